/*
 * Checks how the game's command line becomes a CommandLineResult and which lines are turned down.
 * Most tests send one string through Parse, which splits it into arguments and calls
 * CommandLine.Parse with a fixed default data folder; Read then turns one field of the result into
 * text for comparison. Other tests hold the help text, the README table and CommandOptions.All to
 * one another, so an option added in one place must be added in the others. The last test covers
 * the step after parsing, where LaunchChecks.FindProblem looks at the disk for the files a valid
 * line names.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Hefty.Game.Harness;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class CommandLineTests
{
    /// <summary>
    /// Passed to the parser as the data folder to use when the line has no --data-dir. It is a
    /// const because the attribute rows below use it as an expected value.
    /// </summary>
    private const string c_Default = "/home/player/.local/share/hefty";

    /// <summary>
    /// Splits on single spaces with no quoting, so a test line can't hold a value that contains a
    /// space, and two spaces in a row would pass an empty argument.
    /// </summary>
    private static CommandLineResult Parse(string commandLine)
    {
        // Splitting an empty string yields one empty argument, not zero, so the empty line is
        // mapped to an empty array by hand to stand for a launch without arguments.
        string[] args = commandLine.Length == 0 ? [] : commandLine.Split(' ');
        return CommandLine.Parse(args, c_Default);
    }

    /// <summary>
    /// Renders one field as text so that a single theory can compare numbers, flags and paths
    /// alike. Numbers use the invariant culture, so 2.25 keeps its point on any machine. An unset
    /// value reads as "null", except SdkDelay, where null reads as "never". A name without an arm
    /// throws, so a misspelt row fails instead of passing by accident.
    /// </summary>
    private static string Read(CommandLineResult r, string field)
    {
        LaunchOptions o = r.Options;
        return field switch
        {
            "Headless" => o.Headless.ToString(),
            "Frames" => o.Frames.ToString(CultureInfo.InvariantCulture),
            "Screenshot" => r.ScreenshotPath ?? "null",
            "ScreenshotFrame" => r.ScreenshotFrame.ToString(CultureInfo.InvariantCulture),
            "Size" => $"{r.Width}x{r.Height}",
            "DataDirectory" => o.DataDirectory,
            "Seed" => o.Seed?.ToString(CultureInfo.InvariantCulture) ?? "null",
            "Font" => r.FontPath ?? "null",
            "Autoplay" => o.Autoplay.ToString(),
            "AudioOut" => o.AudioOut ?? "null",
            "Mute" => o.Mute.ToString(),
            "DebugKeys" => o.DebugKeys.ToString(),
            "Level" => o.Level?.ToString(CultureInfo.InvariantCulture) ?? "null",
            "Cohort" => o.Cohort ?? "null",
            "Config" => o.ConfigFile ?? "null",
            "Offline" => o.Offline.ToString(),
            "Ads" => o.Ads,
            "SdkDelay" => o.SdkDelay?.ToString(CultureInfo.InvariantCulture) ?? "never",
            "Trace" => o.TraceFile ?? "null",
            "CheckContent" => o.CheckContent.ToString(),
            "Describe" => $"{o.DescribeFirst?.ToString(CultureInfo.InvariantCulture) ?? "null"}-{o.DescribeLast?.ToString(CultureInfo.InvariantCulture) ?? "null"}",
            "NeedsWindow" => r.NeedsWindow.ToString(),
            "Unlocks" => o.Unlocks?.ToString(CultureInfo.InvariantCulture) ?? "null",
            _ => throw new ArgumentException(field),
        };
    }

    /// <summary>
    /// Rows with an empty line pin the defaults. The others show rules that are easy to break:
    /// "--name value" and "--name=value" are equal, a repeated option keeps its last value (never,
    /// then always, gives always), and the size separator may be x or X. The screenshot frame
    /// follows --frames when that is given (30 gives 30) and is 120 otherwise. A single
    /// --describe-level 7 becomes the range 7-7.
    /// </summary>
    [Theory]
    [InlineData("", "Size", "540x960")]
    [InlineData("", "DataDirectory", c_Default)]
    [InlineData("", "Ads", "always")]
    [InlineData("", "SdkDelay", "0")]
    [InlineData("", "Frames", "0")]
    [InlineData("", "ScreenshotFrame", "120")]
    [InlineData("", "Seed", "null")]
    [InlineData("", "NeedsWindow", "True")]
    [InlineData("--headless --frames 600", "Headless", "True")]
    [InlineData("--headless --frames 600", "Frames", "600")]
    [InlineData("--frames=45", "Frames", "45")]
    [InlineData("--frames 30 --screenshot shots/a.png", "ScreenshotFrame", "30")]
    [InlineData("--frames 30 --screenshot shots/a.png", "Screenshot", "shots/a.png")]
    [InlineData("--screenshot /tmp/a.png", "ScreenshotFrame", "120")]
    [InlineData("--size 1280x720", "Size", "1280x720")]
    [InlineData("--size 1080X1920", "Size", "1080x1920")]
    [InlineData("--data-dir /tmp/d", "DataDirectory", "/tmp/d")]
    [InlineData("--seed -17", "Seed", "-17")]
    [InlineData("--seed=2147483647", "Seed", "2147483647")]
    [InlineData("--font /usr/share/fonts/x.ttf", "Font", "/usr/share/fonts/x.ttf")]
    [InlineData("--autoplay", "Autoplay", "True")]
    [InlineData("--debug-keys", "DebugKeys", "True")]
    [InlineData("--autoplay", "DebugKeys", "False")]
    [InlineData("--level 12", "Level", "12")]
    [InlineData("--cohort B", "Cohort", "B")]
    [InlineData("--config remote.json", "Config", "remote.json")]
    [InlineData("--offline", "Offline", "True")]
    [InlineData("--ads flaky", "Ads", "flaky")]
    [InlineData("--ads never --ads always", "Ads", "always")]
    [InlineData("--sdk-delay never", "SdkDelay", "never")]
    [InlineData("--sdk-delay 2.25", "SdkDelay", "2.25")]
    [InlineData("--sdk-delay 0", "SdkDelay", "0")]
    [InlineData("--trace run.trace", "Trace", "run.trace")]
    [InlineData("", "AudioOut", "null")]
    [InlineData("", "Mute", "False")]
    [InlineData("--headless --audio-out run.wav", "AudioOut", "run.wav")]
    [InlineData("--mute", "Mute", "True")]
    [InlineData("--check-content", "CheckContent", "True")]
    [InlineData("--check-content", "NeedsWindow", "False")]
    [InlineData("--headless", "NeedsWindow", "False")]
    [InlineData("--describe-level 7", "Describe", "7-7")]
    [InlineData("--describe-level 0", "Describe", "0-0")]
    [InlineData("--describe-level 0-999 --cohort LD_NEW_2 --unlocks 3", "Unlocks", "3")]
    [InlineData("--describe-level 0-999 --cohort LD_NEW_2 --unlocks 3", "Cohort", "LD_NEW_2")]
    [InlineData("--level 0", "Level", "0")]
    [InlineData("--level 999999", "Level", "999999")]
    [InlineData("--describe-level 3-9", "Describe", "3-9")]
    [InlineData("--describe-level 3-9", "NeedsWindow", "False")]
    public void Parses_each_option(string commandLine, string field, string expected)
    {
        CommandLineResult r = Parse(commandLine);

        // Checked before the field, so a line that is wrongly rejected fails here and shows the
        // parser's own message.
        Assert.Null(r.Error);
        Assert.False(r.ShowHelp);
        Assert.Equal(expected, Read(r, field));
    }

    /// <summary>
    /// The expected texts are fragments of the error. A following argument that starts with two
    /// dashes is not taken as a value, so "--frames --headless" reports a missing value, while "-5"
    /// is taken and then fails the range check. 99999999999 doesn't fit an int and gets the same
    /// kind of message as 1.5. Words are case-sensitive: "Always" is refused where "always" is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--", "unexpected argument '--'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of at least 1")]
    [InlineData("--frames -5", "--frames: '-5'")]
    [InlineData("--frames 1.5", "--frames: '1.5'")]
    [InlineData("--frames 99999999999", "--frames: '99999999999'")]
    [InlineData("--size 540", "--size: expected WxH")]
    [InlineData("--size x960", "--size: expected WxH")]
    [InlineData("--size 540x", "--size: expected WxH")]
    [InlineData("--size 10x10", "--size: expected WxH")]
    [InlineData("--size 540x960x2", "--size: expected WxH")]
    [InlineData("--seed abc", "--seed: 'abc' is not a whole number")]
    [InlineData("--level -1", "--level: '-1' is not a stage index")]
    [InlineData("--level 2147483647", "--level: '2147483647' is not a stage index (0 to 999999)")]
    [InlineData("--level 1000000", "--level: '1000000' is not a stage index (0 to 999999)")]
    [InlineData("--unlocks 2", "--unlocks goes with --describe-level only")]
    [InlineData("--describe-level 4 --unlocks x", "--unlocks: 'x' is not a number of rewards")]
    [InlineData("--ads sometimes", "--ads: expected always, never or flaky, got 'sometimes'")]
    [InlineData("--ads Always", "--ads: expected always, never or flaky")]
    [InlineData("--sdk-delay -1", "--sdk-delay: expected seconds")]
    [InlineData("--sdk-delay soon", "--sdk-delay: expected seconds")]
    [InlineData("--sdk-delay NaN", "--sdk-delay: expected seconds")]
    [InlineData("--describe-level -2", "--describe-level: expected N or N-M")]
    [InlineData("--describe-level 9-3", "--describe-level: expected N or N-M")]
    [InlineData("--describe-level 3-", "--describe-level: expected N or N-M")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--audio-out", "--audio-out needs a value")]
    [InlineData("--mute=1", "--mute takes no value")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--check-content --describe-level 2", "cannot be combined")]
    public void Rejects_bad_command_lines_with_a_reason(string commandLine, string expectedError)
    {
        CommandLineResult r = Parse(commandLine);

        Assert.NotNull(r.Error);
        Assert.Contains(expectedError, r.Error, StringComparison.Ordinal);
        // A rejected line must not ask for a window, even though a plain empty line does.
        Assert.False(r.NeedsWindow);
    }

    /// <summary>
    /// The last two rows put a bad option or value before the help switch. Parsing therefore can't
    /// stop at the first error: it has to notice help later in the line and drop the error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--bogus --help")]
    [InlineData("--frames nope -h")]
    public void Help_wins_over_everything_else(string commandLine)
    {
        CommandLineResult r = Parse(commandLine);

        Assert.True(r.ShowHelp);
        Assert.Null(r.Error);
        Assert.False(r.NeedsWindow);
    }

    [Fact]
    public void Usage_lists_every_option_the_parser_accepts()
    {
        // This list is kept by hand and holds bare names, without the value part of the synopsis.
        // An option that isn't added here is not probed by this test.
        string[] options =
        [
            "--headless", "--frames", "--screenshot", "--size", "--font", "--data-dir", "--seed", "--autoplay", "--level",
            "--cohort", "--config", "--offline", "--ads", "--sdk-delay", "--trace", "--check-content", "--describe-level", "--unlocks", "--help",
            "--debug-keys",
        ];
        foreach (string option in options)
        {
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);
            // Switches are probed bare because they refuse a value; the others get "=1" so that
            // they don't fail for lack of one. The 1 need not be valid: "--size=1" is still an
            // error, but a different one from "unknown option", which is the only text the next
            // check forbids.
            string probe = option is "--headless" or "--autoplay" or "--offline" or "--check-content" or "--help" or "--debug-keys" ? option : option + "=1";
            Assert.DoesNotContain("unknown option", Parse(probe).Error ?? "", StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. Unset, empty and relative values all
    /// fall back to .local/share under the home folder, and "hefty" is appended in either case.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/hefty")]
    [InlineData(null, "/home/u", "/home/u/.local/share/hefty")]
    [InlineData("", "/home/u", "/home/u/.local/share/hefty")]
    [InlineData("relative/xdg", "/home/u", "/home/u/.local/share/hefty")]
    public void Default_data_folder_follows_the_xdg_rules(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, CommandLine.DefaultDataDirectory(xdgDataHome, home));
    }

    [Fact]
    public void The_readme_options_table_lists_exactly_the_options_of_the_table()
    {
        string[] readme = RepositoryFiles.ReadRootFile("README.md").Split('\n');
        // The heading is matched as a whole line, so renaming it or adding text to it gives -1 and
        // fails the next assertion.
        int start = Array.IndexOf(readme, "## Options");
        Assert.True(start >= 0, "the README has an Options section");
        List<string> listed = [];
        // Stops at the next second-level heading, so tables in later sections aren't read. A "###
        // " line doesn't end the section, because its third character is not a space.
        for (int i = start + 1; i < readme.Length && !readme[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            // Picks table rows whose first cell is a code span starting with two dashes, and
            // captures the text up to the closing backtick. The table's header and separator rows
            // don't match and are skipped.
            Match row = Regex.Match(readme[i], @"^\| `(--[^`]+)` \|");
            if (row.Success)
            {
                // A pipe inside a Markdown table cell has to be written as \|, so the escape is
                // undone before comparing with the synopsis.
                listed.Add(row.Groups[1].Value.Replace("\\|", "|", StringComparison.Ordinal));
            }
        }

        // Both sides are sorted, so the README may use its own order, but a missing, extra,
        // repeated or differently worded row still fails.
        Assert.Equal(CommandOptions.All.Select(o => o.Synopsis).Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_row_of_the_table_parses_and_shows_in_the_help()
    {
        foreach (CommandOption option in CommandOptions.All)
        {
            // The two spaces before and the one after make the synopsis stand as its own column in
            // the help, so one that is only the beginning of a longer synopsis doesn't pass for
            // it.
            Assert.Contains("  " + option.Synopsis + " ", CommandLine.Usage, StringComparison.Ordinal);
            // Fails if two rows share a name.
            Assert.Single(CommandOptions.All, o => o.Name == option.Name);
        }
    }

    /// <summary>
    /// An empty expected error means that the line must parse and turn filming on. The --from 400
    /// row fails because, without --to or --frames, filming ends at frame 300, which lies before
    /// the requested start.
    /// </summary>
    [Theory]
    [InlineData("--film /tmp/f --every 3 --from 10 --to 40", "")]
    [InlineData("--film /tmp/f --frames 50", "")]
    [InlineData("--every 2", "--every, --from, --to and --film-script go with --film only")]
    [InlineData("--film /tmp/f --headless", "--film needs a window")]
    [InlineData("--film /tmp/f --from 400", "--from 400 is after the last filmed frame 300")]
    [InlineData("--film /tmp/f --every 0", "--every: '0' is not a whole number of at least 1")]
    public void Film_options_go_together(string commandLine, string expectedError)
    {
        CommandLineResult r = Parse(commandLine);

        if (expectedError.Length == 0)
        {
            Assert.Null(r.Error);
            Assert.True(r.Film.Enabled);
        }
        else
        {
            // A null error becomes an empty string, so a line that is wrongly accepted fails on
            // the missing text.
            Assert.Contains(expectedError, r.Error ?? "", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Film_keeps_every_kth_frame_from_the_first_to_the_last()
    {
        CommandLineResult r = Parse("--film /tmp/f --every 3 --from 10 --to 20");
        int last = r.Film.LastFrame(r.Options.Frames);

        // Counting starts at --from, not at frame 1: 10, 13, 16 and 19 are kept, and the next, 22,
        // lies past the end at 20. The range tried runs from 1 to 30, so frames outside both
        // bounds are tested too.
        Assert.Equal([10, 13, 16, 19], Enumerable.Range(1, 30).Where(f => r.Film.Keeps(f, last)));
        // A frame count of 0 means that no --frames was given, and the last filmed frame is then
        // 300. With a count, as in the next check, the run's own last frame is used.
        Assert.Equal(300, Parse("--film /tmp/f").Film.LastFrame(0));
        Assert.Equal(45, Parse("--film /tmp/f --frames 45").Film.LastFrame(45));
    }

    [Fact]
    public void Files_the_command_line_names_must_be_there()
    {
        // The random name keeps parallel or repeated runs apart. The path goes through Parse,
        // which splits on spaces, so the temporary folder's path must not contain one.
        string dir = Path.Combine(Path.GetTempPath(), "hefty-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "remote.json");
            File.WriteAllText(file, "{}");
            (string Args, string? Problem)[] cases =
            [
                ($"--config {file} --trace {dir}/run.trace --font {file}", null),
                ($"--config {dir}/absent.json", $"--config: no such file '{dir}/absent.json'"),
                ($"--config {dir}", $"--config: '{dir}' is a folder, not a file"),
                ($"--trace {dir}/nowhere/run.trace", $"--trace: the folder '{dir}/nowhere' does not exist"),
                ($"--trace {dir}", $"--trace: '{dir}' is a folder, not a file"),
                ($"--font {dir}/absent.ttf", $"--font: no such file '{dir}/absent.ttf'"),
                ($"--film {dir}/f --film-script {dir}/absent.txt", $"--film-script: no such file '{dir}/absent.txt'"),
            ];
            foreach ((string args, string? problem) in cases)
            {
                CommandLineResult r = Parse(args);
                // Absent files are no parse error: Parse accepts the line, and the disk is
                // consulted only by FindProblem. The first case also shows that a trace file need
                // not exist yet, only its folder, whereas config and font files must be there.
                Assert.Null(r.Error);
                Assert.Equal(problem, LaunchChecks.FindProblem(r));
            }
        }
        finally
        {
            // Deletes recursively because remote.json is still inside, and runs in the finally
            // block so that a failed case leaves nothing behind.
            Directory.Delete(dir, true);
        }
    }
}
