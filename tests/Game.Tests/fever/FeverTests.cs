/*
 * Plays fever on the main scene through three objects: the manager holds the gauge, the food
 * benefit and the rules for requests, the roll runs the ball through its timed phases, and the
 * view shows the banner and the flying icons. Most tests call Run, which opens the scene, empties
 * the track and starts the game, then ask the manager or the roll for a fever and advance frames.
 * Figure, Manager, Roll and View are looked up at each use, so they follow the scene a test has
 * opened. The tests of the start offer open the scene themselves, because they need the menu and a
 * cohort or stage set beforehand.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Fever;

/// <summary>Fever on the real main scene: the gauge, the roll and the HUD, with the figure running an empty track.</summary>
public sealed class FeverTests : MainSceneTest
{
    private Game.Characters.Character Figure => HumanControl.Instance.m_Character;

    private static FeverManager Manager => FeverManager.Instance;

    private static FeverRoll Roll => FeverManager.Instance.m_Fever!;

    private static FeverView View => FeverView.Instance;

    /// <summary>The run has started on a track with nothing left on it.</summary>
    private void Run()
    {
        // The track is emptied before the game starts, so no block or obstacle can disturb the
        // run, and the phase is checked before any test acts on it.
        OpenMain();
        ClearTrack();
        Controller.StartGame();
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
        Frames(2);
    }

    /// <summary>
    /// Blocks and obstacles are switched off, not destroyed, so a test can find one again by
    /// including inactive objects and switch on just that one.
    /// </summary>
    private static void ClearTrack()
    {
        ClearPickups();
        foreach (PushObject b in EngineObject.FindObjectsOfType<PushObject>())
        {
            b.gameObject.SetActive(false);
        }
        foreach (Obstacle o in EngineObject.FindObjectsOfType<Obstacle>())
        {
            o.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Reflection writes the property whatever access its setter has, which puts the figure at a
    /// chosen share of the track without running there.
    /// </summary>
    private void SetTotalTF(float tf) =>
        typeof(CharacterMovement).GetProperty(nameof(CharacterMovement.TotalTF))!.SetValue(Figure.m_Movement, tf);

    /// <summary>
    /// The time from the request to the figure's return: the three configured phases plus the fixed
    /// disable time. A test that waits for a natural end must count all four.
    /// </summary>
    private static float TotalLength(FeverRoll r) => r.m_EnableDuration + r.m_FeverDuration + r.m_DisableDuration + FeverRoll.c_DisableTime;

    /// <summary>
    /// Checks each thing a fever changes separately: the body's rotation, position and scale, the
    /// figure's flag, both flags of the roll and the movement state. One left behind would not show
    /// in the others.
    /// </summary>
    private void AssertBodyRestored()
    {
        Human body = Figure.CurrentHumanVisual!;
        Assert.Equal(Quaternion.identity, body.transform.localRotation);
        Assert.Equal(Vector3.zero, body.transform.localPosition);
        Assert.Equal(1f, body.m_ScaleMultiplier);
        Assert.False(Figure.IsFeverMode);
        Assert.False(Roll.IsFeverEnabled);
        Assert.False(Roll.IsFeverBeingDisabled);
        Assert.IsType<Game.Characters.TypeStates.RunState>(Figure.m_Movement.CurrentState!.typeState);
    }

    [Fact]
    public void The_food_benefit_falls_with_every_fever_of_a_level_to_a_third_and_a_restart_brings_it_back()
    {
        Run();
        // Starting from 1, each fever lowers the factor one step. The repeated 0.33 shows that it
        // stops falling after the third.
        float[] expected = { 0.75f, 0.5f, 0.33f, 0.33f, 0.33f };
        foreach (float factor in expected)
        {
            Manager.TriggerFever(-1f, false);
            Assert.True(Manager.IsFeverEnabled);
            Assert.Equal(factor, Manager.m_FoodBenefits, 4);
            // The roll and the figure are both taken out of fever, so that the next pass is a new
            // start and not a request during a running fever.
            Roll.DisableFever();
            Figure.DisableRollFever();
            Assert.False(Manager.IsFeverEnabled);
        }
        Manager.ResetFeverManager();
        Assert.Equal(1f, Manager.m_FoodBenefits);
    }

    [Fact]
    public void Only_the_food_above_the_maximum_reaches_the_gauge_and_only_when_its_flight_has_landed()
    {
        Run();
        // All three values are set together, so the figure stands at 340 with no growth
        // outstanding and the meal alone decides the result.
        Figure.totalFatValue = Figure.toFatValue = Figure.fatValue = 340f;
        Manager.m_FoodBenefits = 0.5f;
        Figure.GetFood(30);

        // 30 units are 20 fat: 10 go under the maximum, 10 over it, at the factor in force when they land.
        Assert.Equal(350f, Figure.toFatValue);
        Assert.Equal(0f, Manager.m_TargetOvereat);
        Assert.Equal(1, Manager.PendingOvereatCount);
        // 0.8 of the flight time is too early and 0.8 + 0.3 = 1.1 is past the landing. The 10 fat
        // over the maximum then count as 10 * 0.5 = 5.
        Seconds(View.m_GetFeverDuration * 0.8f);
        Assert.Equal(0f, Manager.m_TargetOvereat);
        Seconds(View.m_GetFeverDuration * 0.3f);
        Assert.Equal(5f, Manager.m_TargetOvereat, 3);
    }

    [Fact]
    public void A_full_target_starts_the_fever_on_the_first_frame_the_shown_gauge_reaches_it()
    {
        Run();
        Manager.m_TargetOvereat = Manager.m_OvereatAmount;
        // The gauge's rise in one frame at 60 frames a second. The fever must start after amount /
        // step frames, rounded up: an amount of 100 and a step of 3 would take 34, the last one
        // cut off at exactly 100.
        float step = Manager.m_FillSpeed / 60f;
        int frames = 0;
        // The limit of 600 frames keeps a gauge that never fills from hanging the test; the
        // assertion after the loop then fails.
        while (!Manager.IsFeverEnabled && frames < 600)
        {
            Assert.True(Manager.m_CurrentOvereat < Manager.m_OvereatAmount);
            Frames(1);
            frames++;
        }
        Assert.True(Manager.IsFeverEnabled);
        Assert.Equal(Manager.m_OvereatAmount, Manager.m_CurrentOvereat);
        Assert.Equal((int)System.MathF.Ceiling(Manager.m_OvereatAmount / step), frames);
        Assert.Equal("overeat", Manager.LastTrigger);
        Assert.True(Roll.IsFeverEnabled);
        Assert.True(View.IsBannerShowing);
    }

    [Theory]
    // progress, forced, starts
    [InlineData(0.979f, false, true)]
    [InlineData(0.98f, false, false)]
    [InlineData(0.98f, true, true)]
    public void A_request_in_the_last_stretch_of_the_track_is_refused_unless_forced(float tf, bool forced, bool starts)
    {
        Run();
        SetTotalTF(tf);
        Manager.TriggerFever(-1f, forced);
        // The manager, the roll and the figure must agree, so a refused request leaves no
        // half-started fever. The rows show that 0.98 itself already belongs to the refused
        // stretch.
        Assert.Equal(starts, Manager.IsFeverEnabled);
        Assert.Equal(starts, Roll.IsFeverEnabled);
        Assert.Equal(starts, Figure.IsFeverMode);
    }

    [Fact]
    public void A_forced_request_during_the_rolls_own_fever_marks_the_manager_in_fever_until_that_roll_ends()
    {
        Run();
        // Started on the roll directly, so the roll is in fever while the manager is not. That is
        // why the unforced request that follows is turned down.
        Roll.EnableFever(-1f);
        Manager.TriggerFever(-1f, false);
        Assert.False(Manager.IsFeverEnabled);

        Manager.TriggerFever(5f, true);
        Assert.True(Manager.IsFeverEnabled);
        Assert.True(View.IsBannerShowing);
        // The forced request marks the manager and shows the banner, but its 5 seconds do not
        // reach the running roll, which keeps the -1 it was started with.
        Assert.Equal(-1f, Roll.m_ModifiedFever);

        // The roll kept its own length, so the wait is built from its configured phases and not
        // from the 5 seconds requested.
        Seconds(TotalLength(Roll) + 0.2f);
        Assert.False(Manager.IsFeverEnabled);
    }

    [Fact]
    public void The_roll_grows_holds_shrinks_and_gives_the_figure_back_after_its_whole_length_with_the_body_as_it_was()
    {
        Run();
        Human body = Figure.CurrentHumanVisual!;
        Manager.TriggerFever(-1f, false);
        // The ball grows over the enable phase, so the scale is still 1 right after the request.
        Assert.Equal(1f, body.m_ScaleMultiplier);
        Seconds(Roll.m_EnableDuration + 0.1f);
        Assert.Equal(Roll.m_ScaleMultiplier, body.m_ScaleMultiplier);
        Assert.NotEqual(Quaternion.identity, body.transform.localRotation);
        Assert.True(Figure.m_Movement.CurrentSpeed > 7f, "the ball speeds up");
        // Held at 350 whatever it eats.
        Figure.GetFood(100);
        Assert.Equal(350f, Figure.toFatValue);

        // Counts the frames already run since the request: the enable phase plus the extra 0.1 s,
        // which is 6 frames. The total below then covers the whole fever.
        int frames = (int)(Roll.m_EnableDuration * 60f) + 6;
        while (Roll.IsFeverEnabled && frames < 1000)
        {
            Frames(1);
            frames++;
        }
        float seconds = frames / 60f;
        // Allows 3 frames too few and 6 too many, for the rounding of several phases to whole
        // frames.
        Assert.InRange(seconds, TotalLength(Roll) - 0.05f, TotalLength(Roll) + 0.1f);
        AssertBodyRestored();
        Assert.Equal(350f, Figure.fatValue);
        Assert.False(Manager.IsFeverEnabled);
        // The 100 units eaten while rolling have left nothing in the gauge either.
        Assert.Equal(0f, Manager.m_TargetOvereat);
    }

    [Fact]
    public void Near_the_track_end_the_fever_is_cut_short_once_and_the_figure_comes_back_whole()
    {
        Run();
        Human body = Figure.CurrentHumanVisual!;
        Manager.TriggerFever(-1f, false);
        Seconds(1f);
        // Moves a running fever to the end of the track. Two frames are enough for the roll to
        // notice and begin its disable.
        SetTotalTF(0.995f);
        Frames(2);
        Assert.True(Roll.IsFeverBeingDisabled);
        float during = body.m_ScaleMultiplier;
        // Strictly between 1 and the full scale, so the ball is caught while shrinking and has not
        // jumped to either end.
        Assert.True(during < Roll.m_ScaleMultiplier && during > 1f, $"the ball shrinks from its size, at {during}");
        // The disable runs once: it ends 0.35 s after it began, however many steps saw the end near.
        Seconds(FeverRoll.c_DisableTime + 0.05f);
        AssertBodyRestored();
    }

    [Fact]
    public void A_ball_that_reaches_the_level_end_stops_rolling_there_and_the_ending_starts_with_the_figure_whole()
    {
        Run();
        Human body = Figure.CurrentHumanVisual!;
        Manager.TriggerFever(-1f, false);
        Seconds(1f);
        Assert.NotEqual(Quaternion.identity, body.transform.localRotation);
        Game.Ending.Ending_New end = Game.Ending.Ending_New.TryGet()!;

        // The end's collider is handed to the ball directly, so the track need not be run. No
        // frame passes before the checks, so the body must be restored within this call and not
        // over the disable time.
        Roll.m_FeverCollision!.HandleCollider(end.GetComponent<Collider>()!);

        Assert.Equal(GStatus.ENDING, GameStatus.status);
        Assert.Equal(Quaternion.identity, body.transform.localRotation);
        Assert.Equal(Vector3.zero, body.transform.localPosition);
        Assert.Equal(1f, body.m_ScaleMultiplier);
        Assert.False(Figure.IsFeverMode);
        Assert.False(Manager.IsFeverEnabled);
        float scale = Figure.transform.localScale.x;
        // A shrink still running after the ending began would change the figure's scale in these
        // frames.
        Frames(5);
        Assert.Equal(scale, Figure.transform.localScale.x);
    }

    [Fact]
    public void Ending_a_fever_that_never_ran_still_tells_the_listeners_and_touches_nothing()
    {
        Run();
        int disabled = 0;
        Roll.OnFeverDisabled += () => disabled++;
        Transform body = Figure.CurrentHumanVisual!.transform;
        Vector3 scale = Figure.transform.localScale;
        // With no fever running, the event is still raised once, while rotation and scale stay as
        // they were and the roll can be triggered afterwards.
        Roll.DisableFever();
        Assert.Equal(1, disabled);
        Assert.Equal(Quaternion.identity, body.localRotation);
        Assert.Equal(scale, Figure.transform.localScale);
        Assert.True(Roll.CanBeTriggered);
    }

    [Fact]
    public void The_ball_bursts_a_block_once_with_all_its_points_and_eats_food_and_gems_it_touches()
    {
        Run();
        Manager.TriggerFever(-1f, false);
        // Inactive blocks must be included, since Run has switched them all off.
        PushObject block = EngineObject.FindObjectsOfType<PushObject>(true)[0];
        block.gameObject.SetActive(true);
        int before = Economy.PointSystemControl.Instance.currentPoint;
        // Read before the burst, so the expected payment does not depend on what the block shows
        // afterwards.
        int points = block.CurrentDisplayedPoints;
        FeverCollision ball = Roll.m_FeverCollision!;
        Collider[] colliders = block.GetComponents<Collider>();
        // With a single collider the double hit below would not be tested at all.
        Assert.True(colliders.Length >= 2);
        // Both of the block's colliders in one step: one burst, one payment.
        ball.HandleCollider(colliders[0]);
        ball.HandleCollider(colliders[1]);
        Assert.False(block.IsAlive);
        Assert.Equal(before + points, Economy.PointSystemControl.Instance.currentPoint);

        Food food = EngineObject.FindObjectsOfType<Food>(true)[0];
        food.gameObject.SetActive(true);
        int eaten = 0;
        Figure.onFoodEaten += () => eaten++;
        ball.HandleCollider(food.GetComponent<Collider>()!);
        Assert.Equal(1, eaten);
        Assert.False(food.gameObject.activeSelf);
        // The meal is reported to the listeners, but the fat target stays at the 350 held during a
        // fever.
        Assert.Equal(350f, Figure.toFatValue);
    }

    [Fact]
    public void An_obstacle_touched_while_rolling_does_not_kill()
    {
        Run();
        Manager.TriggerFever(-1f, false);
        Obstacle obstacle = EngineObject.FindObjectsOfType<Obstacle>(true)[0];
        obstacle.gameObject.SetActive(true);
        // Placed 1.5 units ahead on the figure's path; 3 units a second are enough to reach it in
        // the half second that follows.
        obstacle.transform.position = Figure.transform.position + Figure.transform.forward * 1.5f;
        Seconds(0.5f);
        Assert.True(Figure.IsAlive);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    [Fact]
    public void A_level_reset_leaves_a_running_roll_alone()
    {
        Run();
        Manager.TriggerFever(-1f, false);
        Manager.m_TargetOvereat = 40f;
        // The request above has lowered the food benefit, and the gauge target was set to 40. The
        // reset clears both but does not end the fever.
        Manager.ResetFeverManager();
        Assert.True(Roll.IsFeverEnabled);
        Assert.True(Manager.IsFeverEnabled);
        Assert.Equal(0f, Manager.m_TargetOvereat);
        Assert.Equal(1f, Manager.m_FoodBenefits);
        Assert.Empty(Manager.m_OvereatParticles);
        // The fresh overfull effect registers itself when it starts.
        Frames(1);
        Assert.Single(Manager.m_OvereatParticles);
    }

    [Fact]
    public void A_second_banner_request_neither_extends_nor_restarts_the_banner()
    {
        Run();
        View.TriggerFever();
        // The second request comes 0.5 s before the banner is due to close. Another 0.6 s ends 0.1
        // s past that moment, when a banner extended by the second request would still be showing.
        Seconds(View.m_DisableDelay - 0.5f);
        View.TriggerFever();
        Seconds(0.6f);
        Assert.False(View.IsBannerShowing);
    }

    [Fact]
    public void Three_foods_eaten_in_one_frame_while_overfull_fly_three_icons_and_punch_the_gauge_three_times()
    {
        Run();
        // At 350 there is no room left under the maximum, so everything eaten here counts as
        // excess.
        Figure.totalFatValue = Figure.toFatValue = Figure.fatValue = 350f;
        Frames(1);
        Assert.True(Manager.IsOvereating);
        Food[] foods = EngineObject.FindObjectsOfType<Food>(true);
        // The count keeps rising over the run, so the three new punches are measured against its
        // value before the meal.
        int punches = View.PunchCount;
        for (int i = 0; i < 3; i++)
        {
            foods[i].gameObject.SetActive(true);
            Figure.GetFood(foods[i]);
        }
        Assert.Equal(3, View.FlightCount);
        // The icons set off in the same frame, so a single flight time plus a margin covers them
        // all.
        Seconds(View.m_GetFeverDuration + 0.1f);
        Assert.Equal(0, View.FlightCount);
        Assert.Equal(punches + 3, View.PunchCount);
        Assert.True(Manager.m_TargetOvereat > 0f);
    }

    [Fact]
    public void No_icons_fly_and_no_food_reaches_the_gauge_while_rolling()
    {
        Run();
        Manager.TriggerFever(-1f, false);
        Food food = EngineObject.FindObjectsOfType<Food>(true)[0];
        food.gameObject.SetActive(true);
        // The same call that launches an icon when the figure is overfull must here create neither
        // a flight nor a pending amount.
        Figure.GetFood(food);
        Assert.Equal(0, View.FlightCount);
        Assert.Equal(0, Manager.PendingOvereatCount);
    }

    [Theory]
    // stored stage, offer shown
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_start_fever_offer_shows_in_its_cohort_only_above_its_stage(int stage, bool shown)
    {
        // Cohort and stage are set before the scene opens, so the offer has them from its first
        // frame. With a minimum of 2, stage 2 hides it and stage 3 shows it.
        Sdk.Cohort = FConstants.ABTest.c_RVStartFever;
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        OpenMain();
        Seconds(1f);
        FeverButton offer = EngineObject.FindObjectsOfType<FeverButton>(true)[0];
        Assert.Equal(2, offer.m_MinLevelDisplay);
        Assert.Equal(shown, offer.IsButtonActive);
        Assert.Equal(shown, offer.m_Button!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_start_fever_offer_is_absent_outside_its_cohort()
    {
        // Stage 5 is high enough for the offer, so only the missing cohort can explain its
        // absence. Here the whole object is inactive, not just its button.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 5);
        OpenMain();
        Seconds(1f);
        FeverButton offer = EngineObject.FindObjectsOfType<FeverButton>(true)[0];
        Assert.False(offer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_start_fever_video_starts_the_run_and_then_the_fever_and_an_unwatched_one_stays_in_the_menu(bool watched)
    {
        Sdk.Cohort = FConstants.ABTest.c_RVStartFever;
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 3);
        OpenMain();
        Seconds(1f);
        FeverButton offer = EngineObject.FindObjectsOfType<FeverButton>(true)[0];
        // The tap only requests the video and withdraws the offer; the game stays in the menu
        // until the video reports its result.
        Tap(offer.m_Button!);
        Assert.Equal(GamePhase.MAIN_MENU, Fsm.CurrentPhase);
        Assert.False(offer.IsButtonActive);
        Assert.Contains("RV_Start_Fever", Sdk.ScriptedAds.RewardedRequests);

        Sdk.ScriptedAds.CompleteRewarded(watched);
        Frames(1);
        Assert.Equal(watched ? GamePhase.GAME : GamePhase.MAIN_MENU, Fsm.CurrentPhase);
        // The run starts within one frame of the reward, but the fever comes through the delayed
        // request and needs a little longer. Without the reward no trigger is recorded at all.
        Seconds(0.3f);
        Assert.Equal(watched, Manager.IsFeverEnabled);
        Assert.Equal(watched ? "delayed" : "", Manager.LastTrigger);
    }

    [Fact]
    public void The_fever_key_works_only_with_the_developer_keys()
    {
        Run();
        // The key is held for one frame and then released, so the second half of the test begins
        // with a fresh press.
        Runtime.Input.SetKey(KeyCode.F, true);
        Frames(1);
        Runtime.Input.SetKey(KeyCode.F, false);
        Frames(1);
        Assert.False(Manager.IsFeverEnabled);

        KeyBindings.DebugKeys = true;
        Runtime.Input.SetKey(KeyCode.F, true);
        Frames(1);
        Runtime.Input.SetKey(KeyCode.F, false);
        Assert.True(Manager.IsFeverEnabled);
        Assert.Equal("key", Manager.LastTrigger);
    }

    [Fact]
    public void The_golden_blocks_delayed_request_starts_a_fever()
    {
        Run();
        Manager.TriggerFeverWithDelay(0.25f);
        // Checked at 0.2 s and at 0.3 s, on either side of the 0.25 s delay.
        Seconds(0.2f);
        Assert.False(Manager.IsFeverEnabled);
        Seconds(0.1f);
        Assert.True(Manager.IsFeverEnabled);
        Assert.Equal("delayed", Manager.LastTrigger);
    }

}
