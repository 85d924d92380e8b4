/*
 * Checks the phase machine alone, on a bare game object without the main scene. Listeners
 * subscribe to a static event, then ChangePhase is called and the tests look at what was heard, in
 * which order, and which phase is stored.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class PhaseTests : GameTest
{
    [Fact]
    public void Entering_RESET_gives_two_notifications_heard_before_the_phase_changes()
    {
        FSMManager fsm = new GameObject("fsm").AddComponent<FSMManager>();
        List<string> heard = new();
        // The text is built when the event fires, so "stored" records CurrentPhase as a listener
        // sees it during the call, which is still the old phase.
        FSMManager.onGamePhaseChanged += (o, n) => heard.Add($"A {o}->{n} stored {fsm.CurrentPhase}");
        FSMManager.onGamePhaseChanged += (o, n) => heard.Add($"B {o}->{n} stored {fsm.CurrentPhase}");

        fsm.ChangePhase(GamePhase.GAME);
        fsm.ChangePhase(GamePhase.RESET);

        Assert.Equal(new[]
        {
            "A MAIN_MENU->GAME stored MAIN_MENU",
            "B MAIN_MENU->GAME stored MAIN_MENU",
            "A GAME->RESET stored GAME",
            "B GAME->RESET stored GAME",
            "A RESET->MAIN_MENU stored RESET",
            "B RESET->MAIN_MENU stored RESET",
        }, heard);
        Assert.Equal(GamePhase.MAIN_MENU, fsm.CurrentPhase);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        FSMManager fsm = new GameObject("fsm").AddComponent<FSMManager>();
        int later = 0;
        // The thrower subscribes first on purpose: a plain multicast call would stop at it and
        // never reach the counter.
        FSMManager.onGamePhaseChanged += (o, n) => throw new System.InvalidOperationException("boom");
        FSMManager.onGamePhaseChanged += (o, n) => later++;
        fsm.ChangePhase(GamePhase.SUCCESS);
        Assert.Equal(1, later);
        Assert.Equal(GamePhase.SUCCESS, fsm.CurrentPhase);
        Assert.True(Runtime.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void The_phase_event_and_the_status_are_reset_between_runs()
    {
        FSMManager.onGamePhaseChanged += (o, n) => { };
        GameStatus.status = GStatus.PLAYING;
        StaticsRegistry.ResetAll();
        Assert.Equal(GStatus.NONE, GameStatus.status);
        FSMManager fsm = new GameObject("fsm").AddComponent<FSMManager>();
        // A phase change must still run through after the static state has been reset.
        fsm.ChangePhase(GamePhase.GAME);
    }
}
