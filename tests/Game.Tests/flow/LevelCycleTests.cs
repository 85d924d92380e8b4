/*
 * Walks the level cycle from boot through menu, run, win or loss, and back to a menu that takes
 * the next start. Tests prepare the cohort and stored values first, since OpenMain builds the
 * scene from them, then tap real buttons or call the controller. The recorded phase changes prove
 * the order of the steps, while the views, scripted ads and analytics show their effects. Stage
 * indexes count from zero and labels from one, so LAST_STAGE 7 reads "8".
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class LevelCycleTests : MainSceneTest
{
    /// <summary>
    /// Each phase change as "old-&gt;new", in order. Tests clear it before the step they examine.
    /// </summary>
    private readonly List<string> m_Phases = new();

    public LevelCycleTests()
    {
        // Subscribed before any scene opens, so the changes during boot are recorded too.
        FSMManager.onGamePhaseChanged += (o, n) => m_Phases.Add($"{o}->{n}");
    }

    /// <summary>
    /// Starts by tapping the menu's own control, so it also proves that the menu is up and accepts
    /// input.
    /// </summary>
    private void StartRun()
    {
        Tap(FindComponent<TouchArea>("StartControl"));
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
    }

    /// <summary>Runs the view fades to their end.</summary>
    private void Settle() => Seconds(0.5f);

    [Fact]
    public void Boot_builds_the_level_and_rests_in_the_main_menu()
    {
        OpenMain();

        // The phase already is MAIN_MENU at boot; the pass through RESET is what builds the level.
        Assert.Equal(new[] { "MAIN_MENU->RESET", "RESET->MAIN_MENU" }, m_Phases);
        Assert.Equal(GamePhase.MAIN_MENU, Fsm.CurrentPhase);
        Assert.Equal(GStatus.NONE, GameStatus.status);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(1, Sdk.ScriptedAds.BannerShows);
        Assert.Empty(Sdk.ScriptedAds.Interstitials);
        Assert.True(Sdk.CrossPromo.IsShown);
        Assert.True(MainMenuView.Instance.IsVisible);
        Assert.Equal("1", LevelControl.Instance.levelTxt.text);
        Assert.True(Runtime.Log.Contains("level: 0", LogLevel.Log));
        Assert.True(LevelGenerationManager.Instance.IsWorldGenerated);
        Assert.Single(EngineObject.FindObjectsOfType<GameController>());
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Start_before_the_world_exists_does_nothing()
    {
        OpenMain(waitForMenu: false);
        Frames(1);
        // The controller has started and asked for the level; the world comes a frame later.
        Assert.False(LevelGenerationManager.Instance.IsWorldGenerated);
        Controller.StartGame();
        Assert.Equal(GamePhase.MAIN_MENU, Fsm.CurrentPhase);
        // An ignored start must not be reported either, or analytics would count a run that never
        // began.
        Assert.Empty(Sdk.ScriptedAnalytics.Events);
        Frames(1);
        Assert.True(LevelGenerationManager.Instance.IsWorldGenerated);
        Controller.StartGame();
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
    }

    [Fact]
    public void The_start_control_reacts_to_the_press_and_starts_the_run()
    {
        Prefs.SetInt("LAST_STAGE", 4);
        OpenMain();
        Assert.Equal("5", LevelControl.Instance.levelTxt.text);

        // Pressed and not released: the run has to start on the press, and the touch count below
        // needs the finger still down.
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);

        // The press itself starts the run, and the pressing finger is down for steering.
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.Equal(1, Input.touchCount);
        // Besides the start, only the menu's video offers reporting that they were seen.
        Assert.Equal(new[] { "started Stage_0004" }, Sdk.ScriptedAnalytics.Events.FindAll(e => !e.StartsWith("button ", System.StringComparison.Ordinal)));
        Assert.False(Sdk.CrossPromo.IsShown);
        Settle();
        Assert.False(MainMenuView.Instance.IsVisible);
        Assert.True(GameplayView.Instance.IsVisible);
        Assert.True(Hefty.Game.Fever.FeverView.Instance.IsVisible);
        Assert.True(Hefty.Game.Characters.HumanControl.Instance.m_Character.isGameStarted);
    }

    /// <summary>
    /// Without a cohort a gift comes at 5 and 10; in ZONING_REWORK it comes at 6, 12 and 18 and not
    /// at 5. The present needs a reward left and comes at stage 2 in LD_NEW_2, at 3 in
    /// LD_NEW_2_SPACE. The last row shows that LD_NEW_2 still gets its gift at 5.
    /// </summary>
    public static TheoryData<int, string?, int, string> WinCases => new()
    {
        // stage index after the win, cohort, rewards left to unlock, what follows
        { 1, null, 0, "menu+fs" },
        { 4, null, 0, "menu+fs" },
        { 5, null, 0, "gift" },
        { 10, null, 0, "gift" },
        { 6, null, 0, "menu+fs" },
        { 5, "ZONING_REWORK", 0, "menu+fs" },
        { 6, "ZONING_REWORK", 0, "gift" },
        { 12, "ZONING_REWORK", 0, "gift" },
        { 18, "ZONING_REWORK", 0, "gift" },
        { 2, "LD_NEW_2", 1, "present" },
        { 3, "LD_NEW_2_SPACE", 1, "present" },
        { 1, "LD_NEW_2", 1, "menu+fs" },
        { 3, "LD_NEW_2", 0, "menu+fs" },
        { 2, null, 1, "menu+fs" },
        { 5, "LD_NEW_2", 1, "gift" },
    };

    [Theory]
    [MemberData(nameof(WinCases))]
    public void A_won_level_goes_on_to_the_gift_the_present_or_the_menu(int stageAfterWin, string? cohort, int rewardsLeft, string expected)
    {
        Sdk.Cohort = cohort;
        // One below the wanted stage, because the win further down advances it by one.
        Prefs.SetInt("LAST_STAGE", stageAfterWin - 1);
        // A player past the first minutes of play: the menu's interstitial then waits only for the first levels.
        Prefs.SetInt(FairAds.PLAY_SECONDS, 600);
        // An interstitial is expected at once only when the win leads straight to the menu and
        // enough levels are done. Stage 1 gives none and stage 4 gives one; a gift at stage 5
        // gives none yet.
        bool fs = expected == "menu+fs" && stageAfterWin >= FairAds.c_FirstLevels;
        OpenMain();
        // Replaces the scene's own rewards, so that the number left to unlock is exactly the one
        // in the row.
        RewardManager.Instance.m_Rewards.Clear();
        for (int i = 0; i < rewardsLeft; i++)
        {
            RewardManager.Instance.m_Rewards.Add(new RewardItem());
        }
        StartRun();
        // The figure reached the end of the track, the coins were counted: the level is won.
        DatabaseHelper.Instance.NextLastStage();
        Controller.Success();
        Assert.Equal(GamePhase.SUCCESS, Fsm.CurrentPhase);
        Settle();
        Assert.True(SuccessView.Instance.IsVisible);
        Assert.False(GameplayView.Instance.IsVisible);
        // Drops the phases of boot and run, leaving only what the next button causes.
        m_Phases.Clear();

        Tap(ButtonIn(SuccessView.Instance, "NextButton"));

        // The report names the level just played, although the stored stage has already moved on:
        // a win that leads to stage 5 reports Stage_0004.
        Assert.Contains($"finished True 0 {GameController.LevelName(stageAfterWin - 1)}", Sdk.ScriptedAnalytics.Events);
        Assert.Equal(new[] { "SUCCESS->RESET", "RESET->MAIN_MENU" }, m_Phases);
        Assert.Equal(GStatus.NONE, GameStatus.status);
        Settle();
        Assert.False(SuccessView.Instance.IsVisible);
        Assert.Equal(expected == "gift", GiftView.Instance.IsVisible);
        Assert.Equal(expected == "present", PresentView.Instance.IsVisible);
        Assert.Equal(expected == "menu+fs", MainMenuView.Instance.IsVisible);
        Assert.Equal(fs ? 1 : 0, Sdk.ScriptedAds.Interstitials.Count);
        // The label is already that of the coming level: stage 5 after the win reads "6".
        Assert.Equal((stageAfterWin + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LevelControl.Instance.levelTxt.text);

        if (expected == "gift")
        {
            // The next button shows once three boxes are open; it opens the present panel: the unlock panel in the
            // new level-design cohorts, else the menu.
            Assert.False(ButtonIn(GiftView.Instance, "NextButton").gameObject.activeInHierarchy);
            for (int i = 0; i < 3; i++)
            {
                Tap(GiftView.Instance.m_GiftPanel!.boxes[i].GetComponent<Button>()!);
            }
            Settle();
            Tap(ButtonIn(GiftView.Instance, "NextButton"));
            Settle();
            Assert.False(GiftView.Instance.IsVisible);
            // The row with stage 5, LD_NEW_2 and one reward goes from the gift to the unlock
            // panel; stage 5 without a cohort goes from the gift to the menu.
            bool unlockPanel = FConstants.ABTest.IsNewLDCohort() && rewardsLeft > 0;
            Assert.Equal(unlockPanel, PresentView.Instance.IsVisible);
            Assert.Equal(!unlockPanel, MainMenuView.Instance.IsVisible);
        }
        if (PresentView.Instance.IsVisible)
        {
            // The next button shows once the gauge has moved on and the video offer has had its moment.
            WaitUntil(() => PresentView.Instance.m_NextButton!.activeInHierarchy, 6f);
            Tap(ButtonIn(PresentView.Instance, "NextButton"));
            Settle();
            // While figures are left to offer, the figure offer follows the gauge; going on closes the screen.
            Assert.True(PresentControl.Instance.IsOffering);
            Tap(ButtonIn(PresentView.Instance, "ContinueButton"));
            Settle();
            Assert.False(PresentView.Instance.IsVisible);
            Assert.True(MainMenuView.Instance.IsVisible);
        }
        // No flow dead-ends: the menu is up and takes the start press.
        Assert.True(MainMenuView.Instance.IsVisible);
        // By now every path has reached the menu, so the interstitial held back during a gift or
        // present must have been shown too. In the first levels there is still none.
        if (stageAfterWin >= FairAds.c_FirstLevels)
        {
            Assert.Equal((null, false), Sdk.ScriptedAds.Interstitials[^1]);
        }
        else
        {
            Assert.Empty(Sdk.ScriptedAds.Interstitials);
        }
        StartRun();
        // The next run has to start on the advanced stage, not replay the one just won.
        Assert.Equal($"started {GameController.LevelName(stageAfterWin)}", Sdk.ScriptedAnalytics.Events[^1]);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("COUNTER_COHORT_NO_FS_ON_DEATH", 0)]
    [InlineData("ZONING_REWORK", 1)]
    public void A_lost_level_replays_with_an_interstitial_unless_the_cohort_forbids_it(string? cohort, int interstitials)
    {
        Sdk.Cohort = cohort;
        Prefs.SetInt("LAST_STAGE", 7);
        // With stage 7 and 600 seconds of play the caps on levels and time are met, so the cohort
        // alone decides whether the interstitial comes.
        Prefs.SetInt(FairAds.PLAY_SECONDS, 600);
        OpenMain();
        StartRun();
        m_Phases.Clear();

        Controller.PreGameOver();
        Assert.Equal(GamePhase.PREFAILURE, Fsm.CurrentPhase);
        Assert.Equal(GStatus.PREGAMEOVER, GameStatus.status);
        // The failure screen waits this long before it appears; only then does its fade begin,
        // which Settle covers.
        Seconds(FailureView.c_ShowDelay);
        Settle();
        Assert.True(FailureView.Instance.IsVisible);
        Assert.False(GameplayView.Instance.IsVisible);

        Tap(ButtonIn(FailureView.Instance, "ReplayButton"));

        Assert.Equal(new[] { "GAME->PREFAILURE", "PREFAILURE->RESET", "RESET->MAIN_MENU" }, m_Phases);
        // The loss is reported for stage 7, and the label below still reads "8": losing does not
        // advance the stage.
        Assert.Equal("finished False 0 Stage_0007", Sdk.ScriptedAnalytics.Events[^1]);
        Assert.Equal(interstitials, Sdk.ScriptedAds.Interstitials.Count);
        Settle();
        Assert.False(FailureView.Instance.IsVisible);
        Assert.True(MainMenuView.Instance.IsVisible);
        Assert.Equal("8", LevelControl.Instance.levelTxt.text);
    }

    [Fact]
    public void A_revive_returns_to_the_run()
    {
        OpenMain();
        StartRun();
        Controller.PreGameOver();
        Settle();
        // Leaves only the revive's own change in the list, which must go straight back to GAME
        // without a RESET that would rebuild the level.
        m_Phases.Clear();
        Controller.Revive();
        Assert.Equal(new[] { "PREFAILURE->GAME" }, m_Phases);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Settle();
        Assert.False(FailureView.Instance.IsVisible);
        Assert.True(GameplayView.Instance.IsVisible);
    }

    [Fact]
    public void The_level_complete_title_gets_every_capital_X_replaced_by_the_stage_number()
    {
        // Covers single, repeated and doubled capitals. Index 11 advances to 12, so "XX" becomes
        // "1212", while the small x stays.
        Sdk.Texts.Table["Level_Complete"] = "X: LEVEL X DONE, XX x";
        Prefs.SetInt("LAST_STAGE", 11);
        OpenMain();
        StartRun();
        DatabaseHelper.Instance.NextLastStage();
        Controller.Success();
        Assert.Equal("12: LEVEL 12 DONE, 1212 x", Controller.levelCompletedTxt.text);
    }

    /// <summary>
    /// Columns are the default gift, the zoning gift and the zoning unlock. The gifts fall on
    /// multiples of five and of six, the unlock on 3, 9 and 15, the odd multiples of three. Stage 0
    /// gives nothing although it divides evenly, and 30 gives both gifts but no unlock.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(5, true, false, false)]
    [InlineData(6, false, true, false)]
    [InlineData(9, false, false, true)]
    [InlineData(10, true, false, false)]
    [InlineData(12, false, true, false)]
    [InlineData(15, true, false, true)]
    [InlineData(30, true, true, false)]
    public void Gift_and_zoning_games_by_stage(int stage, bool gift, bool zoningGift, bool zoningUnlock)
    {
        OpenMain(waitForMenu: false);
        Frames(1);
        Assert.Equal(gift, Controller.IsGiftGame(stage));
        Assert.Equal(zoningUnlock, Controller.IsZoningUnlock(stage));
        // Switches the same controller to the zoning rule. Only the gift answer may change; the
        // unlock does not depend on the cohort.
        Controller.IsZoningCohort = true;
        Assert.Equal(zoningGift, Controller.IsGiftGame(stage));
        Assert.Equal(zoningUnlock, Controller.IsZoningUnlock(stage));
    }

    [Theory]
    [InlineData(null, true, false)]
    [InlineData("ZONING_REWORK", false, true)]
    public void The_main_menu_shows_the_zoning_bar_only_in_its_cohort(string? cohort, bool defaultBar, bool zoningBar)
    {
        Sdk.Cohort = cohort;
        OpenMain();
        // Exactly one of the two bars is active in each row, so they never overlap.
        Assert.Equal(defaultBar, MainMenuView.Instance.m_DefaultBar!.activeSelf);
        Assert.Equal(zoningBar, MainMenuView.Instance.m_ZoningBar!.gameObject.activeSelf);
    }

    [Fact]
    public void The_default_bar_shows_the_group_of_five_with_passed_current_and_coming_dots()
    {
        // Index 7 lies in the group 5 to 9, shown as 6 to 10, and is its third place (7 - 5 = 2).
        // Dots 0 and 1 are therefore passed, 2 is current and 3 is still to come.
        Prefs.SetInt("LAST_STAGE", 7);
        OpenMain();
        LevelControl levels = LevelControl.Instance;
        string[] labels = new string[5];
        for (int i = 0; i < 5; i++)
        {
            labels[i] = levels.mainLevelTxts[i].text;
        }
        Assert.Equal(new[] { "6", "7", "8", "9", "10" }, labels);
        // The dot is the image on the label's parent, not on the label itself.
        Color Dot(int i) => levels.mainLevelTxts[i].transform.parent!.GetComponent<Image>()!.color;
        Assert.Equal(levels.enabledColor, Dot(0));
        Assert.Equal(levels.enabledColor, Dot(1));
        Assert.Equal(levels.currentColor, Dot(2));
        Assert.Equal(levels.disabledColor, Dot(3));
        // The last place of the group must stand out from an ordinary coming level even before it
        // is reached.
        Assert.NotEqual(levels.disabledColor, Dot(4));
    }

    [Fact]
    public void The_shop_switches_cameras_and_returns_to_the_menu()
    {
        OpenMain();
        Controller.OpenShop();
        Settle();
        // The main camera has to go off as the shop camera comes on; closing the shop must undo
        // both and hide the shop figure.
        Assert.False(Controller.mainCamera.activeSelf);
        Assert.True(Controller.shopCamera.activeSelf);
        Assert.True(Controller.shopMan.activeSelf);
        Assert.True(ShopView.Instance.IsVisible);
        Assert.False(MainMenuView.Instance.IsVisible);
        Tap(ButtonIn(ShopView.Instance, "CloseButton"));
        Settle();
        Assert.True(Controller.mainCamera.activeSelf);
        Assert.False(Controller.shopCamera.activeSelf);
        Assert.False(Controller.shopMan.activeSelf);
        Assert.False(ShopView.Instance.IsVisible);
        Assert.True(MainMenuView.Instance.IsVisible);
        // A visit to the shop and back must not count as an occasion for an interstitial.
        Assert.Empty(Sdk.ScriptedAds.Interstitials);
    }
}
