using System;
using System.IO;

namespace Hefty.Game.Harness;

/// <summary>
/// The checks of a parsed command line that look at the disk: the files it names must be there (and be files), and
/// the trace's folder must exist. Each failure is one line for the usage error and exit code 2.
/// </summary>
public static class LaunchChecks
{
    /// <summary>The first problem with the files the command line names, or null when all are usable.</summary>
    public static string? FindProblem(CommandLineResult commandLine)
    {
        LaunchOptions o = commandLine.Options;
        return ExistingFile("--font", commandLine.FontPath)
            ?? ExistingFile("--config", o.ConfigFile)
            ?? ExistingFile("--film-script", commandLine.Film.ScriptPath)
            ?? WritableTarget("--trace", o.TraceFile)
            ?? WritableTarget("--audio-out", o.AudioOut);
    }

    private static string? ExistingFile(string option, string? path)
    {
        if (path == null)
        {
            return null;
        }
        if (Directory.Exists(path))
        {
            return $"{option}: '{path}' is a folder, not a file";
        }
        return File.Exists(path) ? null : $"{option}: no such file '{path}'";
    }

    private static string? WritableTarget(string option, string? path)
    {
        if (path == null)
        {
            return null;
        }
        if (Directory.Exists(path))
        {
            return $"{option}: '{path}' is a folder, not a file";
        }
        string? folder;
        try
        {
            folder = Path.GetDirectoryName(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option}: '{path}' is not a usable path ({e.Message})";
        }
        return string.IsNullOrEmpty(folder) || Directory.Exists(folder) ? null : $"{option}: the folder '{folder}' does not exist";
    }
}
