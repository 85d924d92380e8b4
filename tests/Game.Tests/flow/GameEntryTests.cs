/*
 * Starts the game through GameEntry.Start with launch options, lets simulated seconds pass, and
 * checks what the run leaves behind. The evidence is the active scene, the stored preferences, the
 * log, and the trace and analytics files in a temporary data folder. CONFIGS_LOADED tells how
 * start-up ended: 1 in the runs whose configs arrive, 3 when the wait times out and class defaults
 * are used.
 */
using System;
using System.IO;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

/// <summary>The whole game as the headless host runs it: our local SDK, the boot scene, the main scene.</summary>
public sealed class GameEntryTests : GameTest
{
    private readonly string m_Data;

    public GameEntryTests()
    {
        m_Data = TempFolder("hefty-entry-");
    }

    /// <summary>
    /// Gives every launch the same headless base on this test's own folder; setup runs last, so it
    /// can override any of it.
    /// </summary>
    private LaunchOptions Options(Action<LaunchOptions>? setup = null)
    {
        Directory.CreateDirectory(m_Data);
        LaunchOptions o = new() { DataDirectory = m_Data, Headless = true };
        setup?.Invoke(o);
        return o;
    }

    [Fact]
    public void Autoplay_presses_start_and_the_trace_and_analytics_show_the_run()
    {
        string trace = Path.Combine(m_Data, "trace.jsonl");
        GameEntry.Start(Runtime, Options(o =>
        {
            o.Autoplay = true;
            o.TraceFile = trace;
        }));

        Seconds(10f);

        Assert.Equal(GamePhase.GAME, FSMManager.Instance.CurrentPhase);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.Equal(1, Prefs.GetInt("CONFIGS_LOADED"));
        string[] lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"event\":\"phase\"") && l.Contains("\"phase\":\"GAME\""));
        Assert.Contains(lines, l => l.Contains("\"event\":\"tick\"") && l.Contains("\"phase\":\"GAME\"") && l.Contains("\"status\":\"PLAYING\""));
        // Ten simulated seconds must give nine or ten ticks, so about one a second; the range
        // leaves room for the tick at either edge.
        Assert.InRange(lines.Count(l => l.Contains("\"event\":\"tick\"")), 9, 10);
        string[] analytics = File.ReadAllLines(Path.Combine(m_Data, "analytics.jsonl"));
        Assert.Single(analytics, l => l.Contains("\"event\":\"game_started\"") && l.Contains("\"level\":\"Stage_0000\""));
    }

    [Fact]
    public void A_start_up_that_never_comes_opens_the_game_on_defaults()
    {
        // A null delay means the SDK never finishes starting, which leaves the timeout as the only
        // way out of the boot scene.
        GameEntry.Start(Runtime, Options(o => o.SdkDelay = null));
        // 4.9 seconds is just short of the five-second limit, so the boot scene must still be up;
        // at 7.9 seconds the game must have moved on.
        Seconds(4.9f);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Seconds(3f);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.Equal(3, Prefs.GetInt("CONFIGS_LOADED"));
        Assert.True(Runtime.Log.Contains("TambleKit Did not complete in time (5s), and no cache available -> using class default values.", LogLevel.Error));
        Assert.True(MainMenuView.Instance.IsVisible);
    }

    [Fact]
    public void A_remote_config_file_changes_a_record_and_a_bad_value_is_rejected()
    {
        string config = Path.Combine(m_Data, "tuning.json");
        // The config is written before Options runs, so the folder has to exist already; creating
        // it twice does no harm.
        Directory.CreateDirectory(m_Data);
        File.WriteAllText(config, """{ "GeneralConfig": { "ReviveWithFoodType": 0 }, "RewardingEndScreenConfig": { "multiply_factor": -2 } }""");
        GameEntry.Start(Runtime, Options(o => o.ConfigFile = config));
        Seconds(2f);
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.Equal(1, Prefs.GetInt("CONFIGS_LOADED"));
        Assert.Equal(0, ABTestPreloader.generalConfig.ReviveWithFoodType);
        Assert.True(Runtime.Log.Contains("GeneralConfig.ReviveWithFoodType = 0", LogLevel.Log));
        // The file asks for -2, which is refused with a warning, so the record keeps 5. The valid
        // record in the same file is still applied.
        Assert.Equal(5, ABTestPreloader.rewardingEndScreenConfig.multiply_factor);
        Assert.True(Runtime.Log.Contains("tuning.json: RewardingEndScreenConfig.multiply_factor:", LogLevel.Warning));
    }

    [Fact]
    public void The_level_option_is_the_stored_stage_index()
    {
        GameEntry.Start(Runtime, Options(o => o.Level = 11));
        Seconds(3f);
        Assert.Equal(11, Prefs.GetInt("LAST_STAGE"));
        // The option counts from zero and the label from one: index 11 reads "12".
        Assert.Equal("12", Hefty.Game.Economy.LevelControl.Instance.levelTxt.text);
    }

    [Fact]
    public void Looking_at_a_level_keeps_the_run_in_memory()
    {
        GameEntry.Start(Runtime, Options(o => o.Level = 11));
        Seconds(1f);
        Assert.True(Runtime.Prefs.KeepInMemory);
        DatabaseHelper.Instance.NextLastStage();
        // Keeping preferences in memory does not freeze them: the stage still moves from 11 to 12
        // within the run.
        Assert.Equal(12, Prefs.GetInt("LAST_STAGE"));
    }
}
