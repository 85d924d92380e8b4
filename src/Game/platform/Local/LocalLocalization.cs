/*
 * Turns text keys into the words shown. The constructor loads the whole table once into a
 * dictionary, and lookups afterwards read only that dictionary. A key that cannot be found comes
 * back as the text itself, so a gap shows on screen instead of failing.
 */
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
        if (table == null)
        {
            // Returning here leaves the dictionary empty but usable, so lookups still work and
            // fall back to the key.
            Debug.LogWarning($"{contentPath}: the text table is missing; every text shows its key.");
            return;
        }
        foreach (LocalizationEntry e in table.entries)
        {
            if (e == null || string.IsNullOrEmpty(e.key))
            {
                Debug.LogWarning($"{contentPath}: an entry without a key is ignored.");
                continue;
            }
            // TryAdd leaves an existing entry untouched, which is what makes the first text win.
            if (!m_Texts.TryAdd(e.key, e.text ?? ""))
            {
                Debug.LogWarning($"{contentPath}: the key \"{e.key}\" is listed twice; the first text is kept.");
            }
        }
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
