using System;
using System.IO;
using System.Text;
using System.Text.Json;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// The rules both of the local SDK's own files (remote-config.json, settings.json) are read by: at most
/// <see cref="c_MaxBytes"/>, strict UTF-8, JSON with comments and trailing commas allowed. A file that breaks them
/// is reported with a warning naming it, and the caller keeps its defaults.
/// </summary>
public static class LocalJsonFile
{
    /// <summary>A larger file is refused unread: these files hold a few records, never megabytes.</summary>
    public const int c_MaxBytes = 1 << 20;

    public static readonly JsonDocumentOptions s_Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly UTF8Encoding s_Strict = new(false, true);

    /// <summary>
    /// The file's text, or null when there is none to use: missing (no warning), or a folder, too large, unreadable or
    /// not UTF-8 (each warned about, ending with <paramref name="keeps"/>, e.g. "every record keeps its defaults").
    /// </summary>
    public static string? ReadText(string path, string displayName, string keeps)
    {
        if (Directory.Exists(path))
        {
            Debug.LogWarning($"{displayName}: is a folder, not a file; {keeps}.");
            return null;
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            long length = new FileInfo(path).Length;
            if (length > c_MaxBytes)
            {
                Debug.LogWarning($"{displayName}: {length} bytes is more than the {c_MaxBytes} this file may hold; it was not read and {keeps}.");
                return null;
            }
            return Decode(File.ReadAllBytes(path), displayName, keeps);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{displayName}: cannot be read ({e.Message}); {keeps}.");
            return null;
        }
    }

    /// <summary>Strict UTF-8: a file with invalid bytes is malformed, never read with replacement characters.</summary>
    public static string? Decode(byte[] bytes, string displayName, string keeps)
    {
        try
        {
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            return s_Strict.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            Debug.LogWarning($"{displayName}: malformed (not valid UTF-8 text); {keeps}.");
            return null;
        }
    }

    /// <summary>A value as a warning or a log line shows it: at most 60 characters.</summary>
    public static string Shorten(string text) => text.Length > 60 ? text[..57] + "..." : text;
}
