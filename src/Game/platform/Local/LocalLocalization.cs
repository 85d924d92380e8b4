using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>The English text table: a JSON object of key to text. A missing key reads as the key, with a warning.</summary>
public sealed class LocalLocalization : ILocalization
{
    private readonly Dictionary<string, string> m_Texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public LocalLocalization(string file)
    {
        File = file;
        Load();
    }

    public string File { get; }

    public int Count => m_Texts.Count;

    public IEnumerable<string> Keys => m_Texts.Keys;

    public string GetText(string key)
    {
        if (key != null && m_Texts.TryGetValue(key, out string? text))
        {
            return text;
        }
        key ??= "";
        if (m_Warned.Add(key))
        {
            Debug.LogWarning($"Localization: no text for the key \"{key}\"; showing the key.");
        }
        return key;
    }

    public bool HasKey(string key) => key != null && m_Texts.ContainsKey(key);

    private void Load()
    {
        string name = Path.GetFileName(File);
        if (!System.IO.File.Exists(File))
        {
            Debug.LogWarning($"{name}: the text table is missing; every text shows its key.");
            return;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(System.IO.File.ReadAllText(File));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{name}: expected an object of key to text.");
                return;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    m_Texts[p.Name] = p.Value.GetString()!;
                }
                else
                {
                    Debug.LogWarning($"{name}: {p.Name}: expected a text.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{name}: cannot be read ({e.Message}); every text shows its key.");
        }
    }
}
