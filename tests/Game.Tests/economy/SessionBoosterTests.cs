/*
 * Tests the session booster offer from menu to run. Showing the menu is what decides whether the
 * pop-up opens, so the tests change the games-played count and then hide and show the menu.
 * Accepting, by video or for free, switches the booster on, closes the offer and gives the next
 * run a fever. Without a countdown, a menu button takes over once the pop-up has been closed. The
 * configuration and ad availability are set before the scene opens.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Fever;
using Hefty.Game.Retention;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>The session booster offer on the real main scene.</summary>
public sealed class SessionBoosterTests : MainSceneTest
{
    private void Configure(SessionBoosterConfig cfg) => Sdk.SetRecord(() => cfg);

    [Fact]
    public void Off_by_default_the_feature_is_absent()
    {
        OpenMain();
        Assert.Null(SessionBoosterController.Instance);
    }

    [Fact]
    public void After_one_game_the_menu_offers_it_with_a_countdown_and_a_watched_video_boosts_every_run_with_a_fever()
    {
        Configure(new SessionBoosterConfig { Enabled = true });
        OpenMain();
        SessionBoosterController booster = SessionBoosterController.Instance!;
        SessionBoosterPopUpView popUp = booster.PopUp!;
        Assert.False(popUp.gameObject.activeSelf);
        // The offer needs one finished game here, and the count is read when the menu is shown
        // again, not when it changes.
        Sdk.ScriptedAnalytics.GamesPlayed++;
        MainMenuView.Instance.Hide();
        Seconds(0.5f);
        MainMenuView.Instance.Show();
        Assert.True(popUp.gameObject.activeSelf);
        Frames(1);
        Assert.Equal("30s", popUp.TimerText!.text);
        Seconds(1.05f);
        Assert.Equal("29s", popUp.TimerText!.text);
        // After a little over 1.05 of 30 seconds about 28.9 remain, and 28.9 / 30 is roughly
        // 0.965.
        Assert.InRange(popUp.TimerFill!.fillAmount, 0.96f, 0.97f);

        // A video given up leaves the offer open and the booster off.
        popUp.UseBooster();
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.False(booster.SessionPowerUpActivated);
        Assert.True(popUp.gameObject.activeSelf);

        popUp.UseBooster();
        // The video runs through the offer's video button.
        Assert.Equal(Hefty.Game.UI.RVButtonStatusEnum.RVShowing, popUp.rvButton!.status);
        Assert.Equal("Session_Boosted", popUp.rvButton.LastPlacement);
        Sdk.ScriptedAds.CompleteRewarded(true);
        Assert.True(booster.SessionPowerUpActivated);
        Assert.False(popUp.gameObject.activeSelf);
        Controller.StartGame();
        Frames(2);
        // The fever starts with the run itself; two frames are enough for it to be on.
        Assert.True(FeverManager.Instance.IsFeverEnabled);
    }

    /// <summary>
    /// -1 switches the offer off, while 0 lets it open on the first menu, before any game is
    /// played.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void A_negative_game_count_never_offers_it(int gameCount, bool offered)
    {
        // With both ad kinds off and Free on, UseBooster has to activate at once, without waiting
        // for a video.
        Configure(new SessionBoosterConfig { Enabled = true, GameCount = gameCount, Free = true, UseRV = false, UseFS = false });
        Sdk.ScriptedAds.RewardedAvailable = false;
        Sdk.ScriptedAds.InterstitialAvailable = false;
        OpenMain();
        SessionBoosterPopUpView popUp = SessionBoosterController.Instance!.PopUp!;
        Assert.Equal(offered, popUp.gameObject.activeSelf);
        if (offered)
        {
            Frames(2);
            Assert.False(popUp.VideoLoading!.activeSelf);
            popUp.UseBooster();
            Assert.True(SessionBoosterController.Instance.SessionPowerUpActivated);
        }
    }

    /// <summary>
    /// Hides the menu and shows it again with a wait after each step, which makes the offer check
    /// its conditions anew.
    /// </summary>
    private void ReshowMenu()
    {
        MainMenuView.Instance.Hide();
        Seconds(0.5f);
        MainMenuView.Instance.Show();
        Seconds(0.5f);
    }

    [Fact]
    public void Without_a_countdown_the_menu_button_reopens_a_closed_offer_until_the_booster_is_on()
    {
        // A Timer of 0 means no countdown, and this is the setup in which the menu button exists.
        Configure(new SessionBoosterConfig { Enabled = true, Timer = 0, Free = true, UseRV = false, UseFS = false });
        Sdk.ScriptedAds.RewardedAvailable = false;
        Sdk.ScriptedAds.InterstitialAvailable = false;
        OpenMain();
        SessionBoosterController booster = SessionBoosterController.Instance!;
        SessionBoosterButton button = SessionBoosterButton.Instance!;
        Assert.Same(button, booster.BoosterButton);
        Assert.False(button.IsShown);

        Sdk.ScriptedAnalytics.GamesPlayed++;
        ReshowMenu();
        SessionBoosterPopUpView popUp = booster.PopUp!;
        Assert.True(popUp.gameObject.activeSelf);
        Assert.False(popUp.TimerParent!.activeSelf);
        // The first showing opens the pop-up itself, so the button stays hidden until that offer
        // has been closed.
        Assert.False(button.IsShown);
        popUp.HidePopUp();

        ReshowMenu();
        // A closed offer does not open by itself again; the button shows instead and brings it
        // back.
        Assert.False(popUp.gameObject.activeSelf);
        Assert.True(button.IsShown);
        Tap(button);
        Assert.True(popUp.gameObject.activeSelf);

        popUp.UseBooster();
        Assert.True(booster.SessionPowerUpActivated);
        Assert.False(button.IsShown);
        Assert.False(popUp.gameObject.activeSelf);
        // One more showing checks that the button stays away once the booster is on.
        ReshowMenu();
        Assert.False(button.IsShown);
    }

    /// <summary>
    /// The first row has the booster on but timed; the second has no countdown but the booster off.
    /// Either one alone has to keep the button out of the scene.
    /// </summary>
    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void A_timed_offer_or_an_absent_booster_has_no_menu_button(bool enabled, int timer)
    {
        Configure(new SessionBoosterConfig { Enabled = enabled, Timer = timer });
        OpenMain();
        Assert.Null(SessionBoosterButton.Instance);
        Assert.Null(GameObject.Find("SessionBoosterButtonRoot"));
        Assert.Null(GameObject.Find("BoosterButton"));
    }
}
