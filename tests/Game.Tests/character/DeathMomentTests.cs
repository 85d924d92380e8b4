/*
 * Follows a death from the hit to the failure card. StartRun opens the scene, clears the pickups
 * and presses StartControl; a test then ends the run through Dead or by emptying the fat.
 * DeathMoment.Instance is read for the hit stop, flash and shake, and FailureView.Instance for the
 * card. The effects are sampled frame by frame, because they come and go between the hit and the
 * card.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Effects;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class DeathMomentTests : MainSceneTest
{
    private Character StartRun()
    {
        OpenMain();
        ClearPickups();
        Character figure = HumanControl.Instance.m_Character;
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        // The press is held for a frame before the release, so the input is seen as down at least
        // once.
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(5);
        return figure;
    }

    [Fact]
    public void At_the_hit_time_stops_for_a_few_frames_the_body_flashes_the_camera_shakes_and_the_card_waits_for_the_fall()
    {
        Character figure = StartRun();
        Frames(1);
        figure.Dead(null);

        // The Parts' order at the hit is kept: the ragdoll is in, the phase is the pre-failure one at once.
        Assert.Equal(GamePhase.PREFAILURE, Fsm.CurrentPhase);
        Assert.False(figure.CurrentHumanVisual!.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(DeathMoment.Instance.IsHitStopped);

        int stopped = 0;
        bool flashed = false;
        bool shook = false;
        // The bound of 10 turns a hit stop that does not end into a failed range check below
        // instead of an endless loop.
        while (DeathMoment.Instance.IsHitStopped && stopped < 10)
        {
            Frames(1);
            stopped++;
            flashed |= DeathMoment.Instance.IsFlashOn;
            shook |= DeathMoment.Instance.Shake != Vector3.zero;
        }
        Assert.InRange(stopped, 2, 3);
        Assert.Equal(1f, Time.timeScale);
        // The scale reading 1 does not by itself show that the hit stop gave up its own layer, so
        // that is checked separately.
        Assert.False(TimeScaleArbiter.IsSet(TimeScaleLayer.HitStop));

        bool shownEarly = false;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            // A card still in its transition counts as shown too early as well.
            shownEarly |= FailureView.Instance.IsVisible || FailureView.Instance.IsInTransition;
            flashed |= DeathMoment.Instance.IsFlashOn;
            shook |= DeathMoment.Instance.Shake != Vector3.zero;
        }
        Assert.False(shownEarly, "the card waits while the body falls");
        Assert.True(flashed);
        Assert.True(shook);
        WaitUntil(() => FailureView.Instance.IsVisible, 1f);
        Assert.False(DeathMoment.Instance.IsFlashOn);
        Assert.Equal(Vector3.zero, DeathMoment.Instance.Shake);
    }

    [Fact]
    public void The_shipped_card_reads_level_failed_with_a_line_for_every_cause()
    {
        OpenMain(false);
        var texts = new Hefty.Game.Platform.Local.LocalLocalization("GameData/Localization/English");
        Assert.Equal("LEVEL FAILED", texts.GetText("End_Game_Fail_Title"));
        // Walks the enum itself, so a newly added cause without a text fails here and is named in
        // the message.
        foreach (DeathCause cause in System.Enum.GetValues<DeathCause>())
        {
            Assert.True(texts.HasKey(DeathCauses.KeyOf(cause)), cause.ToString());
        }
    }

    [Fact]
    public void Reduce_motion_keeps_the_camera_still_at_a_death()
    {
        // Set before the scene opens, so the setting is in force from the first read.
        Prefs.SetInt(GameSettings.c_ReduceMotionKey, 1);
        Character figure = StartRun();
        figure.Dead(null);
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            Assert.Equal(Vector3.zero, DeathMoment.Instance.Shake);
        }
    }

    [Theory]
    [InlineData(null, false, DeathCause.OutOfFat, "You ran out of fat")]
    [InlineData(null, true, DeathCause.HeavyBlock, "That block was too heavy")]
    [InlineData("GameData/Track/ObstacleSaw", false, DeathCause.Saw, "The saw got you")]
    [InlineData("GameData/Track/ObstacleSpikes", false, DeathCause.Spikes, "Caught on the spikes")]
    [InlineData("GameData/Track/ObstaclePillar", false, DeathCause.Obstacle, "You crashed into an obstacle")]
    public void The_card_names_what_ended_the_run(string? killer, bool pushing, DeathCause cause, string line)
    {
        Character figure = StartRun();
        // The line is stored under the cause's key before the death, so finding it on the card
        // proves the lookup by that key.
        Sdk.Texts.Table[DeathCauses.KeyOf(cause)] = line;
        GameObject? obstacle = killer != null ? EngineObject.Instantiate(Resources.Load<GameObject>(killer)!) : null;
        if (pushing)
        {
            GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>("GameData/Track/BlockNormal")!);
            // Forty units ahead keeps the block out of reach of the body; the push begins by
            // handing its trigger collider to TriggerEnter.
            o.transform.position = figure.transform.position + Vector3.forward * 40f;
            PushObject block = o.GetComponent<PushObject>()!;
            block.Init(200, false, 0);
            figure.TriggerEnter(System.Array.Find(block.GetComponents<Collider>(), c => c.isTrigger)!);
            Assert.Same(block, figure.currentPushObj);
        }
        if (obstacle != null)
        {
            // What an obstacle hands over: its own object (a trigger's parent) or the collider's.
            figure.Dead(obstacle);
        }
        else
        {
            // All three are emptied together: the shown fat follows the target, so a target left
            // at its old value would pull it up again.
            figure.totalFatValue = figure.toFatValue = figure.fatValue = 0f;
            Frames(2);
        }

        Assert.Equal(cause, figure.lastDeathCause);
        WaitUntil(() => FailureView.Instance.IsVisible, 2f);
        Assert.Equal(cause, FailureView.Instance.shownCause);
        Assert.Equal(line, FailureView.Instance.m_CauseText!.text);
    }
}
