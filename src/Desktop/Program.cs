/*
 * Turns the command line into one run and its exit code. Main gathers the first problem found by
 * parsing, launch checks or the film script in commandLine.Error, prints it with the usage text
 * and returns 2. With no problem, the first matching mode wins: content check, level description,
 * balance report, headless run, then window. Each mode supplies its own exit code.
 */
using System;
using System.IO;
using Hefty.Game;
using Hefty.Game.Harness;

namespace Hefty.Desktop;

/// <summary>The <c>hefty</c> executable: reads the command line, then runs a tool, the headless loop or the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CommandLineResult commandLine = CommandLine.Parse(args, DefaultDataDirectory());
        if (commandLine.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        // A parse error is kept and skips these checks, so they see only a command line that
        // parsed.
        commandLine.Error ??= LaunchChecks.FindProblem(commandLine);
        if (commandLine.Error == null && commandLine.Film.ScriptPath is string scriptPath)
        {
            commandLine.Error = ReadFilmScript(commandLine.Film, scriptPath);
        }

        if (commandLine.Error != null)
        {
            Console.Error.WriteLine($"hefty: {commandLine.Error}");
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        LaunchOptions options = commandLine.Options;
        // The content check and the level description skip this step, so they leave the data
        // folder alone; the balance report does not.
        if (!options.CheckContent && options.DescribeFirst == null && DataFolder.Prepare(options.DataDirectory) is string folderError)
        {
            Console.Error.WriteLine($"hefty: {folderError}");
            return 2;
        }
        if (options.CheckContent)
        {
            return GameEntry.CheckContent(options, Console.Out, Console.Error);
        }
        if (options.DescribeFirst != null)
        {
            return GameEntry.DescribeLevels(options, Console.Out, Console.Error);
        }
        if (options.BalanceReport != null)
        {
            return GameEntry.WriteBalanceReport(options, Console.Out, Console.Error);
        }
        if (options.Headless)
        {
            return HeadlessHost.Run(commandLine);
        }
        // Asked only once every other mode has returned, so tools and headless runs work without a
        // display.
        if (!DisplayCheck.TryFindDisplay(out string message))
        {
            Console.Error.WriteLine(message);
            return 2;
        }
        return WindowHost.Run(commandLine);
    }

    /// <summary>
    /// Returns the error text, or null once the parsed script is in film.Script.
    /// </summary>
    private static string? ReadFilmScript(FilmOptions film, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--film-script: cannot read '{path}' ({e.Message})";
        }
        film.Script = FilmScript.Parse(text, out string? error);
        return error == null ? null : $"--film-script {path}: {error}";
    }

    private static string DefaultDataDirectory()
    {
        // An empty HOME counts as unset and falls back to the user profile folder.
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return CommandLine.DefaultDataDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }
}
