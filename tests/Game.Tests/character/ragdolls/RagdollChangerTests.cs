/*
 * Checks the pose copy between bone trees, the reuse of pooled ragdolls, the throw and reset of
 * the end figure, and the launch arithmetic behind that throw. Hand-built trees from Tree and Bone
 * keep the copy tests small, while Changer supplies the shipped templates to the pool tests. A
 * test takes a ragdoll with GetRagdollInstance, may pose it with CopyTransformData, and gives the
 * busy ones back with Ressurrect; the flag must be the same in both calls, since it picks the
 * pool. Warnings in the captured log are the sign that two trees did not match.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Ending;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters.Ragdolls;

/// <summary>The pose copy, the pools and the end figure, on small hand-built figures and on the shipped templates.</summary>
public sealed class RagdollChangerTests : GameTest
{
    /// <summary>
    /// The component is built in code, with no scene to fill its fields, so both templates are
    /// assigned here before a test asks for an instance.
    /// </summary>
    private static RagdollChanger Changer()
    {
        RagdollChanger changer = new GameObject("RagdollChanger").AddComponent<RagdollChanger>();
        changer.m_RagdollTemplate = Resources.Load<GameObject>(RagdollChanger.c_DeathTemplatePath)!;
        changer.m_RagdollEndTemplate = Resources.Load<GameObject>(RagdollChanger.c_EndTemplatePath)!;
        return changer;
    }

    /// <summary>root → a → (head → hair, b); every bone one step up and turned a little so a copy shows.</summary>
    private static Transform Tree(string name, float offset, bool withBodies)
    {
        Transform root = new GameObject(name).transform;
        Transform a = Bone("A", root, offset, withBodies);
        Transform head = Bone("Head", a, offset, withBodies);
        // The tag marks where the pose copy stops: the head itself is posed, its children are not.
        head.gameObject.tag = FigureSkeleton.HeadTag;
        // Hair gets no body even when the other bones do. Its offset still differs between source
        // and ragdoll, so a copy that went on below the head would move it and be noticed.
        Bone("Hair", head, offset, false);
        Bone("B", a, offset, withBodies);
        return root;
    }

    /// <summary>
    /// Sets the local pose after parenting, so the values are relative to the parent bone. An
    /// offset of 0.5 moves the bone half a unit sideways and turns it 15 degrees about Y, while 0
    /// leaves it straight. A body starts kinematic, which lets a test see whether the copy released
    /// it.
    /// </summary>
    private static Transform Bone(string name, Transform parent, float offset, bool withBody)
    {
        GameObject g = new(name);
        g.transform.SetParent(parent, false);
        g.transform.localPosition = new Vector3(offset, 1f, 0f);
        g.transform.localRotation = Quaternion.Euler(0f, offset * 30f, 0f);
        if (withBody)
        {
            g.AddComponent<Rigidbody>().isKinematic = true;
        }
        return g.transform;
    }

    [Fact]
    public void A_pose_copy_places_every_bone_and_releases_its_body_but_leaves_what_is_below_the_head()
    {
        RagdollChanger changer = Changer();
        Transform source = Tree("Body", 0.5f, false);
        source.position = new Vector3(3f, 0f, 1f);
        Transform ragdoll = Tree("Ragdoll", 0f, true);
        // Read before the copy. It is (0, 1, 0) here against (0.5, 1, 0) in the source, so taking
        // over the source's hair would change it.
        Vector3 hairLocal = ragdoll.Find("A/Head/Hair")!.localPosition;

        changer.CopyTransformData(source, ragdoll, new Vector3(0f, 2f, 1f));

        // World poses are compared, so the source root's shift to (3, 0, 1) has to reach the
        // ragdoll's bones as well as the local offsets and turns. The velocity handed to the copy
        // must arrive unchanged on each released body.
        foreach (string path in new[] { "A", "A/Head", "A/B" })
        {
            Transform from = source.Find(path)!;
            Transform to = ragdoll.Find(path)!;
            Assert.True(Vector3.Distance(from.position, to.position) < 1e-4f, path);
            Assert.True(Quaternion.Angle(from.rotation, to.rotation) < 0.01f, path);
            Rigidbody rb = to.GetComponent<Rigidbody>()!;
            Assert.False(rb.isKinematic);
            Assert.Equal(new Vector3(0f, 2f, 1f), rb.velocity);
        }
        Assert.Equal(hairLocal, ragdoll.Find("A/Head/Hair")!.localPosition);
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_copy_between_different_trees_warns_three_times_and_leaves_that_level_in_its_template_pose()
    {
        RagdollChanger changer = Changer();
        Transform source = Tree("Body", 0.5f, false);
        Transform ragdoll = Tree("Ragdoll", 0f, true);
        // Gives the ragdoll's A three children (Head, B, Extra) against two in the source, which
        // are the counts the warnings report.
        new GameObject("Extra").transform.SetParent(ragdoll.Find("A")!, false);
        Vector3 bLocal = ragdoll.Find("A/B")!.localPosition;

        changer.CopyTransformData(source, ragdoll, Vector3.zero);

        string[] warnings = Runtime.Log.Captured.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { "Invalid transform copy, they need to match transform hierarchies.", "Source: 2", "Destination: 3" }, warnings);
        // Both roots have one child, so A is matched and posed before the mismatch is met one
        // level down. The children of A then keep their template pose, and B's body stays
        // kinematic because it is released only together with being posed.
        Assert.True(Vector3.Distance(source.Find("A")!.position, ragdoll.Find("A")!.position) < 1e-4f, "the level above still copies");
        Assert.Equal(bLocal, ragdoll.Find("A/B")!.localPosition);
        Assert.True(ragdoll.Find("A/B")!.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void The_shipped_ragdolls_have_the_tree_of_every_body_and_copy_it_without_a_warning()
    {
        RagdollChanger changer = Changer();
        // Each look takes one death and one end ragdoll and returns both before the next look. The
        // changer must therefore end with two children however many looks there are; more would
        // mean that the pools build instead of reusing.
        foreach (FigureVisual look in FigureFactory.LoadVisuals())
        {
            FigureRig body = FigureFactory.Create("Body", look);
            foreach (bool dead in new[] { true, false })
            {
                GameObject ragdoll = changer.GetRagdollInstance(dead)!;
                changer.CopyTransformData(body.transform, ragdoll.transform, Vector3.zero);
                Assert.True(ragdoll.transform.IsChildOf(changer.transform));
                // One more bone than joints: in a tree of jointed bodies the topmost one has
                // nothing to hang from.
                Assert.Equal(FigureSkeleton.RagdollBones.Length, ragdoll.GetComponentsInChildren<CharacterJoint>().Length + 1);
                Assert.NotNull(ragdoll.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>());
                Assert.Equal(FigureSkeleton.HeadTag, ragdoll.transform.Find(FigureSkeleton.HeadPath)!.gameObject.tag);
            }
            changer.Ressurrect(true);
            changer.Ressurrect(false);
        }
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Warning);
        Assert.Equal(2, changer.transform.childCount);
    }

    [Fact]
    public void A_pool_skips_ragdolls_someone_destroyed()
    {
        RagdollChanger changer = Changer();
        GameObject first = changer.GetRagdollInstance(true)!;
        GameObject second = changer.GetRagdollInstance(true)!;
        // Both ragdolls are now available. Destroying the first leaves a dead entry ahead of the
        // second, and the next request has to step over it.
        changer.Ressurrect(true);
        EngineObject.DestroyImmediate(first);

        Assert.Same(second, changer.GetRagdollInstance(true));
        Assert.Empty(changer.m_AvailableDeathRagdolls);
        // The available list is empty by now, so this request must build a new ragdoll. Second and
        // third are then the two busy ones.
        GameObject third = changer.GetRagdollInstance(true)!;
        Assert.NotSame(second, third);
        Assert.Equal(2, changer.m_BusyDeathRagdoll.Count);
    }

    /// <summary>
    /// Builds the figure under the given parent with a pose that is easy to recognise, which the
    /// reset test later expects back. EndRagdoll is added last, when the body and the collider are
    /// already on the object.
    /// </summary>
    private static EndRagdoll EndFigure(Transform parent, out Rigidbody body)
    {
        FigureRig rig = FigureFactory.Create("EndFigure", FigureFactory.LoadVisuals()[0], parent);
        rig.transform.localPosition = new Vector3(1f, 0.5f, 2f);
        rig.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        body = rig.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        rig.gameObject.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        return rig.gameObject.AddComponent<EndRagdoll>();
    }

    [Fact]
    public void The_end_figure_is_thrown_onto_its_platform_and_reset_back_to_its_place_frozen()
    {
        RagdollChanger changer = Changer();
        Transform section = new GameObject("EndSection").transform;
        EndRagdoll figure = EndFigure(section, out Rigidbody body);
        EndSection row = section.gameObject.AddComponent<EndSection>();
        // Platforms stand at z 10, 16 and 22, all at height 1. The throw is aimed at the first.
        for (int i = 0; i < 3; i++)
        {
            GameObject platform = new("Platform" + i);
            platform.transform.position = new Vector3(0f, 1f, 10f + 6f * i);
            row.bonusPlatforms.Add(platform.AddComponent<BonusPlatform>());
        }
        BonusControl bonus = new GameObject("BonusControl").AddComponent<BonusControl>();
        bonus.m_EndSection = row;
        // The section and the bonus control are wired up before the first frame runs. Afterwards
        // the figure has logged its parent section and its animator stands still.
        Frames(2);
        Assert.True(Runtime.Log.Contains("EndRagdoll parent is EndSection"));
        Animator animator = figure.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.speed);

        figure.EndPush();

        Assert.Null(figure.transform.parent);
        Assert.False(body.isKinematic);
        Assert.Equal(1f, animator.speed);
        // No frame has run since the push, so the figure is still at its launch point and the same
        // inputs must give the same velocity.
        LaunchData launch = EndPushHelper.CalculateLaunchData(figure.transform, row.bonusPlatforms[0].transform, -10f);
        Assert.Equal(launch.initialVelocity, body.velocity);
        Frames(30);
        Assert.True(figure.transform.position.y > 2f, "it flies up");

        // Landing swaps the figure for a ragdoll from the end pool: the figure goes inactive and
        // one end ragdoll becomes busy.
        figure.EnterBonus();
        Assert.False(figure.gameObject.activeSelf);
        GameObject landed = Assert.Single(changer.m_BusyEndRagdoll);
        Assert.True(landed.activeSelf);

        // The reset has to undo the push and the landing together: parent, local pose, kinematic
        // body and stopped animator for the figure, and the ragdoll back in its pool and inactive.
        figure.Reset();
        Assert.Same(section, figure.transform.parent);
        Assert.True(figure.gameObject.activeSelf);
        Assert.True(body.isKinematic);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), figure.transform.localPosition);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 180f, 0f), figure.transform.localRotation) < 0.01f);
        Assert.Equal(0f, animator.speed);
        Assert.False(landed.activeSelf);
        Assert.Empty(changer.m_BusyEndRagdoll);
    }

    /// <summary>
    /// The rows cover a level throw, one to a lower point and one that starts well above its
    /// target. The start has to lie below the peak, as it does in each row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0f, 5f)]
    [InlineData(2f, 3f, -1f, -4f, 1f, 20f)]
    [InlineData(0f, 5f, 0f, 0f, -2f, 12f)]
    public void The_throw_peaks_8_m_above_the_landing_point_and_reaches_it_on_time(float x0, float y0, float z0, float x1, float y1, float z1)
    {
        Transform from = new GameObject("From").transform;
        from.position = new Vector3(x0, y0, z0);
        Transform to = new GameObject("To").transform;
        to.position = new Vector3(x1, y1, z1);
        LaunchData d = EndPushHelper.CalculateLaunchData(from, to, -10f);
        float t = d.timeToTarget;
        Vector3 v = d.initialVelocity;
        // Position after time t is start + v·t + g·t²/2, and with gravity -10 the last term is
        // -5·t². The landing point lies 2.5 above the target's origin.
        Vector3 landing = from.position + v * t + new Vector3(0f, -5f * t * t, 0f);
        Assert.True(Vector3.Distance(landing, to.position + new Vector3(0f, 2.5f, 0f)) < 1e-3f);
        // The rise is v²/(2·10). In the second row the peak is 1 + 2.5 + 8 = 11.5, so from height
        // 3 the rise is 8.5 and the upward speed is the root of 170, about 13.04.
        float peak = y0 + v.y * v.y / 20f;
        Assert.Equal(y1 + 2.5f + 8f, peak, 3);
    }
}
