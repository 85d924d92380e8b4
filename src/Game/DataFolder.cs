using System;
using System.IO;

namespace Hefty.Game;

/// <summary>The data folder of a run, made ready before the game opens it: a path that cannot be a folder is an error.</summary>
public static class DataFolder
{
    /// <summary>Creates the folder when it is missing. Returns null when it can be used, else the one line to print.</summary>
    public static string? Prepare(string path)
    {
        if (File.Exists(path))
        {
            return $"--data-dir: '{path}' is a file, not a folder";
        }
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--data-dir: cannot create the folder '{path}': {e.Message}";
        }
    }
}
