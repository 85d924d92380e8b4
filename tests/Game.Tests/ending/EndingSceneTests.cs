/*
 * Plays the level end in the main scene from the walk to the payout and checks states, time scale,
 * cameras, ragdolls and coins on the way. StartRun brings a level into its game phase with a
 * chosen fatness, Cross starts the ending, WaitForState follows EndingFSM, and ReceiveInput stands
 * for the player's tap. That order matters, since a tap counts only once the state is
 * WAITFORINPUT. The last tests check the camera priorities at boot, the count-up of the score and
 * the slow motion rule on their own.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Ending;

/// <summary>The level end played in the main scene: the walk, the gauge, the jump, the flight, the landing and the payout.</summary>
public sealed class EndingSceneTests : MainSceneTest
{
    private Game.Characters.Character Figure => HumanControl.Instance.m_Character;

    /// <summary>
    /// Waits for both the generated world and its ending before it starts the game, then for the
    /// GAME phase, so the caller gets the ending of the level being played.
    /// </summary>
    private Ending_New StartRun(float fat)
    {
        WaitUntil(() => LevelGenerationManager.Instance.IsWorldGenerated && Ending_New.TryGet() != null, 3f);
        Controller.StartGame();
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.GAME, 2f);
        Frames(5);
        // With the pickups gone, nothing on the track can change the fatness set on the next line.
        ClearPickups();
        // All three values get the same number, so the figure has no other value left to move
        // towards.
        Figure.totalFatValue = Figure.toFatValue = Figure.fatValue = fat;
        return Ending_New.TryGet()!;
    }

    /// <summary>The figure crosses the end volume: put where the run brings it, just before it, and the show starts.</summary>
    private void Cross(Ending_New ending)
    {
        Transform volume = ending.transform;
        Figure.transform.position = volume.position - volume.forward * 0.5f;
        // Called directly, so the start of the show does not depend on the figure moving through
        // the volume over several frames.
        ending.StartEnding(Figure);
    }

    private void WaitForState(EndState state, float seconds = 6f) => WaitUntil(() => EndingFSM.Instance.GetCurrentState == state, seconds);

    /// <summary>
    /// Half fat and a tap at 0.8 multiply to a power of 0.4. On the row of 11 platforms that is
    /// floor(4.4), so the aim is platform 4.
    /// </summary>
    [Fact]
    public void A_half_fat_figure_tapping_at_0_8_shoots_at_0_4_lands_on_platform_4_and_wins_the_run_score_plus_its_value()
    {
        OpenMain();
        Ending_New ending = StartRun(175f);
        List<(EndState New, EndState Seen)> changes = new();
        // Keeps the current state next to the announced one. The expected pairs below show that
        // listeners are called before GetCurrentState moves on, so a handler still reads the old
        // state there.
        EndingFSM.onChangeState += s => changes.Add((s, EndingFSM.Instance.GetCurrentState));
        int wins = 0;
        FSMManager.onGamePhaseChanged += (_, p) => wins += p == GamePhase.SUCCESS ? 1 : 0;
        // Score and balance are read before the ending starts, because the payout changes them.
        int score = PointSystemControl.Instance.currentPoint;
        int balance = GemControl.Instance.gemValue;

        Cross(ending);
        Frames(1);
        Assert.Equal(GStatus.ENDING, GameStatus.status);
        // A tap before the gauge swings is not heard.
        ending.ReceiveInput(1f);
        Assert.Equal(EndState.GOTOEND, EndingFSM.Instance.GetCurrentState);

        WaitForState(EndState.WAITFORINPUT);
        Frames(30);
        Assert.True(NewEndingView.Instance.IsVisible && NewEndingView.Instance.m_IsPlaying);
        Assert.True(Vector3.Distance(Figure.transform.position, ending.m_JumpTr.position) < 0.3f, "the walk ends at the board's tip");
        Assert.True(ending.m_DivingBoard.Bends > 0, "the board bends under the figure");
        ending.ReceiveInput(0.8f);
        Assert.Equal(0.4f, ending.m_PropulsionPowerPercent, 4);
        Assert.True(Runtime.Log.Contains("Propulsion percent : 0.4", LogLevel.Log));
        Assert.False(ending.m_MegaJump);

        // The lowest time scale seen during the jump. It has to stay at 1, as a power of 0.4 is
        // too weak for slow motion.
        float lowest = 1f;
        while (EndingFSM.Instance.GetCurrentState is EndState.JUMP)
        {
            lowest = Mathf.Min(lowest, Time.timeScale);
            Frames(1);
        }
        Assert.Equal(1f, lowest);
        WaitForState(EndState.FINISHED);
        Assert.Equal(4, ending.m_BonusPlatform!.index);
        Assert.False(ending.m_PropulsionTrail!.activeSelf);
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.SUCCESS, 8f);

        Assert.Equal(new[]
        {
            (EndState.GOTOEND, EndState.NONE), (EndState.WAITFORINPUT, EndState.GOTOEND), (EndState.JUMP, EndState.WAITFORINPUT),
            (EndState.PROPULSION, EndState.JUMP), (EndState.FINISHED, EndState.PROPULSION),
        }, changes);
        foreach (EndState s in new[] { EndState.GOTOEND, EndState.WAITFORINPUT, EndState.JUMP, EndState.PROPULSION, EndState.FINISHED })
        {
            Assert.True(Runtime.Log.Contains("End state : " + s, LogLevel.Log));
        }
        BonusControl bonus = BonusControl.Instance;
        float value = bonus.lastBonusPlatform!.scoreMulti;
        Assert.Equal(4, bonus.lastBonusPlatform.index);
        int paid = (int)(value + score);
        Assert.Equal(paid, bonus.CurrentLevelCoinAdded);
        // The count-up ends showing the run's points plus the platform's value.
        Assert.Equal((score + (int)value).ToString(System.Globalization.CultureInfo.InvariantCulture), PointSystemControl.Instance.pointTxt!.text);
        // Reads the stored balance and not only the one on display, so the payout must have been
        // saved by the time the level is won.
        Assert.Equal(balance + paid, Prefs.GetInt(GemControl.GEM));
        Assert.Equal(1, wins);
        Assert.Equal(1f, Time.timeScale);

        // The shower: coins fly to the counter, which ends on the balance.
        int flying = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            // Keeps the highest count seen, because the coins are gone again by the end of the
            // five seconds.
            flying = System.Math.Max(flying, CoinAnimationControl.Instance.coins.Count);
            Frames(1);
        }
        Assert.True(flying > 0, "coins flew to the counter");
        Assert.Equal(GemControl.Instance.gemValue, GemControl.Instance.ShownValue);
        // Checked again after the shower, so that the coins' arrival does not win the level a
        // second time.
        Assert.Equal(1, wins);
    }

    /// <summary>
    /// Full fatness and a full tap give power 1, which goes past the row's end and is clamped to
    /// the final platform, index 10. Both settings must end the same way; only the time scale
    /// during the jump differs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_figure_tapping_at_full_power_makes_a_mega_jump_onto_the_big_bonus(bool reduceMotion)
    {
        GameSettings.ReduceMotion = reduceMotion;
        OpenMain();
        Ending_New ending = StartRun(Figure.MaxFatValue);
        Cross(ending);
        WaitForState(EndState.WAITFORINPUT);
        // Cleared just before the tap, so a haptic played earlier in the scene cannot satisfy the
        // check below.
        Haptics.Played.Clear();
        ending.ReceiveInput(1f);

        Assert.True(ending.m_MegaJump);
        Assert.Equal(1f, ending.m_PropulsionPowerPercent);
        Assert.Contains("plain", Haptics.Played);
        Assert.True(NewEndingView.Instance.m_MaxPower!.activeSelf);
        float lowest = 1f;
        while (EndingFSM.Instance.GetCurrentState is EndState.JUMP)
        {
            lowest = Mathf.Min(lowest, Time.timeScale);
            Frames(1);
        }
        if (reduceMotion)
        {
            Assert.Equal(1f, lowest);
        }
        else
        {
            Assert.True(lowest < 0.5f, "a strong jump plays in slow motion");
        }
        // Slow motion must end with the jump: a time scale left low would also slow the flight and
        // the landing.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(EndState.PROPULSION, EndingFSM.Instance.GetCurrentState);
        Assert.True(ending.m_PropulsionTrail!.activeSelf);
        WaitForState(EndState.FINISHED);
        Assert.Equal(10, ending.m_BonusPlatform!.index);
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.SUCCESS, 8f);
        Assert.True(BonusControl.Instance.isEnterBigBonus);
        Assert.Equal(500 + BonusControl.Instance.CurrentLevelCoinAdded, GemControl.Instance.GetCurrentLevelCoins());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_level_end_advert_at_the_jump_holds_the_game_still_through_a_slow_motion_jump_until_it_closes()
    {
        string data = TempFolder("hefty-ending-ad");
        // Installed before the main scene opens, so the game starts with this cohort and these
        // advert settings.
        LocalPublisherSdk sdk = PlatformServices.InstallLocal(new LocalSdkOptions
        {
            DataDirectory = data,
            Cohort = FConstants.ABTest.c_FSOnLevelEnd,
            StartupDelay = 0,
            InterstitialInterval = 0f,
            InterstitialSeconds = 2f,
        });
        // A player past the first levels and minutes, for whom the capped advert may come.
        Prefs.SetInt(FairAds.PLAY_SECONDS, 600);
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, FairAds.c_FirstLevels);
        OpenMain();
        Ending_New ending = StartRun(Figure.MaxFatValue);
        Assert.True(ending.IsFSOnLevelEndCohort);
        Cross(ending);
        WaitForState(EndState.WAITFORINPUT);
        ending.ReceiveInput(1f);

        // Checked without a frame in between: the advert is up as soon as the tap has been
        // handled.
        Assert.True(sdk.Ads.IsShowingFullScreenAd);
        Vector3 held = Figure.transform.position;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // The jump's slow motion sets the time scale as well. Checking every frame shows that
            // it does not overwrite the advert's 0, not even for a moment.
            Assert.Equal(0f, Time.timeScale);
        }
        Assert.Equal(held, Figure.transform.position);
        Assert.Equal(EndState.JUMP, EndingFSM.Instance.GetCurrentState);

        // Together with the 60 frames above this makes 2.5 s, longer than the advert's 2 s, before
        // it is closed.
        Seconds(1.5f);
        sdk.LocalAds.Close();
        Frames(2);
        Assert.False(sdk.Ads.IsShowingFullScreenAd);
        Assert.True(Time.timeScale < 1f, "the jump's slow motion goes on once the advert is closed");
        WaitUntil(() => Fsm.CurrentPhase == GamePhase.SUCCESS, 12f);
        // The advert and the slow motion have both let go of the time scale by the time the level
        // is won.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(BonusControl.Instance.CurrentLevelCoinAdded + 500, Prefs.GetInt(GemControl.GEM));
    }

    [Fact]
    public void Twenty_levels_leave_no_end_ragdoll_or_launched_body_behind_and_every_flight_starts_from_the_same_framing()
    {
        OpenMain();
        Ending_CameraManager cams = Ending_CameraManager.Instance;
        // Read before the first flight, as the value that each later flight must start from again.
        float framing = cams.PropulsionScreenYStart;
        int levels = 0;
        for (int level = 0; level < 20; level++)
        {
            Ending_New ending = StartRun(Figure.MaxFatValue * 0.9f);
            // Short durations: the sequence is the same, the test quicker.
            ending.m_GoToStartDuration = 0.2f;
            ending.m_JumpDuration = 0.3f;
            Cross(ending);
            WaitForState(EndState.WAITFORINPUT);
            // The taps go through 0, 0.25, 0.5, 0.75 and 1. Times the fatness of 0.9 they aim at
            // platforms 0, 2, 4, 7 and 9, so the platform one further on, allowed for below,
            // always exists.
            ending.ReceiveInput((level % 5) / 4f);
            WaitForState(EndState.PROPULSION);
            // Compared at the start of each flight: a camera value changed by one flight and not
            // put back would show from the second level on.
            Assert.Equal(framing, cams.m_PropulsionCamera!.ScreenY, 4);
            WaitUntil(() => Fsm.CurrentPhase == GamePhase.SUCCESS, 10f);
            // The body lands on the platform it was shot at (a bounce may carry it one further, never back).
            Assert.InRange(BonusControl.Instance.lastBonusPlatform!.index, ending.m_BonusPlatform!.index, ending.m_BonusPlatform.index + 1);
            Controller.Restart(true);
            if (GiftView.Instance.IsVisible)
            {
                // A gift view may be open after the restart; its button is pressed so that the
                // wait for the main menu below can end.
                GiftView.Instance.OnNextButtonClick();
            }
            WaitUntil(() => Fsm.CurrentPhase == GamePhase.MAIN_MENU && LevelGenerationManager.Instance.IsWorldGenerated && Ending_New.TryGet() != null, 5f);
            // Gives the old level's objects time to go before the leftovers are counted.
            Frames(2);
            levels++;

            RagdollChanger ragdolls = RagdollChanger.Instance;
            Assert.Empty(ragdolls.m_BusyEndRagdoll);
            Assert.True(ragdolls.m_AvailableEndRagdolls.Count <= 1, "one end ragdoll is reused");
            foreach (GameObject r in ragdolls.m_AvailableEndRagdolls)
            {
                Assert.False(r.activeSelf);
            }
            // Only the new level's launched body exists, on its stand in the new world.
            EndRagdoll body = Assert.Single(EngineObject.FindObjectsOfType<EndRagdoll>(true));
            Assert.True(body.transform.IsChildOf(WorldGenerator.Instance.GeneratedWorld!.transform));
        }
        Assert.Equal(20, levels);
    }

    [Fact]
    public void At_boot_the_run_camera_has_the_highest_priority_and_is_shown()
    {
        OpenMain();
        VirtualCamera run = Game.Cameras.CameraController.Instance.GetGameCamera!;
        foreach (VirtualCamera v in EngineObject.FindObjectsOfType<VirtualCamera>(true))
        {
            // A tie fails too: with equal priorities the choice of camera would no longer rest on
            // the priority alone.
            Assert.True(v == run || v.Priority < run.Priority, v.name + " starts above the run's camera");
        }
        Assert.Same(run, Hefty.Engine.Camera.main!.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Assert.Same(run, Ending_CameraManager.Instance.m_GameCamera);
    }

    /// <summary>
    /// The flag chooses the sum: without it the points are multiplied, 101 * 1.5 = 151.5, shown cut
    /// to 151; with it the value is added, 101 + 3 = 104.
    /// </summary>
    [Theory]
    [InlineData(101, 1.5f, false, "151")]
    [InlineData(101, 3f, true, "104")]
    public void The_count_up_ends_on_the_result_and_wins_the_level_once(int points, float x, bool newEnding, string shown)
    {
        OpenMain();
        StartRun(150f);
        int wins = 0;
        FSMManager.onGamePhaseChanged += (_, p) => wins += p == GamePhase.SUCCESS ? 1 : 0;
        PointSystemControl score = PointSystemControl.Instance;
        score.currentPoint = points;
        score.StartCoroutine(score.PointTextIncreaser(x, newEnding));
        // The win must come between 1.45 s and 1.65 s, so it belongs to the end of the count-up
        // and not to its start.
        Seconds(1.45f);
        Assert.Equal(0, wins);
        Seconds(0.2f);
        Assert.Equal(1, wins);
        Assert.Equal(shown, score.pointTxt!.text);
        // Waits well past the end, so a second win sent late would be counted.
        Seconds(2f);
        Assert.Equal(1, wins);
    }

    /// <summary>
    /// The threshold itself already counts as strong, and the reduced motion setting wins over any
    /// power. The property works from these values alone, so no scene is opened.
    /// </summary>
    [Theory]
    [InlineData(0.79f, false, false)]
    [InlineData(0.8f, false, true)]
    [InlineData(1f, true, false)]
    public void Slow_motion_plays_from_the_threshold_on_unless_the_player_asked_for_less_motion(float power, bool reduceMotion, bool slow)
    {
        GameSettings.ReduceMotion = reduceMotion;
        Ending_New ending = new GameObject("End").AddComponent<Ending_New>();
        ending.m_SlowMoTriggerValue = 0.8f;
        ending.m_PropulsionPowerPercent = power;
        Assert.Equal(slow, ending.IsSlowMotion);
    }
}
