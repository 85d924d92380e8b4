/*
 * Opens the main scene, changes phases through FSMManager and checks which of five screens are up
 * afterwards, then plays three short runs to check what they log and schedule. s_Views, ShowAll
 * and HideAll cover the same five views, and a view's position in s_Views is the position of its
 * sign in each effect string. Each test opens the scene first and lets game time pass after a
 * phase change before it reads a view.
 */
using System;
using Hefty.Game.Economy;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Retention;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class PhaseBindingTests : MainSceneTest
{
    /// <summary>
    /// Lambdas look up Instance at each call, because this array is built once for the type while
    /// each test case opens the scene anew. Reordering the entries changes which sign of the effect
    /// strings each view is held to.
    /// </summary>
    private static readonly Func<bool>[] s_Views =
    {
        () => MainMenuView.Instance.IsVisible,
        () => GameplayView.Instance.IsVisible,
        () => FeverView.Instance.IsVisible,
        () => SuccessView.Instance.IsVisible,
        () => FailureView.Instance.IsVisible,
    };

    private static void ShowAll()
    {
        MainMenuView.Instance.Show();
        GameplayView.Instance.Show();
        FeverView.Instance.Show();
        SuccessView.Instance.Show();
        FailureView.Instance.Show();
    }

    private static void HideAll()
    {
        MainMenuView.Instance.Hide();
        GameplayView.Instance.Hide();
        FeverView.Instance.Hide();
        SuccessView.Instance.Hide();
        FailureView.Instance.Hide();
    }

    /// <summary>
    /// Each phase hides and shows its screens whatever was up before: views in the order menu, gameplay, fever,
    /// success, failure; "+" shown, "-" hidden, "=" left as it was.
    /// </summary>
    [Theory]
    [InlineData(GamePhase.MAIN_MENU, "=----")]
    [InlineData(GamePhase.GAME, "-++=-")]
    [InlineData(GamePhase.SUCCESS, "=--+=")]
    [InlineData(GamePhase.PREFAILURE, "=--=+")]
    [InlineData(GamePhase.ENDING, "==-==")]
    [InlineData(GamePhase.FAILURE, "=====")]
    public void The_binding_shows_and_hides_the_screens_of_each_phase(GamePhase phase, string effect)
    {
        OpenMain();
        // Both starting states are needed: a "-" proves something only when the view was up, a "+"
        // only when it was down, and "=" only when the two passes end differently.
        foreach (bool startVisible in new[] { false, true })
        {
            if (startVisible)
            {
                ShowAll();
            }
            else
            {
                HideAll();
            }
            Seconds(0.5f);
            // The second pass asks for the same phase again, with no other phase requested by the
            // test in between, so a repeated request must apply the effects too.
            FSMManager.Instance.ChangePhase(phase);
            // The failure card comes once the fall has been seen.
            Seconds(phase == GamePhase.PREFAILURE ? FailureView.c_ShowDelay + 0.5f : 0.5f);
            for (int i = 0; i < s_Views.Length; i++)
            {
                // "=" takes the default arm and expects the starting state. For "=----" the menu
                // is expected hidden in the first pass and shown in the second, while the other
                // four are expected hidden in both.
                bool expected = effect[i] switch
                {
                    '+' => true,
                    '-' => false,
                    _ => startVisible,
                };
                Assert.True(expected == s_Views[i](), $"view {i} after {phase} from {(startVisible ? "shown" : "hidden")}");
            }
        }
    }

    [Fact]
    public void RESET_shows_nothing_itself_and_ends_in_the_main_menu_binding()
    {
        OpenMain();
        // The main menu binding leaves the menu view as it was, so the menu is up at the end
        // because it was shown here. The hidden gameplay and success views are what prove that the
        // binding ran.
        ShowAll();
        Seconds(0.5f);
        FSMManager.Instance.ChangePhase(GamePhase.RESET);
        Seconds(0.5f);
        Assert.True(MainMenuView.Instance.IsVisible);
        Assert.False(GameplayView.Instance.IsVisible);
        Assert.False(SuccessView.Instance.IsVisible);
        Assert.Equal(GamePhase.MAIN_MENU, FSMManager.Instance.CurrentPhase);
    }

    [Fact]
    public void Starting_runs_schedules_no_reminder_and_the_reminder_time_is_four_in_the_afternoon_next_day()
    {
        OpenMain();
        // Each pass must end where StartControl can be tapped again: the run is lost at once, the
        // wait outlasts the failure card's delay, and replay leads back to the menu.
        for (int i = 0; i < 3; i++)
        {
            Tap(FindComponent<Hefty.Engine.TouchArea>("StartControl"));
            Controller.PreGameOver();
            Seconds(FailureView.c_ShowDelay + 0.5f);
            Tap(ButtonIn(FailureView.Instance, "ReplayButton"));
            Seconds(0.5f);
        }
        Assert.Equal(3, Sdk.ScriptedAnalytics.Events.FindAll(e => e.StartsWith("started", StringComparison.Ordinal)).Count);
        Assert.Empty(((ScriptedNotifications)Hefty.Game.Platform.PlatformServices.Notifications).Scheduled);
        // The date moves on one day, the hour becomes 16, and minutes and seconds are kept:
        // 9:25:07 gives 16:25:07 the next day. A call at 23:10 is therefore reminded after 17
        // hours and one at midnight after 40; the last case also crosses a year end.
        Assert.Equal(new DateTime(2026, 3, 5, 16, 25, 7), LocalPushNotification.EstimateTime(new DateTime(2026, 3, 4, 9, 25, 7)));
        Assert.Equal(new DateTime(2026, 3, 5, 16, 10, 0), LocalPushNotification.EstimateTime(new DateTime(2026, 3, 4, 23, 10, 0)));
        Assert.Equal(new DateTime(2027, 1, 1, 16, 0, 0), LocalPushNotification.EstimateTime(new DateTime(2026, 12, 31, 0, 0, 0)));
        Assert.Equal("Push them again!", LocalPushNotification.notificationTitle);
        Assert.Equal(0, GemControl.Instance.currentLevelCoins);
    }
}
