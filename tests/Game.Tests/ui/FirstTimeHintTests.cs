/*
 * Checks when the steering hint appears and when its shown flag is stored, using the hints
 * component found on the gameplay view. The GAME phase starts a run and MAIN_MENU ends it, and the
 * stored flag is read on both sides of that change.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class FirstTimeHintTests : MainSceneTest
{
    [Fact]
    public void The_steering_hint_shows_on_the_first_run_goes_after_its_time_and_never_comes_again()
    {
        OpenMain();
        FirstTimeHints hints = GameplayView.Instance.GetComponent<FirstTimeHints>()!;
        Fsm.ChangePhase(GamePhase.GAME);
        Frames(2);
        Assert.True(hints.m_Text!.gameObject.activeSelf);
        Assert.Equal(FirstTimeHints.c_Steer, hints.m_Text.text);
        Assert.True(FirstTimeHints.WasShown(FirstTimeHints.c_Steer));
        // Its flag waits for the end of the run: a store write in the middle of a run makes a long frame.
        Assert.Equal(0, Prefs.GetInt("HINT_" + FirstTimeHints.c_Steer));
        Seconds(hints.m_Duration + 0.1f);
        Fsm.ChangePhase(GamePhase.MAIN_MENU);
        Assert.Equal(1, Prefs.GetInt("HINT_" + FirstTimeHints.c_Steer));
        Fsm.ChangePhase(GamePhase.GAME);
        Frames(2);
        // Another hint may hold the text by now, so the check rules out the steering text, not an
        // active label.
        Assert.NotEqual(FirstTimeHints.c_Steer, hints.m_Text.text);
    }

    [Fact]
    public void After_the_first_levels_no_hint_comes()
    {
        // A stage equal to c_FirstLevels already counts as past the first levels.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, FirstTimeHints.c_FirstLevels);
        OpenMain();
        FirstTimeHints hints = GameplayView.Instance.GetComponent<FirstTimeHints>()!;
        Fsm.ChangePhase(GamePhase.GAME);
        Frames(2);
        Assert.False(hints.m_Text!.gameObject.activeSelf);
        Assert.False(FirstTimeHints.WasShown(FirstTimeHints.c_Steer));
    }
}
