using System;
using System.Collections.Generic;
using System.IO;

namespace Hefty.Game.Harness;

/// <summary>
/// Parses the command line of <c>hefty</c>. Options are <c>--name value</c> or <c>--name=value</c>; a repeated option
/// takes its last value. Pure: it reads no file and no environment, so the host passes the default data folder in.
/// </summary>
public static class CommandLine
{
    /// <summary>The text <c>--help</c> prints, and the tail of every usage error.</summary>
    public static string Usage => CommandOptions.Usage;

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
        result.Options.DataDirectory = defaultDataDirectory;
        foreach (string a in args)
        {
            if (a == "--help" || a == "-h")
            {
                result.ShowHelp = true;
                return result;
            }
        }
        bool screenshotGiven = false;
        for (int i = 0; i < args.Count && result.Error == null; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                result.Error = $"unexpected argument '{arg}'";
                break;
            }
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            CommandOption? option = CommandOptions.Find(name);
            if (option == null)
            {
                result.Error = $"unknown option '{name}'";
                break;
            }
            if (option.IsSwitch)
            {
                result.Error = inlineValue != null ? $"{name} takes no value" : option.Apply(result, null);
                continue;
            }
            string? value = inlineValue;
            if (value == null)
            {
                // A following option is never taken as a value: "--cohort --offline" lacks the cohort.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    value = args[++i];
                }
            }
            if (string.IsNullOrEmpty(value))
            {
                result.Error = $"{name} needs a value";
                break;
            }
            screenshotGiven |= name == "--screenshot";
            result.Error = option.Apply(result, value);
        }
        if (result.Error == null)
        {
            CheckCombinations(result, screenshotGiven);
        }
        return result;
    }

    private static void CheckCombinations(CommandLineResult result, bool screenshotGiven)
    {
        LaunchOptions o = result.Options;
        FilmOptions film = result.Film;
        bool filmSettings = film.Every != 1 || film.From != 1 || film.To != null || film.ScriptPath != null;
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
        else if (film.Enabled && o.Headless)
        {
            result.Error = "--film needs a window; it cannot be combined with --headless";
        }
        else if (filmSettings && !film.Enabled)
        {
            result.Error = "--every, --from, --to and --film-script go with --film only";
        }
        else if (film.Enabled && film.From > film.LastFrame(o.Frames))
        {
            result.Error = $"--from {film.From} is after the last filmed frame {film.LastFrame(o.Frames)}";
        }
    }
}
