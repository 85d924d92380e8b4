/*
 * Plays a level up to a chosen moment, launches again on a KillCopy of the data folder, and
 * compares the stored stage and the reported wins. A win has to be stored when the end line is
 * crossed, and its report must go out exactly once, either before the kill or after the relaunch.
 * PendingFinish holds a report still to be sent, so it must be empty once the menu is up. Two
 * further tests cover the limits on stored values.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.UI;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

/// <summary>The game killed at a moment of a won level and launched again: the stage and the win each count once.</summary>
public sealed class KillTests : MainSceneTest
{
    public static TheoryData<string, int, int> Moments => new()
    {
        // moment of the kill, stage after the relaunch, wins reported over both launches
        { "running", 0, 0 },
        { "end line crossed", 1, 1 },
        { "result screen up", 1, 1 },
        { "result screen left", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_kill_never_loses_or_doubles_the_stage_or_the_win(string moment, int stage, int wins)
    {
        string data = TempFolder("hefty-kill-");
        LaunchOn(data);
        OpenMain();
        Controller.StartGame();
        Seconds(0.5f);
        if (moment != "running")
        {
            // The figure crossed the end line.
            HumanControl.Instance.m_Character.EndMode();
            Frames(1);
        }
        if (moment is "result screen up" or "result screen left")
        {
            Controller.Success();
            Seconds(0.5f);
            Assert.True(SuccessView.Instance.IsVisible);
        }
        // Leaving by the button reports the win in the first launch, so the relaunch must not
        // report it again.
        if (moment == "result screen left")
        {
            Tap(ButtonIn(SuccessView.Instance, "NextButton"));
        }

        // The first launch is not shut down by the test; the second one has only what the copied
        // folder holds.
        LaunchOn(KillCopy(data));
        OpenMain();
        Assert.Equal(stage, DatabaseHelper.Instance.GetLastStageIndex());
        Assert.Equal(wins, Sdk.ScriptedAnalytics.Events.Count(e => e == "finished True 0 Stage_0000"));
        Assert.Null(PendingFinish.Load());

        // Winning the next level reports that level, not the one before.
        string next = $"finished True 0 {GameController.LevelName(stage)}";
        // Counted as a difference because the events span both launches. After a kill at "running"
        // the next level is Stage_0000 again; in the other cases it is Stage_0001.
        int before = Sdk.ScriptedAnalytics.Events.Count(e => e == next);
        Controller.StartGame();
        Seconds(0.5f);
        HumanControl.Instance.m_Character.EndMode();
        Controller.Success();
        Seconds(0.5f);
        Tap(ButtonIn(SuccessView.Instance, "NextButton"));
        Assert.Equal(before + 1, Sdk.ScriptedAnalytics.Events.Count(e => e == next));
        Assert.Equal(stage + 1, DatabaseHelper.Instance.GetLastStageIndex());
    }

    /// <summary>
    /// Key, stored value and value after launch. Too low goes to the lower bound (-500 gems become
    /// 0), too high to the upper (gender 7 becomes 2), and 1200 gems stay as they are.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange => new()
    {
        { "gem", -500, 0 },
        { "LAST_STAGE", -3, 0 },
        { "gender", 7, 2 },
        { "sdk.successfulGames", -1, 0 },
        { "gem", 1200, 1200 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_out_of_range_is_clamped_at_launch_with_a_warning_naming_the_key(string key, int stored, int expected)
    {
        Prefs.SetInt(key, stored);
        OpenMain();
        Assert.Equal(expected, Prefs.GetInt(key));
        // Checks both directions: a changed value must be logged, and an unchanged one must not
        // be.
        Assert.Equal(stored != expected, Runtime.Log.Contains($"The stored value {key} = {stored} is out of range", LogLevel.Warning));
    }

    [Fact]
    public void The_stage_advance_stops_at_the_largest_index()
    {
        OpenMain();
        // One more than int.MaxValue would wrap to a negative index, so the advance has to stay
        // where it is.
        DatabaseHelper.Instance.UpdateLastStage(int.MaxValue);
        DatabaseHelper.Instance.NextLastStage();
        Assert.Equal(int.MaxValue, DatabaseHelper.Instance.GetLastStageIndex());
    }
}
