using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Hefty.Engine;
using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Harness;

/// <summary>The balance report plays runtimes of its own, so these tests keep none of their own open.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "hefty-balance-" + Guid.NewGuid().ToString("N"));

    public BalanceReportTests()
    {
        Directory.CreateDirectory(m_Folder);
    }

    public void Dispose()
    {
        StaticsRegistry.ResetAll();
        try
        {
            Directory.Delete(m_Folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Two_stages_with_both_skills_give_a_well_formed_page_and_json_whose_figures_are_the_runs()
    {
        string html = Path.Combine(m_Folder, "report.html");
        LaunchOptions options = new()
        {
            BalanceReport = html,
            StagesFirst = 0,
            StagesLast = 1,
            Seeds = 1,
            Seed = 42,
            Jobs = 1,
            DataDirectory = Path.Combine(m_Folder, "data"),
        };
        StringWriter output = new();
        StringWriter error = new();

        Assert.Equal(0, BalanceReport.Run(options, output, error));

        // The JSON: every run, and the figures made from them.
        string jsonPath = Path.Combine(m_Folder, "report.json");
        byte[] bytes = File.ReadAllBytes(jsonPath);
        List<BalanceRun> runs = BalanceReport.ReadRuns(bytes);
        Assert.Equal(4, runs.Count);
        Assert.All(runs, r => Assert.InRange(r.Stage, 0, 1));
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement skills = doc.RootElement.GetProperty("skills");
        foreach (string skill in BalanceReport.s_Skills)
        {
            JsonElement s = skills.GetProperty(skill);
            JsonElement[] stages = s.GetProperty("stages").EnumerateArray().ToArray();
            Assert.Equal(2, stages.Length);
            for (int i = 0; i < 2; i++)
            {
                BalanceRun run = runs.Single(r => r.Skill == skill && r.Stage == i);
                Assert.Equal(i, stages[i].GetProperty("stage").GetInt32());
                Assert.Equal(run.Won ? 1.0 : 0.0, stages[i].GetProperty("winRate").GetDouble());
                Assert.Equal(run.Won ? 0 : 1, stages[i].GetProperty("deaths").EnumerateObject().Sum(d => d.Value.GetInt32()));
                Assert.Equal(Math.Round(run.SteerSeconds, 3), stages[i].GetProperty("steerSeconds").GetDouble());
            }
            Assert.NotEmpty(s.GetProperty("checks").EnumerateArray());
        }
        Assert.Equal(BalanceReport.c_WaitsForUpgrades, doc.RootElement.GetProperty("waiting").GetProperty("upgradePrice").GetString());

        // The first two stages are short and easy: the perfect bot wins both, a level takes tens of seconds, and the
        // way from the end line through the diving board, the payout and the screens to the next level is seconds.
        foreach (BalanceRun r in runs.Where(r => r.Skill == "perfect"))
        {
            Assert.True(r.Won, $"the perfect bot won stage {r.Stage}");
            Assert.InRange(r.SteerSeconds, 10, 60);
            Assert.NotNull(r.EndToSteer);
            Assert.InRange(r.EndToSteer!.Value, 1, 30);
            Assert.InRange(r.BootToSteer, 0.5, 5);
        }

        // The page: every plot is well-formed SVG, and the tables name every check.
        string page = File.ReadAllText(html);
        Assert.StartsWith("<!DOCTYPE html>", page, StringComparison.Ordinal);
        Assert.EndsWith("</html>\n", page, StringComparison.Ordinal);
        MatchCollection svgs = Regex.Matches(page, "<svg .*?</svg>", RegexOptions.Singleline);
        Assert.True(svgs.Count >= 6, $"{svgs.Count} plots");
        foreach (Match m in svgs)
        {
            XDocument svg = XDocument.Parse(m.Value);
            Assert.Equal("svg", svg.Root!.Name.LocalName);
        }
        Assert.Contains("win rate at stages 0-4", page, StringComparison.Ordinal);
        Assert.Contains("every level can be won", page, StringComparison.Ordinal);
        Assert.Contains("hefty: 4 runs of stages 0-1", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void After_the_pit_stop_the_figure_steers_on_and_a_run_without_offers_watches_no_video()
    {
        // Stage 29 with seed 0 leaves the pit stop's side road on a held finger and meets beams a few seconds later:
        // the figure was thrown against the side there while the camera came back, and the bot's finger ran off the
        // screen's edge trying to bring it back.
        BalanceRun run = BalanceRunner.Play(29, 0, "perfect", null, Path.Combine(m_Folder, "pit"));

        Assert.True(run.Won, $"the perfect bot won stage 29 (died of {run.DeathCause})");
        Assert.NotNull(run.EndToSteer);
        // No video taken: the success screen's claim and the menu's video upgrade are passed by, and no ad came.
        Assert.Equal(0, run.AdSeconds);
        Assert.Equal(0, run.Modals);
    }

    [Fact]
    public void A_hand_that_keeps_its_finger_down_through_the_side_road_steers_on_after_it()
    {
        // Stage 48 with seed 1: the human skill's finger keeps moving a little while the run's camera comes back from
        // the pit stop, and a spike gate follows. Steering taken from the stale track point threw the figure against the
        // side and into the spikes a second after the side road.
        BalanceRun run = BalanceRunner.Play(48, 1, "human", null, Path.Combine(m_Folder, "side-road"));

        Assert.True(run.Won || run.SteerSeconds > 20, $"the human skill got past the side road of stage 48 (died of {run.DeathCause} after {run.SteerSeconds:0.0} s)");
    }

    [Fact]
    public void The_seeded_trace_of_the_perfect_skill_is_byte_for_byte_the_default_bots_and_the_human_plays_otherwise()
    {
        byte[] byDefault = Trace(null);
        byte[] perfect = Trace("perfect");
        byte[] human = Trace("human");

        Assert.True(byDefault.Length > 1000);
        Assert.Equal(byDefault, perfect);
        Assert.NotEqual(byDefault, human);
    }

    /// <summary>The trace of 3000 headless frames with seed 42, as the host runs them.</summary>
    private byte[] Trace(string? skill)
    {
        StaticsRegistry.ResetAll();
        string data = Path.Combine(m_Folder, "trace-" + (skill ?? "default"));
        Directory.CreateDirectory(data);
        string trace = Path.Combine(data, "trace.jsonl");
        using (EngineRuntime runtime = new(new RuntimeOptions { DataDirectory = data, Headless = true, Clock = new ManualClock(), Seed = 42, LogToStderr = false }))
        {
            GameEntry.Start(runtime, new LaunchOptions { Headless = true, Autoplay = true, Seed = 42, DataDirectory = data, TraceFile = trace, BotSkill = skill });
            for (int i = 0; i < 3000; i++)
            {
                runtime.Frame(1.0 / 60.0);
            }
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();
        return File.ReadAllBytes(trace);
    }

    [Fact]
    public void The_figures_smooth_the_win_rate_over_five_stages_and_find_the_largest_drop_and_the_leading_cause()
    {
        List<BalanceRun> runs = new();
        // Stages 0-9, two runs each: all won up to stage 4, then one of two lost, to pillars except one to fat.
        for (int stage = 0; stage < 10; stage++)
        {
            runs.Add(new BalanceRun { Stage = stage, Skill = "human", Won = true, SteerSeconds = stage });
            bool lost = stage >= 5;
            runs.Add(new BalanceRun { Stage = stage, Skill = "human", Won = !lost, DeathCause = lost ? (stage == 9 ? "fat" : "ObstaclePillar") : null, SteerSeconds = stage + 2 });
        }

        SkillFigures f = SkillFigures.From("human", runs);

        Assert.Equal(10, f.Stages.Count);
        Assert.Equal(1.0, f.Stages[4].WinRate);
        Assert.Equal(0.5, f.Stages[5].WinRate);
        // Stage 4's window is stages 2-6: 8 wins of 10.
        Assert.Equal(0.8, f.Stages[4].SmoothedWinRate, 6);
        Assert.Equal(1.0, f.WinRate(0, 4));
        Assert.Equal(0.75, f.WinRate(0, 9)!.Value, 6);
        Assert.Null(f.WinRate(45, 55));
        // Stage 2's window (0-4) is all won; stage 7's (5-9) is half: 50 points down across five stages.
        Assert.Equal(50.0, f.LargestDrop(), 6);
        Assert.Equal(4, f.Deaths["ObstaclePillar"]);
        Assert.Equal(1, f.Deaths["fat"]);
        Assert.Equal(stage5Median(), f.Stages[5].SteerSeconds);
        BalanceCheck cause = f.Checks.Single(c => c.Name == "largest single cause of death");
        Assert.False(cause.Holds);
        Assert.Contains("ObstaclePillar: 4 of 5", cause.Measured, StringComparison.Ordinal);
        Assert.Null(f.Checks.Single(c => c.Name == "win rate around stage 50 (45-55)").Holds);
        Assert.Equal("ObstacleSaw", BalanceRunner.Kind("ObstacleSaw00"));
        Assert.Equal("Blade", BalanceRunner.Kind("Blade(Clone)"));

        static double stage5Median() => (5 + 7) / 2.0;
    }

    [Fact]
    public void The_pace_check_leaves_out_the_levels_after_which_a_hat_was_bought_and_says_how_many()
    {
        // A session of three levels: two quick ways to the next level, and a slow one with the shop's draw in it.
        List<BalanceRun> runs = new()
        {
            new BalanceRun { Stage = 0, Skill = "perfect", Won = true, Session = true, EndToSteer = 10 },
            new BalanceRun { Stage = 1, Skill = "perfect", Won = true, Session = true, EndToSteer = 18, HatBought = true },
            new BalanceRun { Stage = 2, Skill = "perfect", Won = true, Session = true, EndToSteer = 11 },
        };

        BalanceCheck pace = SkillFigures.From("perfect", runs).Checks.Single(c => c.Name == "end line to the next steerable frame");

        Assert.True(pace.Holds);
        Assert.Equal("median 10.5 s, worst 11.0 s (1 with a hat bought left out)", pace.Measured);

        // The same slow level without a hat is the game's own flow: it counts.
        runs[1].HatBought = false;
        pace = SkillFigures.From("perfect", runs).Checks.Single(c => c.Name == "end line to the next steerable frame");
        Assert.False(pace.Holds);
        Assert.Equal("median 11.0 s, worst 18.0 s", pace.Measured);
    }
}
