/*
 * Follows a rewarded video button through its attempts against scripted ads, without the main
 * scene. Make builds a button with its loading and error pictures and routes its outcome callback
 * into m_Outcomes; a test then sets which ads are available, clicks, lets time pass and ends the
 * ad by hand. An attempt goes from Idle through RVLoading to RVShowing or RVError and back to
 * Idle. What is available at the click decides whether a video is shown at once or the button
 * waits and checks again.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class RVButtonTests : GameTest
{
    /// <summary>
    /// Shared by the buttons a test makes; xUnit builds a new instance for each test, so it starts
    /// empty.
    /// </summary>
    private readonly List<bool> m_Outcomes = new();

    private RVButton Make(bool alwaysReplaces = false, bool downgrade = false)
    {
        GameObject o = new("Offer", typeof(RectTransform));
        Button b = o.AddComponent<Button>();
        RVButton rv = o.AddComponent<RVButton>();
        rv.button = b;
        rv.rvType = "Test";
        rv.fsAlwaysReplacesRV = alwaysReplaces;
        rv.canDowngradeToFs = downgrade;
        GameObject loading = new("Loading", typeof(RectTransform));
        loading.SetActive(false);
        rv.LoadingImageTemplate = loading;
        rv.NetworkErrorTemplate = new GameObject("Error", typeof(RectTransform));
        rv.NetworkErrorTemplate.SetActive(false);
        rv.onRVCompleteCallBack += m_Outcomes.Add;
        Frames(1);
        return rv;
    }

    private ScriptedAds Ads => Sdk.ScriptedAds;

    [Fact]
    public void With_nothing_available_the_error_shows_at_2_0_s_and_the_button_is_clickable_again_at_2_5_s_without_a_callback()
    {
        Ads.RewardedAvailable = false;
        Ads.InterstitialAvailable = false;
        RVButton rv = Make();
        rv.OnClick();
        Assert.Equal(RVButtonStatusEnum.RVLoading, rv.status);
        Assert.True(rv.IsLoadingShown);
        Assert.False(rv.enabled);
        // A second click while loading must leave the running attempt as it is.
        rv.OnClick();
        // The clock stands at 1.95, 2.05, 2.45 and 2.55 s at the four stops, just before and after
        // the error at 2.0 s and the return to idle at 2.5 s.
        Seconds(1.95f);
        Assert.Equal(RVButtonStatusEnum.RVLoading, rv.status);
        Seconds(0.1f);
        Assert.Equal(RVButtonStatusEnum.RVError, rv.status);
        Assert.True(rv.IsErrorShown);
        Assert.True(rv.IsLoadingShown);
        Seconds(0.4f);
        Assert.Equal(RVButtonStatusEnum.RVError, rv.status);
        Seconds(0.1f);
        Assert.Equal(RVButtonStatusEnum.Idle, rv.status);
        Assert.True(rv.enabled);
        Assert.False(rv.IsLoadingShown);
        Assert.Empty(m_Outcomes);
        Assert.Empty(Ads.RewardedRequests);
    }

    [Fact]
    public void A_video_that_loads_late_is_shown_at_the_next_check_and_its_outcome_is_told()
    {
        Ads.RewardedAvailable = false;
        RVButton rv = Make();
        rv.OnClick();
        Seconds(0.6f);
        Ads.RewardedAvailable = true;
        // Long enough to reach the next check after the video became available at 0.6 s; no second
        // click is needed.
        Seconds(0.25f);
        Assert.Equal(new[] { "Test" }, Ads.RewardedRequests);
        Assert.Equal(RVButtonStatusEnum.RVShowing, rv.status);
        Ads.CompleteRewarded(true);
        Assert.Equal(new[] { true }, m_Outcomes);
        Assert.Equal(RVButtonStatusEnum.Idle, rv.status);
        Assert.True(rv.enabled);
    }

    [Fact]
    public void Interstitials_replace_always_or_stand_in_after_the_first_check_never_on_the_click()
    {
        RVButton always = Make(alwaysReplaces: true);
        always.OnClick();
        Assert.Equal(("FS_AlwaysReplaces_Test", true), (Ads.Interstitials[0].Placement, Ads.Interstitials[0].IgnoreConditions));
        Ads.CloseInterstitial();
        Assert.Equal(new[] { true }, m_Outcomes);

        Ads.RewardedAvailable = false;
        RVButton down = Make(downgrade: true);
        down.OnClick();
        // The one entry is the first button's, so this click itself asked for no interstitial.
        Assert.Single(Ads.Interstitials);
        Assert.True(down.IsLoadingShown);
        Seconds(0.25f);
        Assert.Equal("FS_Downgrade_Test", Ads.Interstitials[1].Placement);
        Ads.CloseInterstitial();
        Assert.Equal(new[] { true, true }, m_Outcomes);
    }

    [Fact]
    public void A_button_hidden_mid_attempt_works_again_when_shown()
    {
        Ads.RewardedAvailable = false;
        RVButton rv = Make();
        rv.OnClick();
        Seconds(0.3f);
        rv.gameObject.SetActive(false);
        Frames(3);
        // Hiding cut the attempt off halfway; Show must bring the button back to Idle, so that the
        // next click starts a fresh attempt.
        rv.Show();
        Assert.Equal(RVButtonStatusEnum.Idle, rv.status);
        Ads.RewardedAvailable = true;
        rv.OnClick();
        Assert.Single(Ads.RewardedRequests);
    }

    [Fact]
    public void The_button_is_reported_shown_once_0_25_s_after_it_appears_and_again_after_an_attempt()
    {
        RVButton rv = Make();
        Seconds(0.2f);
        Assert.DoesNotContain("button Test", Sdk.ScriptedAnalytics.Events);
        Seconds(0.1f);
        Assert.Single(Sdk.ScriptedAnalytics.Events, "button Test");
        rv.OnClick();
        // Ending the attempt, even without a reward, leads to a second report once the button has
        // been back for 0.25 s.
        Ads.CompleteRewarded(false);
        Seconds(0.3f);
        Assert.Equal(2, Sdk.ScriptedAnalytics.Events.FindAll(p => p == "button Test").Count);
        Assert.Equal(new[] { false }, m_Outcomes);
    }
}
