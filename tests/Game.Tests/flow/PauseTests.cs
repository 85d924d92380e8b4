/*
 * Plays the main scene to check how a run is paused and resumed, by Escape, by losing focus or by
 * being minimised. Each test opens the scene first, and those that need a run then call StartRun.
 * The outcome is read from the global time scale, the pause view and its canvas group, which have
 * to change together.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class PauseTests : MainSceneTest
{
    /// <summary>
    /// Needs the main scene to be open already. The closing assertion makes a start that did not
    /// take fail here, not later as a puzzling pause failure.
    /// </summary>
    private void StartRun()
    {
        Tap(FindComponent<TouchArea>("StartControl"));
        Seconds(0.5f);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    private void PressEscape()
    {
        // The key must be down while a frame runs for that frame to see it, and is released
        // afterwards so that later frames do not find it still held.
        Runtime.Input.SetKey(KeyCode.Escape, true);
        Frames(1);
        Runtime.Input.SetKey(KeyCode.Escape, false);
    }

    [Fact]
    public void Escape_during_a_run_stops_time_and_the_resume_tap_starts_it_again()
    {
        OpenMain();
        StartRun();
        float before = Time.time;

        PressEscape();

        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseView.Instance.IsVisible);
        Frames(1);
        // Shown at time scale 0, its fade of 0 s is finished at once: it is fully visible and takes the tap.
        Assert.Equal(1f, PauseView.Instance.m_Group.alpha);
        Assert.True(PauseView.Instance.m_Group.interactable);
        float paused = Time.time;
        Seconds(1f);
        Assert.Equal(paused, Time.time);
        // Only the few frames around the key press may add game time, hence the small tolerance;
        // once paused, the clock must not move at all.
        Assert.True(paused - before < 0.1f);

        Tap(ButtonIn(PauseView.Instance, "ResumeButton"));

        Assert.Equal(1f, Time.timeScale);
        Assert.False(PauseView.Instance.IsVisible);
        Seconds(0.5f);
        Assert.True(Time.time > paused + 0.4f);
        Assert.Equal(0f, PauseView.Instance.m_Group.alpha);
        Assert.Equal(GamePhase.GAME, Fsm.CurrentPhase);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    public void Losing_focus_or_minimising_pauses_a_run_and_coming_back_does_not_unpause(string how)
    {
        OpenMain();
        StartRun();
        if (how == "focus")
        {
            Runtime.NotifyFocus(false);
        }
        else
        {
            Runtime.NotifyPause(true);
        }
        Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseView.Instance.IsVisible);
        Assert.False(Controller.isPaused);

        if (how == "focus")
        {
            Runtime.NotifyFocus(true);
        }
        else
        {
            Runtime.NotifyPause(false);
        }
        Frames(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseView.Instance.IsVisible);

        Tap(ButtonIn(PauseView.Instance, "ResumeButton"));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_request_outside_a_run_is_dropped()
    {
        OpenMain();
        // Both requests come while the main menu is up: first the lost focus, then Escape with the
        // focus still lost.
        Runtime.NotifyFocus(false);
        Frames(1);
        PressEscape();
        Frames(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(PauseView.Instance.IsVisible);
        Assert.Equal(GamePhase.MAIN_MENU, Fsm.CurrentPhase);
    }

    [Fact]
    public void The_hidden_pause_view_takes_no_touches()
    {
        OpenMain();
        StartRun();
        Tap(ButtonIn(PauseView.Instance, "ResumeButton"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(PauseView.Instance.IsVisible);
        Assert.False(PauseView.Instance.m_Group.blocksRaycasts);
    }
}
