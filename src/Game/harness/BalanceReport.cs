/*
 * Plays a range of stages with the bots, turns the runs into figures and checks, and writes them
 * as JSON and HTML. Run leads: it plays the runs in this process through PlayHere or splits them
 * among child processes through PlayInWorkers, adds the continuous sessions from PlaySessions,
 * then lets SkillFigures.From judge them all. A child runs this same code with one job, and its
 * JSON is how its runs come back, so WriteJson and ReadRuns must agree on the "runs" array. The
 * parent computes its figures from the gathered runs, not from the children's figures.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text.Json;
using System.Threading.Tasks;

namespace Hefty.Game.Harness;

/// <summary>
/// <c>hefty --balance-report FILE --stages A-B</c>: plays every stage of the range with both bot skills (or the one
/// <c>--bot-skill</c> names) and <c>--seeds</c> seeds each, and writes the figures as JSON and as an HTML page with
/// plots. The runs are split among worker processes (the game's statics allow one runtime per process at a time);
/// each worker is this same program writing a report of its share, whose runs the parent gathers.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Both texts are shown after the words "waits for" on the console and the page, and stand in
    /// the JSON too, so they must read as the end of that phrase.
    /// </summary>
    public const string c_WaitsForUpgrades = "the upgrades and their prices, not in the game yet";
    public const string c_WaitsForHats = "the hat shop and its prices, not in the game yet";

    /// <summary>The skills in the order the page shows them.</summary>
    public static readonly string[] s_Skills = { "perfect", "human" };

    /// <summary>Where the JSON of <paramref name="htmlPath"/> goes: the same name with .json.</summary>
    public static string JsonPathFor(string htmlPath)
    {
        // "out.html" gives "out.json". A name that already ends in .json would come back unchanged
        // and the page would overwrite the figures, so it becomes "out.json.json". The parent also
        // uses this rule to find a worker's JSON.
        string json = Path.ChangeExtension(htmlPath, ".json");
        return string.Equals(json, htmlPath, StringComparison.Ordinal) ? htmlPath + ".json" : json;
    }

    /// <summary>Runs the report for <paramref name="options"/>; returns the exit code (0 written, 1 a run or worker failed, 2 nothing could be written).</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        string html = options.BalanceReport!;
        string[] skills = options.BotSkill != null ? new[] { options.BotSkill } : s_Skills;
        int first = options.StagesFirst;
        int last = options.StagesLast;
        int seeds = options.Seeds;
        int baseSeed = options.Seed ?? 0;
        // Without --jobs, one worker per processor, but eight at most.
        int jobs = options.Jobs ?? Math.Clamp(Environment.ProcessorCount, 1, 8);
        Hefty.Engine.RealClock clock = new();
        List<BalanceRun> runs;
        try
        {
            // The full path is taken first because a bare name such as "report.html" has no folder
            // part of its own.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(html));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            // One stage with one skill is a single slice, which a worker could not speed up. One
            // stage with both skills counts as 2 and goes to workers.
            if (jobs <= 1 || (last - first + 1) * skills.Length < 2)
            {
                runs = PlayHere(skills, first, last, seeds, baseSeed, options, error);
                // Workers are started with --jobs 1 and skip the sessions, which the parent plays
                // once for the whole range. A user who asks for one job gets none either, and
                // SkillFigures then judges the pace from the stage runs.
                if (options.Jobs != 1)
                {
                    runs.AddRange(PlaySessions(skills, first, last, baseSeed, options));
                }
            }
            else
            {
                // The workers are other processes: this one plays the pace sessions meanwhile.
                Task<List<BalanceRun>> workers = Task.Run(() => PlayInWorkers(skills, first, last, seeds, baseSeed, jobs, options, error));
                List<BalanceRun> sessions = PlaySessions(skills, first, last, baseSeed, options);
                // GetResult rethrows the task's own exception, where Wait or Result would wrap it
                // in an AggregateException that the filter below does not match. A failed worker
                // thus ends as a message and exit code 1.
                runs = workers.GetAwaiter().GetResult();
                runs.AddRange(sessions);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or JsonException or System.ComponentModel.Win32Exception)
        {
            error.WriteLine($"hefty: --balance-report: {e.Message}");
            return 1;
        }
        // All runs are passed for each skill; From picks out the skill's own and keeps session
        // runs out of the win rates.
        List<SkillFigures> figures = skills.Select(s => SkillFigures.From(s, runs)).ToList();
        string jsonPath = JsonPathFor(html);
        try
        {
            // The JSON goes first, so if only the page cannot be written the figures are already
            // on disk.
            File.WriteAllBytes(jsonPath, WriteJson(first, last, seeds, baseSeed, options.Cohort, figures, runs));
            File.WriteAllText(html, BalancePage.Build(first, last, seeds, options.Cohort, figures, Path.GetFileName(jsonPath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"hefty: --balance-report: cannot write '{html}' ({e.Message})");
            return 2;
        }
        output.WriteLine($"hefty: {runs.Count} runs of stages {first}-{last} in {clock.RealtimeSeconds:0.0} s; report in {html}, figures in {jsonPath}");
        foreach (SkillFigures f in figures)
        {
            foreach (BalanceCheck c in f.Checks)
            {
                string verdict = c.Holds switch { true => "holds", false => "MISSES", null => c.WaitsFor != null ? "waits for " + c.WaitsFor : "cannot tell" };
                output.WriteLine($"  {f.Skill}: {c.Name}: {c.Measured} (target {c.Target}) {verdict}");
            }
        }
        // Checks that miss do not change the exit code: 0 means that the report was written, not
        // that the balance is good.
        return 0;
    }

    /// <summary>Levels a pace session plays one after another.</summary>
    public const int c_SessionLevels = 12;

    /// <summary>For each skill, the levels from the first stage played one after another from one boot, as a player meets them.</summary>
    public static List<BalanceRun> PlaySessions(string[] skills, int first, int last, int baseSeed, LaunchOptions options)
    {
        List<BalanceRun> runs = new();
        foreach (string skill in skills)
        {
            // A range shorter than a session limits it: stages 0-4 give 5 levels, 0-99 give 12.
            // Only the base seed is played, so each skill has one session however many seeds were
            // asked for.
            List<BalanceRun> session = BalanceRunner.PlaySession(first, Math.Min(c_SessionLevels, last - first + 1), baseSeed, skill, options.Cohort,
                Path.Combine(options.DataDirectory, "balance-session"));
            foreach (BalanceRun r in session)
            {
                // The mark decides what a run counts for: SkillFigures leaves marked runs out of
                // the per-stage figures and takes the pace checks from them.
                r.Session = true;
            }
            runs.AddRange(session);
        }
        return runs;
    }

    /// <summary>
    /// Plays every skill, stage and seed one after another in this process. Each stage and skill
    /// gets the same seeds, from baseSeed up: a base of 5 with 3 seeds plays 5, 6 and 7.
    /// </summary>
    private static List<BalanceRun> PlayHere(string[] skills, int first, int last, int seeds, int baseSeed, LaunchOptions options, TextWriter error)
    {
        List<BalanceRun> runs = new();
        string data = Path.Combine(options.DataDirectory, "balance-run");
        int total = skills.Length * (last - first + 1) * seeds;
        foreach (string skill in skills)
        {
            for (int stage = first; stage <= last; stage++)
            {
                for (int i = 0; i < seeds; i++)
                {
                    runs.Add(BalanceRunner.Play(stage, baseSeed + i, skill, options.Cohort, data));
                }
                // A worker, which has one job, stays quiet here: its error stream becomes part of
                // the parent's failure message, and progress lines would bury the cause.
                if (options.Jobs != 1)
                {
                    error.WriteLine($"balance: {runs.Count}/{total} runs");
                }
            }
        }
        return runs;
    }

    /// <summary>
    /// Cuts the range into slices, runs one child process for each and reads the runs back from the
    /// reports. It blocks until all slices are finished, which is why Run starts it as a task.
    /// </summary>
    private static List<BalanceRun> PlayInWorkers(string[] skills, int first, int last, int seeds, int baseSeed, int jobs, LaunchOptions options, TextWriter error)
    {
        // Later stages take longer: small slices, handed out as workers come free, keep every worker busy.
        List<(string skill, int from, int to)> slices = new();
        int stages = last - first + 1;
        // Aims at about three slices per job. For 100 stages, 2 skills and 8 jobs, 200 / 24 rounds
        // up to 9 stages, so each skill has 12 slices, the last holding only stage 99. A slice has
        // one skill because a worker is given one --bot-skill.
        int size = Math.Max(1, (int)Math.Ceiling(stages * skills.Length / (jobs * 3.0)));
        foreach (string skill in skills)
        {
            for (int from = first; from <= last; from += size)
            {
                slices.Add((skill, from, Math.Min(last, from + size - 1)));
            }
        }
        // The process id keeps reports that run at the same time with the same data directory out
        // of each other's folders.
        string work = Path.Combine(Path.GetFullPath(options.DataDirectory), "balance-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        List<BalanceRun>[] parts = new List<BalanceRun>[slices.Count];
        string? failure = null;
        int done = 0;
        object gate = new();
        // Each iteration blocks on one child process, so the limit on parallel iterations is also
        // the limit on workers alive at once.
        Parallel.For(0, slices.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
        {
            (string skill, int from, int to) = slices[k];
            // The slice number names both the report and the data folder, so workers running side
            // by side do not share files.
            string report = Path.Combine(work, $"part{k}.html");
            List<string> args = new()
            {
                "--balance-report", report, "--stages", $"{from}-{to}", "--bot-skill", skill,
                "--seeds", seeds.ToString(CultureInfo.InvariantCulture), "--seed", baseSeed.ToString(CultureInfo.InvariantCulture),
                "--jobs", "1", "--data-dir", Path.Combine(work, $"data{k}"),
            };
            if (options.Cohort != null)
            {
                args.Add("--cohort");
                args.Add(options.Cohort);
            }
            // Called outside the lock, since it lasts as long as the worker does; inside, the
            // workers would run one at a time.
            string? problem = RunWorker(args, out string stderr);
            // Guards the failure text, the counter and the progress output, which all iterations
            // share.
            lock (gate)
            {
                if (problem != null)
                {
                    // Only the first failure is kept. The return leaves this iteration alone, so
                    // the remaining slices still run before the failure is thrown below.
                    failure ??= $"worker for {skill} stages {from}-{to} {problem}: {stderr.Trim()}";
                    return;
                }
                parts[k] = ReadRuns(File.ReadAllBytes(JsonPathFor(report)));
                done++;
                error.WriteLine($"balance: {done}/{slices.Count} slices ({skill} stages {from}-{to})");
            }
        });
        if (failure != null)
        {
            throw new InvalidOperationException(failure);
        }
        // The runs are in memory by now, so a folder that cannot be deleted is no reason to lose
        // the report. After a failed worker this point is not reached and the folder stays.
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
        }
        // Every part is filled here, as a missing one would have thrown above. Sorting by skill,
        // stage and seed gives an order that does not depend on how the range was sliced.
        return parts.SelectMany(p => p).OrderBy(r => Array.IndexOf(s_Skills, r.Skill)).ThenBy(r => r.Stage).ThenBy(r => r.Seed).ToList();
    }

    /// <summary>Starts this program again with <paramref name="args"/> and waits; null when it exited with 0, else what went wrong.</summary>
    private static string? RunWorker(List<string> args, out string stderr)
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        ProcessStartInfo start = new(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Started as "dotnet hefty.dll": the worker needs the same program file.
            start.ArgumentList.Add(Assembly.GetEntryAssembly()?.Location ?? throw new InvalidOperationException("the program file is unknown"));
        }
        // Added one by one, the arguments are quoted by the platform, so paths with spaces arrive
        // whole.
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start) ?? throw new InvalidOperationException("a worker could not be started");
        // Both streams must be drained at the same time: if one were left until the other ended, a
        // worker filling its pipe would block and neither side would go on. The standard output is
        // read only for this and dropped.
        Task<string> err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        stderr = err.Result;
        return p.ExitCode == 0 ? null : $"exited with {p.ExitCode}";
    }

    /// <summary>The report's JSON: the range, every skill's per-stage figures and checks, what waits for which feature, and every run.</summary>
    public static byte[] WriteJson(int first, int last, int seeds, int baseSeed, string? cohort, IReadOnlyList<SkillFigures> figures, IReadOnlyList<BalanceRun> runs)
    {
        using MemoryStream stream = new();
        // The writer buffers, so its block must end, which flushes it, before the stream is copied
        // by ToArray.
        using (Utf8JsonWriter w = new(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("firstStage", first);
            w.WriteNumber("lastStage", last);
            w.WriteNumber("seeds", seeds);
            w.WriteNumber("firstSeed", baseSeed);
            w.WriteString("cohort", cohort ?? "");
            w.WriteStartObject("waiting");
            w.WriteString("upgradePrice", c_WaitsForUpgrades);
            w.WriteString("hatPrice", c_WaitsForHats);
            w.WriteString("levelsToFirstUpgrade", c_WaitsForUpgrades);
            w.WriteString("levelsToFirstHat", c_WaitsForHats);
            w.WriteEndObject();
            w.WriteStartObject("skills");
            foreach (SkillFigures f in figures)
            {
                w.WriteStartObject(f.Skill);
                w.WriteNumber("runs", f.Runs);
                w.WriteNumber("wins", f.Wins);
                WriteCounts(w, "deaths", f.Deaths);
                w.WriteStartArray("checks");
                foreach (BalanceCheck c in f.Checks)
                {
                    w.WriteStartObject();
                    w.WriteString("name", c.Name);
                    w.WriteString("target", c.Target);
                    w.WriteString("measured", c.Measured);
                    // "holds" is always written, as null when undecided, whereas "waitsFor" is
                    // present only when there is something to wait for.
                    if (c.Holds is bool holds)
                    {
                        w.WriteBoolean("holds", holds);
                    }
                    else
                    {
                        w.WriteNull("holds");
                    }
                    if (c.WaitsFor != null)
                    {
                        w.WriteString("waitsFor", c.WaitsFor);
                    }
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("stages");
                foreach (StageFigures s in f.Stages)
                {
                    w.WriteStartObject();
                    w.WriteNumber("stage", s.Stage);
                    w.WriteNumber("runs", s.Runs);
                    w.WriteNumber("wins", s.Wins);
                    // Rounding is for the reader only, so 2 of 3 wins shows as 0.6667; the runs
                    // below are written by the serializer without it.
                    w.WriteNumber("winRate", Math.Round(s.WinRate, 4));
                    w.WriteNumber("smoothedWinRate", Math.Round(s.SmoothedWinRate, 4));
                    WriteCounts(w, "deaths", s.Deaths);
                    w.WriteNumber("fevers", Math.Round(s.Fevers, 3));
                    w.WriteNumber("coins", Math.Round(s.Coins, 3));
                    w.WriteNumber("steerSeconds", Math.Round(s.SteerSeconds, 3));
                    if (s.EndToSteer is double between)
                    {
                        w.WriteNumber("endToSteerSeconds", Math.Round(between, 3));
                    }
                    else
                    {
                        w.WriteNull("endToSteerSeconds");
                    }
                    w.WriteNumber("adSeconds", Math.Round(s.AdSeconds, 3));
                    w.WriteNumber("popupSeconds", Math.Round(s.PopupSeconds, 3));
                    w.WriteNumber("modals", Math.Round(s.Modals, 3));
                    w.WriteNumber("lowestFat", Math.Round(s.LowestFat, 1));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartArray("runs");
            foreach (BalanceRun r in runs)
            {
                // Session runs are in this array too, together with the stage runs.
                JsonSerializer.Serialize(w, r, s_RunJson);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The runs of a report's JSON.</summary>
    public static List<BalanceRun> ReadRuns(byte[] json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        List<BalanceRun> runs = new();
        foreach (JsonElement e in doc.RootElement.GetProperty("runs").EnumerateArray())
        {
            // Deserialize gives null for a JSON null in the array; it is turned into a
            // JsonException, a type that Run reports.
            runs.Add(e.Deserialize<BalanceRun>(s_RunJson) ?? throw new JsonException("an empty run"));
        }
        return runs;
    }

    /// <summary>
    /// Shared by writing and reading on purpose. Names are matched by case when read, so a naming
    /// policy changed on one side only would leave the properties of the gathered runs unset.
    /// </summary>
    private static readonly JsonSerializerOptions s_RunJson = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// Writes the counts as one object with the causes as keys, in the dictionary's sorted order;
    /// with no deaths it is an empty object.
    /// </summary>
    private static void WriteCounts(Utf8JsonWriter w, string name, SortedDictionary<string, int> counts)
    {
        w.WriteStartObject(name);
        foreach (KeyValuePair<string, int> c in counts)
        {
            w.WriteNumber(c.Key, c.Value);
        }
        w.WriteEndObject();
    }
}
