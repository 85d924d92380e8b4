/*
 * Checks the screens after a run: the success screen with its dial, rewards and ways on, and the
 * failure screen with its revive. Config records and the cohort are put in place before OpenMain;
 * a test then shows a view or changes the phase, presses buttons and ends the scripted video by
 * hand. Coins are set through Won before the view is shown, because the rewards are worked out
 * from them. Payouts are compared as the change in gemValue, and a video pays what comes on top of
 * the run's own coins, not the whole multiple.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class ResultScreenTests : MainSceneTest
{
    private void Won(int coins)
    {
        BonusControl.Instance.CurrentLevelCoinAdded = coins;
    }

    [Fact]
    public void By_default_the_dial_screen_is_kept_and_the_rewarding_variant_removed()
    {
        OpenMain();
        SuccessView view = SuccessView.Instance;
        Assert.False(view.m_IsABTestAlternateView);
        // Inactive objects are searched too, so a variant that was merely hidden would be counted
        // and fail here.
        Assert.Single(EngineObject.FindObjectsOfType<SuccessView>(true));
        Assert.True(view.m_RewardedMinigame!.gameObject.activeSelf);
        Assert.Same(view.m_Title, Controller.levelCompletedTxt);
    }

    [Fact]
    public void The_rewarding_variant_pays_120_coins_times_4_more_after_its_video()
    {
        // The record must be there before the scene opens, as the choice of screen is already made
        // when OpenMain returns.
        Sdk.SetRecord(() => new RewardingEndScreenConfig { enabled = true, multiply_factor = 5 });
        OpenMain();
        SuccessView view = SuccessView.Instance;
        Assert.True(view.m_IsABTestAlternateView);
        Assert.Equal("x5\nCOINS", view.m_multiplyRewardRVButton_text!.text);
        Won(120);
        Prefs.SetInt(GemControl.GEM, 0);
        int before = GemControl.Instance.gemValue;
        view.Show();
        Seconds(0.4f);
        Tap(view.m_alternateMultiplyRewardRVButton!.button!);
        Assert.Equal("MultiplyCoins", Sdk.ScriptedAds.RewardedRequests[^1]);
        Sdk.ScriptedAds.CompleteRewarded(true);
        // 120 coins times 5 is 600; the 120 already won are left out, so 480 are added.
        Assert.Equal(before + 480, GemControl.Instance.gemValue);
        Assert.True(view.m_X2TextParent!.activeSelf);
        Assert.False(view.m_alternateMultiplyRewardRVButton.gameObject.activeSelf);
    }

    /// <summary>
    /// Stage 10 is a whole number of blocks of five, and 12 of blocks of six in the zoning cohort,
    /// so both give the gift. Stage 3 is halfway through a block of six and gives the zone unlock;
    /// stage 4 gives neither.
    /// </summary>
    [Theory]
    [InlineData(10, null, true, false)]
    [InlineData(4, null, false, false)]
    [InlineData(3, "ZONING_REWORK", false, true)]
    [InlineData(12, "ZONING_REWORK", true, false)]
    public void The_way_on_is_the_gift_the_zone_unlock_or_continue_by_stage_and_cohort(int stage, string? cohort, bool gift, bool zone)
    {
        Sdk.Cohort = cohort;
        OpenMain();
        // Stored after the scene has opened, so the choice has to follow the stage as it is when
        // Show is called.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        SuccessView view = SuccessView.Instance;
        view.Show();
        Assert.Equal(gift, view.m_GiftButton!.activeSelf);
        Assert.Equal(zone, view.m_UnlockZoneButton!.activeSelf);
        Assert.Equal(!gift && !zone, view.m_TapToContinue!.activeSelf);
        if (zone)
        {
            Assert.StartsWith("UNLOCK ", view.m_UnlockZoneText!.text, System.StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_dial_reads_its_arrow_pays_ceil_m_times_reward_and_starts_one_video_per_press()
    {
        OpenMain();
        SuccessView view = SuccessView.Instance;
        RewardedEndMinigameController dial = view.m_RewardedMinigame!;
        // Wrap brings an angle into the range above -180 and up to 180: 190 - 360 = -170, and -180
        // becomes 180.
        Assert.Equal(-170f, RewardedEndMinigameController.Wrap(190f), 3);
        Assert.Equal(180f, RewardedEndMinigameController.Wrap(-180f), 3);
        // (2.5 - 1) x 45 = 67.5, rounded up to 68.
        Assert.Equal(68, RewardedEndMinigameController.Extra(2.5f, 45));

        Won(45);
        view.Show();
        Assert.Equal("REWARD: 45", dial.m_RewardText!.text);
        Assert.True(dial.IsSweeping);
        // Placing the arrow by hand fixes the result: angle 0 lies in the x5 segment.
        dial.m_RotationArrow!.localRotation = Quaternion.Euler(0f, 0f, 0f);
        dial.OnRewardedVideoClicked();
        Assert.False(dial.IsSweeping);
        Assert.Equal(5f, dial.Result!.m_Multiplier);
        Seconds(0.3f);
        // A second press 0.3 s after the first must not lead to another request, not even after
        // the further second below.
        dial.OnRewardedVideoClicked();
        Seconds(0.35f);
        Assert.Single(Sdk.ScriptedAds.RewardedRequests, RewardedEndMinigameController.c_Placement);
        Seconds(1f);
        Assert.Single(Sdk.ScriptedAds.RewardedRequests);
        int before = GemControl.Instance.gemValue;
        Sdk.ScriptedAds.CompleteRewarded(true);
        // 45 x 5 = 225, less the 45 already won, is 180.
        Assert.Equal(before + 180, GemControl.Instance.gemValue);
        Assert.True(Runtime.Log.Contains("Add 180 more coins", LogLevel.Log));
        Assert.Equal("x5", dial.m_RewardPopupText!.text);
        Assert.False(view.m_RVButtons[0].gameObject.activeSelf);
    }

    [Fact]
    public void Overlapping_segments_give_the_largest_multiplier_the_first_on_ties_and_an_empty_angle_none()
    {
        OpenMain();
        RewardedEndMinigameController dial = SuccessView.Instance.m_RewardedMinigame!;
        MiniGameResultSegment a = new() { m_MinMaxRotation = new Vector2(-30f, 30f), m_Multiplier = 2f };
        MiniGameResultSegment b = new() { m_MinMaxRotation = new Vector2(0f, 60f), m_Multiplier = 3f };
        MiniGameResultSegment c = new() { m_MinMaxRotation = new Vector2(-60f, 10f), m_Multiplier = 2f };
        dial.m_MinigameResultSegments = new() { a, b, c };
        dial.m_RotationArrow!.localRotation = Quaternion.Euler(0f, 0f, 10f);
        // At 10 degrees both a and b match, and b wins with 3 although a comes first.
        Assert.Same(b, dial.GetMinigameResult());
        dial.m_RotationArrow.localRotation = Quaternion.Euler(0f, 0f, -10f);
        // At -10 degrees a and c match with 2 each, so the order of the list decides and a is
        // taken.
        Assert.Same(a, dial.GetMinigameResult());
        dial.m_RotationArrow.localRotation = Quaternion.Euler(0f, 0f, 120f);
        Assert.Null(dial.GetMinigameResult());
    }

    [Fact]
    public void Every_angle_the_arrow_sweeps_to_lies_in_a_segment()
    {
        OpenMain();
        RewardedEndMinigameController dial = SuccessView.Instance.m_RewardedMinigame!;
        // Half-degree steps over the sweep; a gap between segments would leave a press there
        // without a result.
        for (float a = -dial.m_SweepAmplitude; a <= dial.m_SweepAmplitude; a += 0.5f)
        {
            dial.m_RotationArrow!.localRotation = Quaternion.Euler(0f, 0f, a);
            Assert.NotNull(dial.GetMinigameResult());
        }
    }

    [Fact]
    public void One_revive_a_run_until_the_next_main_menu_and_a_second_death_shows_no_offer()
    {
        Sdk.SetRecord(() => new GeneralConfig { ReviveWithFood = true, ReviveWithFoodType = 75 });
        OpenMain();
        FailureView failure = FailureView.Instance;
        Fsm.ChangePhase(GamePhase.PREFAILURE);
        // The card comes a moment after the death, once the fall has been seen.
        Seconds(1.2f);
        Assert.True(failure.IsReviveOffered);
        Assert.True(failure.m_ReviveButton!.interactable);
        Assert.True(failure.m_ReviveWithFoodImage!.activeSelf);
        failure.OnReviveButtonClick();
        Assert.Equal(FailureView.c_RevivePlacement, Sdk.ScriptedAds.RewardedRequests[^1]);
        Assert.True(Runtime.Log.Contains("Launching Rewarding video : Revive", LogLevel.Log));
        // A video ended without its reward does not use up the revive: the offer stays and can be
        // pressed again.
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.True(failure.IsReviveOffered);
        Assert.Equal(GamePhase.PREFAILURE, Fsm.CurrentPhase);

        failure.OnReviveButtonClick();
        Sdk.ScriptedAds.CompleteRewarded(true);
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
        Assert.False(failure.IsReviveOffered);
        // The supply comes 0.2 s later: 200 food.
        float fat = Hefty.Game.Characters.HumanControl.Instance.m_Character.fatValue;
        Seconds(0.25f);
        Assert.True(Hefty.Game.Characters.HumanControl.Instance.m_Character.fatValue > fat);

        Fsm.ChangePhase(GamePhase.PREFAILURE);
        Assert.False(failure.IsReviveOffered);
        Fsm.ChangePhase(GamePhase.MAIN_MENU);
        // The main menu gives the offer back, but its button is not clickable there.
        Assert.True(failure.IsReviveOffered);
        Assert.False(failure.m_ReviveButton.interactable);
    }

    [Fact]
    public void Without_a_video_the_offers_wait_disabled_and_come_alive_when_one_loads()
    {
        Sdk.ScriptedAds.RewardedAvailable = false;
        OpenMain();
        SuccessView view = SuccessView.Instance;
        view.Show();
        Assert.False(view.m_RVButtons[0].interactable);
        // With no video to show, the press must not stop the arrow.
        view.m_RewardedMinigame!.OnRewardedVideoClicked();
        Assert.True(view.m_RewardedMinigame.IsSweeping);
        Seconds(1f);
        Assert.False(view.m_RVButtons[0].interactable);
        Sdk.ScriptedAds.RewardedAvailable = true;
        // Nothing calls the view here: it notices the loaded video by itself within 0.4 s.
        Seconds(0.4f);
        Assert.True(view.m_RVButtons[0].interactable);
    }
}
