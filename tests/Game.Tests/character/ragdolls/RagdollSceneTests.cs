/*
 * Plays real deaths in the main scene and follows the ragdoll from the swap, through its fall and
 * rest, back to the pool. StartRun brings the game into a run, Starve lets the game loop kill the
 * character, and Controller.Revive, Controller.Restart or Figure.Clear ends the death. A revive
 * leaves the old ragdoll busy, while a clear or restart frees it, and the tests on pooling rest on
 * that difference. The level must be generated before a run starts, and the main menu must be
 * reached again before the next one.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters.Ragdolls;

/// <summary>The death ragdolls in the main scene: swapped in at a death, pooled, caught by the floor, returned at every reset.</summary>
public sealed class RagdollSceneTests : MainSceneTest
{
    private Game.Characters.Character Figure => HumanControl.Instance.m_Character;

    /// <summary>
    /// Waits for the generated world first, then clears the pickups before starting, so the 20
    /// frames of running meet none of them. The state machine must reach GAME within two seconds or
    /// the wait fails.
    /// </summary>
    private void StartRun()
    {
        WaitUntil(() => Game.Level.LevelGenerationManager.Instance.IsWorldGenerated, 3f);
        ClearPickups();
        Controller.StartGame();
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.GAME, 2f);
        Frames(20);
    }

    /// <summary>
    /// Lowers all three fat values together and waits for the game's own loop to notice, instead of
    /// calling Dead. The character must be alive on entry, otherwise the wait would end at once and
    /// prove nothing.
    /// </summary>
    private void Starve()
    {
        Assert.True(Figure.IsAlive);
        Figure.totalFatValue = Figure.toFatValue = Figure.fatValue = 1f;
        WaitUntil(() => !Figure.IsAlive, 2f);
    }

    [Fact]
    public void A_death_swaps_the_body_for_a_ragdoll_in_its_pose_and_look_that_falls_and_rests_on_the_floor()
    {
        OpenMain();
        StartRun();
        // The body, its rig and its position are taken before the death, because the death
        // deactivates the body and these are what the ragdoll is compared with.
        Human body = Figure.CurrentHumanVisual!;
        FigureRig bodyRig = body.GetComponent<FigureRig>()!;
        Vector3 feet = body.transform.position;
        Figure.Dead(null);

        RagdollChanger changer = RagdollChanger.Instance;
        GameObject ragdoll = Assert.Single(changer.m_BusyDeathRagdoll);
        Assert.False(body.gameObject.activeSelf);
        Assert.True(ragdoll.activeInHierarchy);
        Assert.Same(changer.transform, ragdoll.transform.parent);
        FigureRig rig = ragdoll.GetComponent<FigureRig>()!;
        Assert.Same(bodyRig.body!.sharedMaterial, rig.body!.sharedMaterial);
        Assert.Same(bodyRig.body.sharedMesh, rig.body.sharedMesh);
        Assert.Equal(bodyRig.FatWeight, rig.FatWeight);
        Assert.Equal(body.transform.localScale, ragdoll.transform.localScale);
        Transform hand = ragdoll.transform.Find(FigureSkeleton.HandLPath)!;
        // No frame runs between the death and this check, so physics has not moved the hand yet
        // and the two positions must agree within a thousandth of a unit.
        Assert.True(Vector3.Distance(body.transform.Find(FigureSkeleton.HandLPath)!.position, hand.position) < 1e-3f);
        Assert.False(Runtime.Log.Contains("Invalid transform copy", LogLevel.Warning));

        // Gives the ragdoll 300 frames to fall and come to rest before its limbs are checked. The
        // search leaves out inactive objects, so the count also shows that each ragdoll bone is
        // active.
        Frames(300);
        List<Rigidbody> limbs = new();
        ragdoll.GetComponentsInChildren(false, limbs);
        Assert.Equal(FigureSkeleton.RagdollBones.Length, limbs.Count);
        foreach (Rigidbody limb in limbs)
        {
            Assert.False(limb.isKinematic);
            Assert.True(limb.IsSleeping(), limb.name + " rests");
            // Height is measured from where the body stood: a limb may sink 0.05 below that, and
            // may lie up to 1.2 above it on other limbs.
            Assert.InRange(limb.position.y, feet.y - 0.05f, feet.y + 1.2f);
            Assert.True(Vector3.Distance(limb.position, feet) < 3f, limb.name + " lies where the figure fell");
        }
    }

    [Fact]
    public void Two_deaths_use_two_ragdolls_a_reset_frees_both_and_the_next_death_reuses_the_first()
    {
        OpenMain();
        StartRun();
        Starve();
        // Reviving does not return the ragdoll, so the second death finds the first one still busy
        // and has to take another.
        Controller.Revive();
        Frames(5);
        Starve();
        RagdollChanger changer = RagdollChanger.Instance;
        Assert.Equal(2, changer.m_BusyDeathRagdoll.Count);
        GameObject first = changer.m_BusyDeathRagdoll[0];
        GameObject second = changer.m_BusyDeathRagdoll[1];
        Assert.NotSame(first, second);

        Figure.Clear();

        Assert.Empty(changer.m_BusyDeathRagdoll);
        // The freed ragdolls keep the order in which they were used, so the next death takes the
        // first from the front and leaves the second.
        Assert.Equal(new[] { first, second }, changer.m_AvailableDeathRagdolls);
        Assert.False(first.activeSelf);
        Assert.False(second.activeSelf);
        Assert.True(Figure.CurrentHumanVisual!.gameObject.activeSelf);

        StartRunAgain();
        Starve();
        Assert.Same(first, Assert.Single(changer.m_BusyDeathRagdoll));
        Assert.Equal(new[] { second }, changer.m_AvailableDeathRagdolls);
        Assert.True(first.activeSelf);
    }

    private void StartRunAgain()
    {
        Controller.Restart(false);
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.MAIN_MENU, 5f);
        StartRun();
    }

    [Fact]
    public void The_floor_is_solid_only_from_a_death_to_the_next_revive_or_reset()
    {
        OpenMain();
        RagdollFloor floor = Find("RagdollFloor").GetComponent<RagdollFloor>()!;
        Assert.False(floor.m_Collider.gameObject.activeSelf);
        StartRun();
        Assert.False(floor.m_Collider.gameObject.activeSelf);
        Vector3 at = Figure.transform.position;
        // The floor follows the character in x and z. Height is not compared.
        Assert.Equal(at.x, floor.transform.position.x, 3);
        Assert.Equal(at.z, floor.transform.position.z, 3);

        Starve();
        Assert.True(floor.m_Collider.gameObject.activeSelf);
        Controller.Revive();
        Frames(2);
        Assert.False(floor.m_Collider.gameObject.activeSelf);
        Starve();
        Assert.True(floor.m_Collider.gameObject.activeSelf);
        Controller.Restart(false);
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.MAIN_MENU, 5f);
        Assert.False(floor.m_Collider.gameObject.activeSelf);
    }

    /// <summary>
    /// The child count includes idle ragdolls, so a highest count of 1 over 20 deaths means that a
    /// single instance is reused. The last check also searches inactive objects in the scene, which
    /// would reveal one left outside the changer.
    /// </summary>
    [Fact]
    public void Twenty_lost_levels_never_pile_up_ragdolls()
    {
        OpenMain();
        int most = 0;
        for (int level = 0; level < 20; level++)
        {
            StartRun();
            Starve();
            Frames(30);
            Controller.Restart(false);
            WaitUntil(() => Fsm.CurrentPhase == GamePhase.MAIN_MENU, 5f);
            RagdollChanger changer = RagdollChanger.Instance;
            Assert.Empty(changer.m_BusyDeathRagdoll);
            most = System.Math.Max(most, changer.transform.childCount);
        }
        Assert.Equal(1, most);
        Assert.Single(EngineObject.FindObjectsOfType<FigureRagdoll>(true));
    }
}
