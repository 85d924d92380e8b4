using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>The level list as a content file on disk: written whole (a new file, then renamed over the old one) and read back.</summary>
public static class StoredLevelFile
{
    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/>; a failed write leaves the old file as it was.</summary>
    public static void Save(LevelData data, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temp = full + ".tmp";
        File.WriteAllText(temp, ContentSerializer.Save(data));
        File.Move(temp, full, true);
    }

    /// <summary>The level list in <paramref name="path"/>, or null with the faults (each naming the file) in <paramref name="errors"/>.</summary>
    public static LevelData? Load(string path, List<ContentError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(path, "", "cannot be read: " + e.Message));
            return null;
        }
        int before = errors.Count;
        EngineObject? read = ContentSerializer.Parse(text, path, errors);
        if (read is LevelData data)
        {
            return data;
        }
        if (errors.Count == before)
        {
            errors.Add(new ContentError(path, "", "is not a level list (expected \"$type\": \"LevelData\")"));
        }
        return null;
    }
}
