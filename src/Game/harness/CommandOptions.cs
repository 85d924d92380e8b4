/*
 * Maps each command-line option to the code that checks its value and stores it in a
 * CommandLineResult. A caller looks a row up with Find and invokes its Apply: null means the value
 * was taken, any other string is the message to show. Simple rows do this in a lambda through Set,
 * while values with a form of their own go through the Apply methods and the TryParse helpers.
 * Rows that take a value assume it is not null, so the caller must supply one. Rows judge only
 * their own value, so --every without --film is accepted here.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Hefty.Game.Flow;

namespace Hefty.Game.Harness;

/// <summary>
/// Every option <c>hefty</c> takes, one row each. The parser, the <c>--help</c> text and the README's options table all
/// come from (or are checked against) this table, so a new option is one new row.
/// </summary>
public static class CommandOptions
{
    /// <summary>
    /// Rows sharing a group must stand next to each other in All, because BuildUsage prints a
    /// heading whenever the group changes from one row to the next. A row placed apart from its
    /// group would print that heading a second time.
    /// </summary>
    public const string WindowGroup = "Window and run";
    public const string GameGroup = "Game";
    public const string SoundGroup = "Sound";
    public const string ToolsGroup = "Tools (no window)";

    /// <summary>
    /// Both bounds are inclusive and apply to each side separately; ApplySize also quotes them in
    /// its error message.
    /// </summary>
    private const int c_MinSize = 64;
    private const int c_MaxSize = 16384;

    /// <summary>The highest stage index <c>--level</c> takes; far past any level a player reaches.</summary>
    public const int MaxStage = 999_999;

    /// <summary>The rows, in the order the help lists them.</summary>
    public static IReadOnlyList<CommandOption> All { get; } =
    [
        new("--headless", null, WindowGroup, "no window: fixed 1/60 s frames, as fast as the machine allows",
            static (r, _) => Set(() => r.Options.Headless = true)),
        new("--frames", "N", WindowGroup, "quit after N frames with exit code 0",
            static (r, v) => TryPositive(v!, out int n) ? Set(() => r.Options.Frames = n) : $"--frames: '{v}' is not a whole number of at least 1"),
        new("--screenshot", "PATH", WindowGroup, "write a PNG of frame N of --frames N (frame 120 without --frames)",
            static (r, v) => Set(() => r.ScreenshotPath = v)),
        new("--size", "WxH", WindowGroup, "window size in pixels (default 540x960)", ApplySize),
        new("--fps", "N", WindowGroup, "cap the window's frame rate at N (1 to 1000), over the game's own 60",
            static (r, v) => TryPositive(v!, out int fps) && fps <= 1000 ? Set(() => r.FrameRateCap = fps) : $"--fps: '{v}' is not a frame rate from 1 to 1000"),
        new("--frame-report", "FILE", WindowGroup, "write every window frame's time, physics steps and camera move to FILE,\nwith the median, 99th percentile, repeated frames and double steps",
            static (r, v) => Set(() => r.FrameReportPath = v)),
        new("--font", "PATH", WindowGroup, "TrueType font for all text", static (r, v) => Set(() => r.FontPath = v)),
        new("--data-dir", "DIR", WindowGroup, "folder for progress and the log\n(default $XDG_DATA_HOME/hefty, else ~/.local/share/hefty)",
            static (r, v) => Set(() => r.Options.DataDirectory = v!)),
        new("--seed", "N", WindowGroup, "seed of the game's random generators",
            static (r, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
                ? Set(() => r.Options.Seed = seed)
                : $"--seed: '{v}' is not a whole number"),
        new("--film", "DIR", WindowGroup, "film the window on fixed 1/60 s frames: every K-th frame as a PNG in DIR,\nwith a contact sheet (see --every, --from, --to, --film-script)",
            static (r, v) => Set(() => r.Film.Directory = v)),
        new("--every", "K", WindowGroup, "with --film: keep every K-th frame (default 1)",
            static (r, v) => TryPositive(v!, out int k) ? Set(() => r.Film.Every = k) : $"--every: '{v}' is not a whole number of at least 1"),
        new("--from", "F", WindowGroup, "with --film: the first frame to keep (default 1)",
            static (r, v) => TryPositive(v!, out int f) ? Set(() => r.Film.From = f) : $"--from: '{v}' is not a frame number of at least 1"),
        new("--to", "G", WindowGroup, "with --film: the last frame to keep, then quit (default: --frames, else 300)",
            static (r, v) => TryPositive(v!, out int g) ? Set(() => r.Film.To = g) : $"--to: '{v}' is not a frame number of at least 1"),
        new("--film-script", "FILE", WindowGroup, "with --film: pointer and key actions by frame number",
            static (r, v) => Set(() => r.Film.ScriptPath = v)),

        new("--autoplay", null, GameGroup, "a bot plays through the same touch input a player uses",
            static (r, _) => Set(() => r.Options.Autoplay = true)),
        new("--debug-world", null, GameGroup, "every level is the generator's debug chunks (the test chunk) and the level end",
            static (r, _) => Set(() => r.Options.DebugWorld = true)),
        new("--stored-levels", null, GameGroup, "every level is built from the hand-made level records, with their own ending",
            static (r, _) => Set(() => r.Options.StoredLevels = true)),
        new("--edit-levels", null, GameGroup, "open the level editor on the stored levels (the level list is read from\nand saved to levels/LevelData.json in the data folder)",
            static (r, _) => Set(() => r.Options.EditLevels = true)),
        new("--debug-keys", null, GameGroup, "the developer's keys work (F starts a fever)", static (r, _) => Set(() => r.Options.DebugKeys = true)),
        new("--level", "N", GameGroup, "play from stage index N (0 is the first level), keeping progress in memory:\nthe saved progress is neither changed nor used for the stage",
            static (r, v) => TryCount(v!, out int level) && level <= MaxStage
                ? Set(() => r.Options.Level = level)
                : $"--level: '{v}' is not a stage index (0 to {MaxStage})"),
        new("--cohort", "NAME", GameGroup, "the cohort the publisher services report", static (r, v) => Set(() => r.Options.Cohort = v)),
        new("--config", "FILE", GameGroup, "remote configuration records to use", static (r, v) => Set(() => r.Options.ConfigFile = v)),
        new("--offline", null, GameGroup, "behave as if there were no network", static (r, _) => Set(() => r.Options.Offline = true)),
        new("--ads", "always|never|flaky", GameGroup, "whether ads are ready when asked (default always)",
            static (r, v) => v is "always" or "never" or "flaky" ? Set(() => r.Options.Ads = v) : $"--ads: expected always, never or flaky, got '{v}'"),
        new("--ads-banner", null, GameGroup, "draw the banner strip the game asks for (a desktop game shows none by default)",
            static (r, _) => Set(() => r.Options.AdsBanner = true)),
        new("--sdk-delay", "S|never", GameGroup, "seconds until the publisher services finish starting (default 0)", ApplySdkDelay),
        new("--trace", "FILE", GameGroup, "write a trace of the run", static (r, v) => Set(() => r.Options.TraceFile = v)),
        new("--bot-skill", "perfect|human", GameGroup, "how --autoplay plays: perfect reads the whole level (default),\nhuman reacts late, steers unsteadily and misjudges",
            static (r, v) => v is "perfect" or "human" ? Set(() => r.Options.BotSkill = v) : $"--bot-skill: expected perfect or human, got '{v}'"),

        new("--audio-out", "FILE.wav", SoundGroup, "write the run's sound to a WAV file (16-bit mono, 44.1 kHz) instead of the\nsound device, following game time (3600 headless frames give 60 s)",
            static (r, v) => Set(() => r.Options.AudioOut = v)),
        new("--mute", null, SoundGroup, "start muted (M mutes and unmutes while playing)", static (r, _) => Set(() => r.Options.Mute = true)),

        new("--check-content", null, ToolsGroup, "load every shipped asset and template and report the faults",
            static (r, _) => Set(() => r.Options.CheckContent = true)),
        new("--describe-level", "N[-M]", ToolsGroup, "print the chunk list of stage index N (or N to M) as JSON and exit;\nwith --cohort NAME and --unlocks K (rewards obtained, default 0)",
            ApplyDescribe),
        new("--unlocks", "K", ToolsGroup, "with --describe-level: the number of unlock rewards obtained",
            static (r, v) => TryCount(v!, out int k) ? Set(() => r.Options.Unlocks = k) : $"--unlocks: '{v}' is not a number of rewards (0 or more)"),
        new("--balance-report", "FILE", ToolsGroup, "play --stages headless with both bot skills (or the --bot-skill one) over\n--seeds seeds; write FILE (HTML with plots) and FILE's .json beside it",
            static (r, v) => Set(() => r.Options.BalanceReport = v)),
        new("--stages", "A-B", ToolsGroup, "with --balance-report: the stage indices to play (default 0-10)", ApplyStages),
        new("--seeds", "K", ToolsGroup, "with --balance-report: seeds per stage and skill (default 4; seed --seed + i)",
            static (r, v) => TryPositive(v!, out int k) ? Set(() => r.Options.Seeds = k) : $"--seeds: '{v}' is not a whole number of at least 1"),
        new("--jobs", "N", ToolsGroup, "with --balance-report: processes that play at once (default: the cores, at most 8)",
            static (r, v) => TryPositive(v!, out int n) ? Set(() => r.Options.Jobs = n) : $"--jobs: '{v}' is not a whole number of at least 1"),
        new("--help", null, ToolsGroup, "print this text and exit (also -h)", static (r, _) => Set(() => r.ShowHelp = true)),
    ];

    /// <summary>The row named <paramref name="name"/> ("--frames"), or null.</summary>
    public static CommandOption? Find(string name)
    {
        // The match is exact and case-sensitive, so "--Frames" finds nothing, and neither does
        // "-h", which has no row of its own. If two rows shared a name, the first would win.
        foreach (CommandOption option in All)
        {
            if (option.Name == name)
            {
                return option;
            }
        }
        return null;
    }

    /// <summary>The <c>--help</c> text, made from the table.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>
    /// Runs once, while the class is being initialised. Static initialisers run in textual order,
    /// so All must stay declared above Usage; otherwise the loop here would meet a null table.
    /// </summary>
    private static string BuildUsage()
    {
        // Help text starts after 26 characters: the two-space indent plus this column.
        const int column = 24;
        StringBuilder text = new("Usage: hefty [options]\n");
        // Null differs from every group name, so the first row prints its heading too.
        string? group = null;
        foreach (CommandOption option in All)
        {
            if (option.Group != group)
            {
                group = option.Group;
                text.Append('\n').Append(group).Append(":\n");
            }
            string synopsis = option.Synopsis;
            text.Append("  ").Append(synopsis);
            // Pads short names to the column: "--size WxH" has 10 characters and gets 14 spaces,
            // 26 in all with the indent. From 22 characters on, the gap stays at two spaces, so
            // "--bot-skill perfect|human" (25) pushes its help to the right instead of running
            // into it. Without this case the repeat count would turn negative for a long name, and
            // Append would throw.
            text.Append(' ', synopsis.Length < column - 2 ? column - synopsis.Length : 2);
            string[] lines = option.Help.Split('\n');
            text.Append(lines[0]).Append('\n');
            for (int i = 1; i < lines.Length; i++)
            {
                // Continuation lines get the same 26 characters of indent, which lines them up
                // under the first help line.
                text.Append(' ', column + 2).Append(lines[i]).Append('\n');
            }
        }
        text.Append("\nKeys (in the window):\n").Append(KeyBindings.Describe("  ", column - 2));
        return text.ToString();
    }

    /// <summary>
    /// Turns an assignment into an expression that yields null, the success value, so a row can
    /// write "test ? Set(...) : message". The assignment runs only when that branch is chosen, so a
    /// rejected value leaves the result unchanged.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    /// <summary>
    /// Stores the size only after both sides have passed, so a bad value leaves the defaults in
    /// place.
    /// </summary>
    private static string? ApplySize(CommandLineResult r, string? value)
    {
        if (!TryParseSize(value!, out int w, out int h))
        {
            return $"--size: expected WxH with each side {c_MinSize} to {c_MaxSize} pixels, such as 540x960, got '{value}'";
        }
        r.Width = w;
        r.Height = h;
        // Recorded separately because the numbers can't tell: --size 540x960 equals the defaults,
        // yet still has to override the remembered size.
        r.SizeGiven = true;
        return null;
    }

    /// <summary>
    /// Stores null for "never", which must be lower case, and otherwise a number of seconds.
    /// </summary>
    private static string? ApplySdkDelay(CommandLineResult r, string? value)
    {
        if (value == "never")
        {
            r.Options.SdkDelay = null;
            return null;
        }
        // AllowDecimalPoint alone admits "1.5" but no sign, exponent or spaces, so "-1" and "1e3"
        // fail. IsFinite is still needed, because the parser accepts the words NaN and Infinity
        // whatever the style.
        if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double delay) && double.IsFinite(delay))
        {
            r.Options.SdkDelay = delay;
            return null;
        }
        return $"--sdk-delay: expected seconds (0 or more) or never, got '{value}'";
    }

    /// <summary>
    /// A single index fills both ends, so "3" stores 3 and 3. A non-null DescribeFirst also makes
    /// CommandLineResult.NeedsWindow false, so the run opens no window.
    /// </summary>
    private static string? ApplyDescribe(CommandLineResult r, string? value)
    {
        if (!TryParseRange(value!, out int first, out int last))
        {
            return $"--describe-level: expected N or N-M with stage indices 0 <= N <= M, got '{value}'";
        }
        r.Options.DescribeFirst = first;
        r.Options.DescribeLast = last;
        return null;
    }

    private static string? ApplyStages(CommandLineResult r, string? value)
    {
        // Checking the upper end is enough, since TryParseRange has already ensured first <= last.
        // The order matters too: last is tested only once parsing has succeeded.
        if (!TryParseRange(value!, out int first, out int last) || last > MaxStage)
        {
            return $"--stages: expected A or A-B with stage indices 0 <= A <= B <= {MaxStage}, got '{value}'";
        }
        r.Options.StagesFirst = first;
        r.Options.StagesLast = last;
        return null;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does 2147483648,
    /// which overflows int. Zero parses but is turned down by the lower bound. Use the value only
    /// when this returns true.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>
    /// Same digits-only rule, but zero passes. No lower bound is tested because a minus sign
    /// already fails to parse.
    /// </summary>
    private static bool TryCount(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Splits at the first x of either case: "540x960" gives 540 and 960. "540x" fails on its empty
    /// height, and "540x960x2" fails because "960x2" is not a number.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Covers both a missing separator (-1) and a missing width, as in "x960" (0).
        if (x <= 0)
        {
            return false;
        }
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= c_MinSize && width <= c_MaxSize && height >= c_MinSize && height <= c_MaxSize;
    }

    /// <summary>
    /// Reads "N" or "N-M", both ends inclusive. "3-7" gives 3 and 7, "5-5" is allowed and "5-2" is
    /// refused.
    /// </summary>
    private static bool TryParseRange(string text, out int first, out int last)
    {
        // Splitting at the first dash also rejects negatives: "-3" leaves an empty first half, and
        // "3--7" leaves "-7" as the second, neither of which TryCount accepts.
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            bool ok = TryCount(text, out first);
            last = first;
            return ok;
        }
        // Needed because the second TryCount is skipped when the first fails, and an out parameter
        // must be assigned on every path.
        last = 0;
        return TryCount(text[..dash], out first) && TryCount(text[(dash + 1)..], out last) && first <= last;
    }
}
