using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>The text table of the local SDK (a content file). A missing key reads as the key, with a warning.</summary>
public sealed class LocalLocalization : ILocalization
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Play" and "play" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    /// <summary>Loads the table at a content path ("GameData/Localization/English").</summary>
    public LocalLocalization(string contentPath)
    {
        ContentPath = contentPath;
        LocalizationTable? table = Resources.Load<LocalizationTable>(contentPath);
        foreach (string fault in Check(table, contentPath, m_Texts))
        {
            Debug.LogWarning(fault);
        }
    }

    /// <summary>
    /// The table's faults, as the game reports them when it loads the table and as the content check does: no table,
    /// no entries, an entry without key or text, a key listed twice. <paramref name="texts"/> receives the usable
    /// texts (the first of a repeated key).
    /// </summary>
    public static List<string> Check(LocalizationTable? table, string contentPath, Dictionary<string, string>? texts = null)
    {
        List<string> faults = new();
        texts ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (table == null)
        {
            faults.Add($"{contentPath}: the text table is missing; every text shows its key.");
            return faults;
        }
        if (table.entries.Count == 0)
        {
            faults.Add($"{contentPath}: the text table has no entries; every text shows its key.");
        }
        foreach (LocalizationEntry e in table.entries)
        {
            if (e == null || string.IsNullOrEmpty(e.key))
            {
                faults.Add($"{contentPath}: an entry without a key is ignored.");
                continue;
            }
            if (string.IsNullOrEmpty(e.text))
            {
                faults.Add($"{contentPath}: the key \"{e.key}\" has no text; it shows empty.");
            }
            if (!texts.TryAdd(e.key, e.text ?? ""))
            {
                faults.Add($"{contentPath}: the key \"{e.key}\" is listed twice; the first text is kept.");
            }
        }
        return faults;
    }

    public string ContentPath { get; }

    public int Count => m_Texts.Count;

    public IEnumerable<string> Keys => m_Texts.Keys;

    public string GetText(string key)
    {
        if (key != null && m_Texts.TryGetValue(key, out string? text))
        {
            return text;
        }
        key ??= "";
        // Add returns true only the first time a key is seen, so a text asked for each frame warns
        // once.
        if (m_Warned.Add(key))
        {
            Debug.LogWarning($"Localization: no text for the key \"{key}\"; showing the key.");
        }
        return key;
    }

    public bool HasKey(string key) => key != null && m_Texts.ContainsKey(key);
}
