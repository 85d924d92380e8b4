/*
 * Turns an argument list into a CommandLineResult that holds either the settings for the run, a
 * request for help, or one error text. Parse looks for help first, then walks the list once:
 * IsFlag and IsValued sort each name, and ApplyFlag or ApplyValue stores it through the small
 * number parsers. CheckCombinations runs last, and only when the walk found no error. Options
 * applied before an error stay in the result, so Error has to be read before the settings are
 * used. A new option needs its name in one of the two name tests, a case in the matching switch
 * and a line in Usage.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;

namespace Hefty.Game.Flow;

/// <summary>
/// Parses the command line of <c>hefty</c>. Options are <c>--name value</c> or <c>--name=value</c>; a repeated option
/// takes its last value. Pure: it reads no file and no environment, so the host passes the default data folder in.
/// </summary>
public static class CommandLine
{
    /// <summary>The text <c>--help</c> prints, and the tail of every usage error.</summary>
    public const string Usage =
        "Usage: hefty [options]\n" +
        "\n" +
        "Window and run:\n" +
        "  --headless              no window: fixed 1/60 s frames, as fast as the machine allows\n" +
        "  --frames N              quit after N frames with exit code 0\n" +
        "  --screenshot PATH       write a PNG of frame N of --frames N (frame 120 without --frames)\n" +
        "  --size WxH              window size in pixels (default 540x960)\n" +
        "  --font PATH             TrueType font for all text\n" +
        "  --data-dir DIR          folder for progress and the log\n" +
        "                          (default $XDG_DATA_HOME/hefty, else ~/.local/share/hefty)\n" +
        "  --seed N                seed of the game's random generators\n" +
        "\n" +
        "Game:\n" +
        "  --autoplay              a bot plays through the same touch input a player uses\n" +
        "  --debug-world           every level is the generator's debug chunks (the test chunk) and the level end\n" +
        "  --debug-keys            the developer's keys work: F starts a fever\n" +
        "  --level N               start at stage index N (0 is the first level)\n" +
        "  --cohort NAME           the cohort the publisher services report\n" +
        "  --config FILE           remote configuration records to use\n" +
        "  --offline               behave as if there were no network\n" +
        "  --ads MODE              always, never or flaky: whether ads are ready when asked (default always)\n" +
        "  --sdk-delay S|never     seconds until the publisher services finish starting (default 0.5)\n" +
        "  --trace FILE            write a trace of the run\n" +
        "\n" +
        "Tools (no window):\n" +
        "  --check-content         load every shipped asset and template and report the faults\n" +
        "  --describe-level N[-M]  print the chunk list of stage index N (or N to M) as JSON and exit;\n" +
        "                          with --cohort NAME and --unlocks K (rewards obtained, default 0)\n" +
        "  --help                  print this text and exit\n";

    /// <summary>
    /// Both bounds are inclusive and hold for each side on its own. The --size error text quotes
    /// them, so it follows a change here.
    /// </summary>
    private const int c_MinSize = 64;
    private const int c_MaxSize = 16384;

    /// <summary>The data folder when no <c>--data-dir</c> is given: $XDG_DATA_HOME/hefty (if absolute), else ~/.local/share/hefty.</summary>
    public static string DefaultDataDirectory(string? xdgDataHome, string home)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, "hefty");
        }
        return Path.Combine(home, ".local", "share", "hefty");
    }

    /// <summary>Parses the arguments. Never throws: a bad command line comes back with <see cref="CommandLineResult.Error"/> set.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        CommandLineResult result = new();
        // Set before any option is read, so --data-dir can replace it and a result that stops
        // early still carries a folder.
        result.Options.DataDirectory = defaultDataDirectory;
        // Help is sought over the whole list first, so it wins over mistakes elsewhere: "--bogus
        // --help" gives ShowHelp and no error. It wins even in the place of a value, as in
        // "--cohort -h". Only the exact words count; "--help=x" passes by here and ends as an
        // unknown option.
        foreach (string a in args)
        {
            if (a == "--help" || a == "-h")
            {
                result.ShowHelp = true;
                return result;
            }
        }
        bool screenshotGiven = false;
        // ApplyValue reports failure only through result.Error, so the loop tests it each round,
        // and the first error is the one kept.
        for (int i = 0; i < args.Count && result.Error == null; i++)
        {
            string arg = args[i];
            // Bare words, single-dash words and a lone "--" are refused; there are no positional
            // arguments and no end-of-options mark.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                result.Error = $"unexpected argument '{arg}'";
                break;
            }
            string name = arg;
            string? inlineValue = null;
            // The split is at the first '=', so a value may contain more of them: "--config=a=b"
            // gives the value "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            if (IsFlag(name))
            {
                // Tested against null, not for emptiness, so "--headless=" is refused as well.
                if (inlineValue != null)
                {
                    result.Error = $"{name} takes no value";
                    break;
                }
                ApplyFlag(result, name);
                continue;
            }
            if (!IsValued(name))
            {
                result.Error = $"unknown option '{name}'";
                break;
            }
            string? value = inlineValue;
            // Null means there was no '=' at all. "--seed=" leaves an empty string instead, so it
            // does not take the next argument and fails the check below.
            if (value == null)
            {
                // A following option is never taken as a value: "--cohort --offline" lacks the cohort.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Moving i here keeps the loop from reading the value as an option. A single
                    // dash is allowed, so "--seed -5" works; a value that begins with "--" has to
                    // be written with '='.
                    value = args[++i];
                }
            }
            if (string.IsNullOrEmpty(value))
            {
                result.Error = $"{name} needs a value";
                break;
            }
            if (name == "--screenshot")
            {
                screenshotGiven = true;
            }
            ApplyValue(result, name, value);
        }
        if (result.Error == null)
        {
            // Done after the walk so that order does not matter: "--unlocks 2 --describe-level 4"
            // is accepted although --unlocks comes first.
            CheckCombinations(result, screenshotGiven);
        }
        return result;
    }

    /// <summary>
    /// Must agree with ApplyFlag: a name added here without a case there falls into its default
    /// branch and switches on CheckContent.
    /// </summary>
    private static bool IsFlag(string name) => name is "--headless" or "--autoplay" or "--offline" or "--check-content" or "--debug-world" or "--debug-keys";

    /// <summary>
    /// Must agree with ApplyValue, whose default branch would read a name without a case as a
    /// --describe-level range.
    /// </summary>
    private static bool IsValued(string name) => name is "--frames" or "--screenshot" or "--size" or "--data-dir" or "--seed"
        or "--font" or "--level" or "--cohort" or "--config" or "--ads" or "--sdk-delay" or "--trace" or "--describe-level"
        or "--unlocks";

    private static void ApplyFlag(CommandLineResult result, string name)
    {
        LaunchOptions o = result.Options;
        switch (name)
        {
            case "--headless": o.Headless = true; break;
            case "--autoplay": o.Autoplay = true; break;
            case "--debug-world": o.DebugWorld = true; break;
            case "--debug-keys": o.DebugKeys = true; break;
            case "--offline": o.Offline = true; break;
            default: o.CheckContent = true; break;
        }
    }

    private static void ApplyValue(CommandLineResult result, string name, string value)
    {
        LaunchOptions o = result.Options;
        switch (name)
        {
            case "--frames":
                if (TryPositive(value, out int frames))
                {
                    o.Frames = frames;
                }
                else
                {
                    result.Error = $"--frames: '{value}' is not a whole number of at least 1";
                }
                break;
            case "--screenshot":
                // Paths, the cohort and other free text are stored as given; whether a file exists
                // is not looked at here.
                result.ScreenshotPath = value;
                break;
            case "--size":
                if (TryParseSize(value, out int w, out int h))
                {
                    result.Width = w;
                    result.Height = h;
                }
                else
                {
                    result.Error = $"--size: expected WxH with each side {c_MinSize} to {c_MaxSize} pixels, such as 540x960, got '{value}'";
                }
                break;
            case "--data-dir":
                o.DataDirectory = value;
                break;
            case "--seed":
                // A leading sign is allowed here, unlike in the other whole-number options, so
                // negative seeds are valid. A number outside the int range is an error.
                if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    o.Seed = seed;
                }
                else
                {
                    result.Error = $"--seed: '{value}' is not a whole number";
                }
                break;
            case "--font":
                result.FontPath = value;
                break;
            case "--level":
                if (TryStage(value, out int level))
                {
                    o.Level = level;
                }
                else
                {
                    result.Error = $"--level: '{value}' is not a stage index (0 or more)";
                }
                break;
            case "--unlocks":
                if (TryStage(value, out int unlocks))
                {
                    o.Unlocks = unlocks;
                }
                else
                {
                    result.Error = $"--unlocks: '{value}' is not a number of rewards (0 or more)";
                }
                break;
            case "--cohort":
                o.Cohort = value;
                break;
            case "--config":
                o.ConfigFile = value;
                break;
            case "--ads":
                if (value is "always" or "never" or "flaky")
                {
                    o.Ads = value;
                }
                else
                {
                    result.Error = $"--ads: expected always, never or flaky, got '{value}'";
                }
                break;
            case "--sdk-delay":
                // Null stands for a start that never finishes. For numbers only digits and a
                // decimal point are allowed, so "0.5" passes while "-1" and "1e3" fail. The finite
                // test is still needed, because double.TryParse accepts the words for NaN and
                // infinity whatever the style.
                if (value == "never")
                {
                    o.SdkDelay = null;
                }
                else if (double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double delay)
                    && double.IsFinite(delay))
                {
                    o.SdkDelay = delay;
                }
                else
                {
                    result.Error = $"--sdk-delay: expected seconds (0 or more) or never, got '{value}'";
                }
                break;
            case "--trace":
                o.TraceFile = value;
                break;
            default:
                if (TryParseRange(value, out int first, out int last))
                {
                    o.DescribeFirst = first;
                    o.DescribeLast = last;
                }
                else
                {
                    result.Error = $"--describe-level: expected N or N-M with stage indices 0 <= N <= M, got '{value}'";
                }
                break;
        }
    }

    private static void CheckCombinations(CommandLineResult result, bool screenshotGiven)
    {
        // Null means "not given" for Unlocks and DescribeFirst, which keeps "--unlocks 0" and
        // "--describe-level 0" apart from their absence. Only the first conflict found is
        // reported.
        LaunchOptions o = result.Options;
        if (o.CheckContent && o.DescribeFirst != null)
        {
            result.Error = "--check-content and --describe-level cannot be combined";
        }
        else if (o.Unlocks != null && o.DescribeFirst == null)
        {
            result.Error = "--unlocks goes with --describe-level only";
        }
        else if (screenshotGiven && o.Headless)
        {
            result.Error = "--screenshot needs a window; it cannot be combined with --headless";
        }
    }

    private static bool TryPositive(string text, out int value)
    {
        // NumberStyles.None admits digits only: no sign, spaces or separators. "0" fails the range
        // test and "2147483648" fails as an overflow.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
    }

    private static bool TryStage(string text, out int value)
    {
        // With no sign allowed, a successful parse is already 0 or more, so no range test is
        // needed.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses both a missing separator (-1) and a missing width (0, as in "x960").
        if (x <= 0)
        {
            return false;
        }
        // For "540x960" the separator is at 3, giving 540 and 960. "540x" leaves an empty height
        // and "1x2x3" leaves "2x3", and both fail to parse.
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= c_MinSize && width <= c_MaxSize && height >= c_MinSize && height <= c_MaxSize;
    }

    private static bool TryParseRange(string text, out int first, out int last)
    {
        int dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
        {
            // A single index is a range of one: "5" gives 5 and 5.
            bool ok = TryStage(text, out first);
            last = first;
            return ok;
        }
        // Assigned up front because the && chain may stop before the second parse sets it. "3-7"
        // gives 3 and 7; "-3" and "3-" fail on their empty half, and "7-3" fails the order test.
        last = 0;
        return TryStage(text[..dash], out first) && TryStage(text[(dash + 1)..], out last) && first <= last;
    }
}
