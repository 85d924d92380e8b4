/*
 * Checks on the main scene that the gift boxes pay what they show and that the unlock gauge
 * carries over, rewards and reacts to videos properly. Saved values are written before OpenMain,
 * so the scene starts from them, and m_GainPerLevel is set afterwards on the live UnlockManager.
 * The rewarded video is scripted: a test decides whether one is available and whether it
 * completes. Results are read both from the saved prefs and from what the screen shows.
 */
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>The gift boxes' payouts and the present screen's gauge on the real main scene.</summary>
public sealed class GiftAndPresentTests : MainSceneTest
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 5)]
    [InlineData(37, 9)]
    public void Three_boxes_pay_exactly_what_they_show_and_a_fourth_tap_opens_nothing(int stage, int seed)
    {
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        Prefs.SetInt(GemControl.GEM, 40);
        OpenMain();
        // Seeded after the scene has opened, so random draws made while loading do not shift the
        // box amounts.
        Rand.InitState(seed);
        GiftView.Instance.Show();
        Seconds(0.5f);
        GiftPanel panel = GiftView.Instance.m_GiftPanel!;
        for (int i = 0; i < 4; i++)
        {
            panel.OnButtonClick(panel.boxes[i]);
            // The next button appears with the third box and stays through the fourth tap, which
            // neither counts nor opens its box.
            Assert.Equal(i >= 2, panel.nextButton!.activeSelf);
        }
        Assert.Equal(3, panel.clickedButtonCount);
        Seconds(3f);
        Assert.True(panel.boxes[3].activeSelf);
        int paid = 0;
        for (int i = 0; i < 3; i++)
        {
            int shown = int.Parse(panel.collectText[i].text, System.Globalization.CultureInfo.InvariantCulture);
            // Integer division raises the step every five stages: stage 0 gives 5, stage 10 gives
            // 15, and stage 37 gives (7 + 1) · 5 = 40. A box holds 5 to 19 steps, so at stage 37
            // it shows 200 to 760.
            int step = (stage / 5 + 1) * 5;
            Assert.Equal(0, shown % step);
            Assert.InRange(shown, 5 * step, 19 * step);
            paid += shown;
        }
        Assert.Equal(40 + paid, Prefs.GetInt(GemControl.GEM));
        // The counter on screen must have caught up with the saved total of 40 plus the three
        // boxes.
        Assert.Equal(40 + paid, GemControl.Instance.ShownValue);
    }

    [Fact]
    public void A_box_of_85_pays_five_shares_of_17()
    {
        // The amount is the stage's step times the second argument: 5 · 17 = 85 at stage 0, and 15
        // · 19 = 285 and 15 · 5 = 75 at stage 10.
        Assert.Equal(85, GiftPanel.Amount(0, 17));
        Assert.Equal(285, GiftPanel.Amount(10, 19));
        Assert.Equal(75, GiftPanel.Amount(10, 5));
    }

    [Fact]
    public void A_gain_past_a_full_gauge_gives_one_reward_and_keeps_the_rest_and_a_failed_video_shows_next_again()
    {
        Sdk.Cohort = "LD_NEW_2";
        Prefs.SetFloat(UnlockManager.c_UnlockPercentKey, 0.9f);
        OpenMain();
        UnlockManager unlocks = UnlockManager.Instance;
        unlocks.m_GainPerLevel = 0.25f;
        // 0.9 + 0.25 passes a full gauge by 0.15. One reward is given, and the rest is saved
        // rather than dropped.
        unlocks.ShowUnlockPanel();
        Assert.Equal(1, Prefs.GetInt(RewardManager.c_UnlockIndex));
        Assert.Equal(2, RewardManager.Instance.GetUnlockedIngredients);
        Assert.Equal(0.15f, Prefs.GetFloat(UnlockManager.c_UnlockPercentKey), 4);
        PresentView view = PresentView.Instance;
        // The next button comes in only after a delay, so the texts are read once it is there.
        WaitUntil(() => view.m_NextButton!.activeSelf, 5f);
        Assert.Equal("15%", view.m_PercentText!.text);
        Assert.True(view.m_UnlockText!.activeSelf);
        Assert.False(view.m_QuestionMark!.activeSelf);

        Sdk.ScriptedAds.RewardedAvailable = true;
        // The tap hides the next button while the video runs. An unfinished video must bring it
        // back, or the player would be stuck on this screen.
        view.OnDoubleXPButtonClick();
        Assert.False(view.m_NextButton!.activeSelf);
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.True(view.m_NextButton!.activeSelf);
    }

    [Fact]
    public void A_double_gain_tap_with_no_video_waits_then_gives_the_next_button_back_and_a_watched_one_gives_the_second_step()
    {
        Sdk.Cohort = "LD_NEW_2";
        Prefs.SetFloat(UnlockManager.c_UnlockPercentKey, 0.1f);
        OpenMain();
        UnlockManager unlocks = UnlockManager.Instance;
        unlocks.m_GainPerLevel = 0.25f;
        unlocks.ShowUnlockPanel();
        PresentView view = PresentView.Instance;
        WaitUntil(() => view.m_NextButton!.activeSelf, 5f);

        // The panel has already taken the gauge from 0.1 to 0.35. Without a video, the tap shows
        // the loading state, returns the next button after a while and adds nothing.
        Sdk.ScriptedAds.RewardedAvailable = false;
        view.m_GainPercentButton!.onClick.Invoke();
        Assert.False(view.m_NextButton!.activeSelf);
        Assert.Equal(RVButtonStatusEnum.RVLoading, view.m_DoubleGainRVButton!.status);
        WaitUntil(() => view.m_NextButton!.activeSelf, 5f);
        Assert.Equal(0.35f, Prefs.GetFloat(UnlockManager.c_UnlockPercentKey), 4);

        Sdk.ScriptedAds.RewardedAvailable = true;
        view.m_GainPercentButton.onClick.Invoke();
        // A watched video adds the same gain once more: 0.35 + 0.25 = 0.6.
        Sdk.ScriptedAds.CompleteRewarded(true);
        Frames(2);
        Assert.Equal(0.6f, Prefs.GetFloat(UnlockManager.c_UnlockPercentKey), 4);
    }

    /// <summary>
    /// A full gauge of 1.0 wraps to 0 and reads 0%, while 0.4 is below a full turn and stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1.0f, "0%")]
    [InlineData(0.2f, 0.4f, "40%")]
    public void The_gauge_wraps_at_a_full_turn(float from, float to, string shown)
    {
        Assert.Equal(shown, PresentView.PercentText(PresentView.Wrap(to), true));
        Assert.True(from < to);
    }
}
