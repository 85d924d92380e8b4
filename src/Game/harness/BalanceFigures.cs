using System;
using System.Collections.Generic;
using System.Linq;

namespace Hefty.Game.Harness;

/// <summary>One stage's figures for one bot skill, over its seeds.</summary>
public sealed class StageFigures
{
    public int Stage { get; init; }

    public int Runs { get; init; }

    public int Wins { get; init; }

    /// <summary>Wins over runs, 0..1.</summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>The win rate averaged over the stages two either side (fewer at the ends of the range), 0..1.</summary>
    public double SmoothedWinRate { get; set; }

    /// <summary>Lost runs by what ended them.</summary>
    public SortedDictionary<string, int> Deaths { get; init; } = new(StringComparer.Ordinal);

    public double Fevers { get; init; }

    public double Coins { get; init; }

    /// <summary>Median seconds of play to the end line or the death.</summary>
    public double SteerSeconds { get; init; }

    /// <summary>Median seconds from the end line to the next steerable frame, over the won runs; null with no won run.</summary>
    public double? EndToSteer { get; init; }

    public double AdSeconds { get; init; }

    public double PopupSeconds { get; init; }

    public double Modals { get; init; }

    public double LowestFat { get; init; }
}

/// <summary>A figure the game must hit: what it asks for, what the run measured, whether it holds (null: cannot tell yet).</summary>
public sealed record BalanceCheck(string Name, string Target, string Measured, bool? Holds, string? WaitsFor);

/// <summary>Everything the report shows for one bot skill: the per-stage figures and the checks.</summary>
public sealed class SkillFigures
{
    public string Skill { get; init; } = "";

    public List<StageFigures> Stages { get; } = new();

    public List<BalanceCheck> Checks { get; } = new();

    public int Runs => Stages.Sum(s => s.Runs);

    public int Wins => Stages.Sum(s => s.Wins);

    /// <summary>Deaths over all stages by cause.</summary>
    public SortedDictionary<string, int> Deaths { get; } = new(StringComparer.Ordinal);

    /// <summary>Builds the figures of <paramref name="skill"/> from its runs.</summary>
    public static SkillFigures From(string skill, IEnumerable<BalanceRun> runs)
    {
        SkillFigures f = new() { Skill = skill };
        foreach (IGrouping<int, BalanceRun> stage in runs.Where(r => r.Skill == skill && !r.Session).GroupBy(r => r.Stage).OrderBy(g => g.Key))
        {
            List<BalanceRun> list = stage.ToList();
            SortedDictionary<string, int> deaths = new(StringComparer.Ordinal);
            foreach (BalanceRun r in list.Where(r => !r.Won))
            {
                string cause = r.DeathCause ?? "unknown";
                deaths[cause] = deaths.GetValueOrDefault(cause) + 1;
                f.Deaths[cause] = f.Deaths.GetValueOrDefault(cause) + 1;
            }
            List<double> between = list.Where(r => r.Won && r.EndToSteer != null).Select(r => r.EndToSteer!.Value).ToList();
            f.Stages.Add(new StageFigures
            {
                Stage = stage.Key,
                Runs = list.Count,
                Wins = list.Count(r => r.Won),
                Deaths = deaths,
                Fevers = list.Average(r => r.Fevers),
                Coins = list.Average(r => r.CoinsEarned),
                SteerSeconds = Median(list.Select(r => r.SteerSeconds)),
                EndToSteer = between.Count > 0 ? Median(between) : null,
                AdSeconds = list.Average(r => r.AdSeconds),
                PopupSeconds = list.Average(r => r.PopupSeconds),
                Modals = list.Average(r => r.Modals),
                LowestFat = Median(list.Select(r => (double)r.LowestFat)),
            });
        }
        for (int i = 0; i < f.Stages.Count; i++)
        {
            int from = Math.Max(0, i - 2);
            int to = Math.Min(f.Stages.Count - 1, i + 2);
            int runsIn = 0;
            int winsIn = 0;
            for (int j = from; j <= to; j++)
            {
                runsIn += f.Stages[j].Runs;
                winsIn += f.Stages[j].Wins;
            }
            f.Stages[i].SmoothedWinRate = runsIn == 0 ? 0 : (double)winsIn / runsIn;
        }
        List<BalanceRun> own = runs.Where(r => r.Skill == skill).ToList();
        List<BalanceRun> session = own.Where(r => r.Session).ToList();
        f.AddChecks(own.Where(r => !r.Session).ToList(), session.Count > 0 ? session : own);
        return f;
    }

    /// <summary>The win rate over the stages from <paramref name="first"/> to <paramref name="last"/> that were played, or null if none was.</summary>
    public double? WinRate(int first, int last)
    {
        List<StageFigures> s = Stages.Where(x => x.Stage >= first && x.Stage <= last).ToList();
        int runs = s.Sum(x => x.Runs);
        return runs == 0 ? null : (double)s.Sum(x => x.Wins) / runs;
    }

    /// <summary>The largest fall of the smoothed win rate from a stage to any of the five after it, in points (0..100).</summary>
    public double LargestDrop()
    {
        double worst = 0;
        for (int i = 0; i < Stages.Count; i++)
        {
            for (int j = i + 1; j < Stages.Count && Stages[j].Stage - Stages[i].Stage <= 5; j++)
            {
                worst = Math.Max(worst, (Stages[i].SmoothedWinRate - Stages[j].SmoothedWinRate) * 100);
            }
        }
        return worst;
    }

    /// <summary>The checks: difficulty from the stage runs, pace from <paramref name="paced"/> (the session's levels when there is one).</summary>
    private void AddChecks(List<BalanceRun> runs, List<BalanceRun> paced)
    {
        if (Skill == "perfect")
        {
            int lost = runs.Count(r => !r.Won);
            Checks.Add(new BalanceCheck("every level can be won", "the perfect bot wins every run", $"{runs.Count - lost} of {runs.Count} won", lost == 0, null));
        }
        else
        {
            double? early = WinRate(0, 4);
            Checks.Add(new BalanceCheck("win rate at stages 0-4", ">= 90 %", Percent(early), early == null ? null : early >= 0.9, null));
            double? fifty = WinRate(45, 55);
            Checks.Add(new BalanceCheck("win rate around stage 50 (45-55)", "60 to 80 %", Percent(fifty), fifty == null ? null : fifty >= 0.6 && fifty <= 0.8, null));
            double drop = LargestDrop();
            Checks.Add(new BalanceCheck("largest drop across 5 stages (win rate over 5 stages)", "<= 15 points", $"{drop:0.0} points", Stages.Count < 2 ? null : drop <= 15, null));
            int deaths = Deaths.Values.Sum();
            KeyValuePair<string, int> top = Deaths.OrderByDescending(d => d.Value).FirstOrDefault();
            double share = deaths == 0 ? 0 : (double)top.Value / deaths;
            Checks.Add(new BalanceCheck("largest single cause of death", "<= half of the deaths",
                deaths == 0 ? "no deaths" : $"{top.Key}: {top.Value} of {deaths} ({share * 100:0} %)", deaths == 0 ? true : share <= 0.5, null));
        }
        // A hat bought is the player's own choice, as an offer taken is: its draw is left out; the gift and present
        // screens are the game's own steps and count.
        List<double> between = paced.Where(r => r.EndToSteer != null && !r.HatBought).Select(r => r.EndToSteer!.Value).ToList();
        int hats = paced.Count(r => r.EndToSteer != null && r.HatBought);
        string hatsLeftOut = hats > 0 ? $" ({hats} with a hat bought left out)" : "";
        Checks.Add(new BalanceCheck("end line to the next steerable frame", "<= 12 s (no offer taken, no hat bought)",
            between.Count == 0 ? "no won run" : $"median {Median(between):0.0} s, worst {between.Max():0.0} s{hatsLeftOut}", between.Count == 0 ? null : between.Max() <= 12, null));
        List<BalanceRun> won = paced.Where(r => r.Won).ToList();
        int modals = won.Sum(r => r.Modals);
        int firstThree = won.Where(r => r.Stage <= 2).Sum(r => r.Modals);
        double perLevel = won.Count == 0 ? 0 : (double)modals / won.Count;
        Checks.Add(new BalanceCheck("modal interruptions (ads, popups) after a level, in a session", "<= 1 per 3 levels",
            $"{modals} after {won.Count} level(s): {perLevel:0.00} per level", won.Count == 0 ? null : perLevel <= 1.0 / 3.0, null));
        bool earlyPlayed = won.Any(r => r.Stage <= 2);
        Checks.Add(new BalanceCheck("modal interruptions after the first three levels", "none",
            earlyPlayed ? $"{firstThree} after {won.Count(r => r.Stage <= 2)} level(s)" : "stages 0-2 not played", earlyPlayed ? firstThree == 0 : null, null));
        List<double> boot = runs.Where(r => r.BootToSteer > 0).Select(r => r.BootToSteer).ToList();
        Checks.Add(new BalanceCheck("launch to steering (a fresh boot with the stage in memory)", "<= 5 s on a second launch",
            boot.Count == 0 ? "no run" : $"median {Median(boot):0.0} s", boot.Count == 0 ? null : Median(boot) <= 5, null));
        int lowest = runs.Count == 0 ? 0 : runs.Min(r => r.LowestBalance);
        Checks.Add(new BalanceCheck("coin balance never negative", ">= 0", $"lowest {lowest}", lowest >= 0, null));
        double coins = runs.Count == 0 ? 0 : runs.Average(r => r.CoinsEarned);
        Checks.Add(new BalanceCheck("coins earned per level", "pays for the next upgrade after level 1 or 2", $"mean {coins:0.#}",
            null, BalanceReport.c_WaitsForUpgrades));
        Checks.Add(new BalanceCheck("levels to the first upgrade", "1 or 2", "no upgrade prices yet", null, BalanceReport.c_WaitsForUpgrades));
        Checks.Add(new BalanceCheck("levels to the first hat", "10 +- 3", "no hat prices yet", null, BalanceReport.c_WaitsForHats));
    }

    private static string Percent(double? rate) => rate == null ? "not played" : $"{rate.Value * 100:0.0} %";

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        List<double> v = values.OrderBy(x => x).ToList();
        if (v.Count == 0)
        {
            return 0;
        }
        int m = v.Count / 2;
        return v.Count % 2 == 1 ? v[m] : (v[m - 1] + v[m]) / 2;
    }
}
