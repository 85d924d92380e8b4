using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Hefty.Engine;

/// <summary>
/// The key/value store of ints, floats and strings. Changes are held in memory and written at the end of the frame
/// that made them: to a temporary file, synced, then renamed over prefs.json, with the previous file kept as a backup.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private readonly string? m_Path;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the store file.</summary>
    internal Action<string>? BeforeReplace;

    /// <summary>A store that lives only in memory.</summary>
    public PrefsStore()
    {
    }

    /// <summary>A store kept in <paramref name="directory"/>/prefs.json; a corrupt file is set aside and the backup restored.</summary>
    public PrefsStore(string directory)
    {
        Directory.CreateDirectory(directory);
        m_Path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => m_Path;

    public bool IsDirty { get; private set; }

    /// <summary>
    /// True when changes stay in memory and the file is never written again (a look at a chosen level must not
    /// change the player's saved progress).
    /// </summary>
    public bool KeepInMemory { get; set; }

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => m_Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (m_Values.Count > 0)
        {
            m_Values.Clear();
            IsDirty = true;
        }
    }

    private void Set(string key, object value)
    {
        if (m_Values.TryGetValue(key, out object? old) && old.Equals(value))
        {
            return;
        }
        m_Values[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the store if it changed. A failed write keeps the last good file and retries at the next flush.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }
        if (m_Path == null || KeepInMemory)
        {
            IsDirty = false;
            return;
        }
        string tmp = m_Path + ".tmp";
        try
        {
            byte[] bytes = Serialize();
            using (FileStream fs = new(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke(tmp);
            if (File.Exists(m_Path))
            {
                File.Copy(m_Path, m_Path + ".bak", true);
            }
            File.Move(tmp, m_Path, true);
            SyncDirectory(Path.GetDirectoryName(m_Path)!);
            IsDirty = false;
        }
        catch (Exception e)
        {
            Debug.LogError($"Saving progress to {m_Path} failed: {e.Message}");
            try
            {
                File.Delete(tmp);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            using SafeDirectoryHandle h = SafeDirectoryHandle.Open(dir);
            h.Sync();
        }
        catch (Exception)
        {
            // Not every file system lets a folder be synced; the rename itself is still atomic.
        }
    }

    private byte[] Serialize()
    {
        using MemoryStream ms = new();
        using (Utf8JsonWriter w = new(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            List<string> keys = new(m_Values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (string k in keys)
            {
                w.WritePropertyName(k);
                w.WriteStartObject();
                switch (m_Values[k])
                {
                    case int i:
                        w.WriteNumber("int", i);
                        break;
                    case float f:
                        w.WriteString("float", f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        w.WriteString("string", s);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (m_Path == null || !File.Exists(m_Path))
        {
            string bakOnly = m_Path + ".bak";
            if (m_Path != null && File.Exists(bakOnly) && TryRead(bakOnly, out Dictionary<string, object>? fromBak))
            {
                Debug.LogWarning($"{m_Path} is missing; progress restored from {bakOnly}.");
                Replace(fromBak!);
                IsDirty = true;
            }
            return;
        }
        if (TryRead(m_Path, out Dictionary<string, object>? values))
        {
            Replace(values!);
            return;
        }
        string aside = m_Path + ".corrupt";
        try
        {
            File.Move(m_Path, aside, true);
        }
        catch (IOException)
        {
        }
        string bak = m_Path + ".bak";
        if (File.Exists(bak) && TryRead(bak, out Dictionary<string, object>? backup))
        {
            Debug.LogWarning($"{m_Path} is corrupt; it was moved to {aside} and progress was restored from {bak}.");
            Replace(backup!);
        }
        else
        {
            Debug.LogWarning($"{m_Path} is corrupt; it was moved to {aside} and progress starts empty.");
        }
        IsDirty = true;
    }

    private void Replace(Dictionary<string, object> values)
    {
        m_Values.Clear();
        foreach (KeyValuePair<string, object> kv in values)
        {
            m_Values[kv.Key] = kv.Value;
        }
    }

    private static bool TryRead(string path, out Dictionary<string, object>? values)
    {
        values = null;
        try
        {
            string text = File.ReadAllText(path, Encoding.UTF8);
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }
            Dictionary<string, object> result = new(StringComparer.Ordinal);
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Object)
                {
                    return false;
                }
                foreach (JsonProperty typed in p.Value.EnumerateObject())
                {
                    switch (typed.Name)
                    {
                        case "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i):
                            result[p.Name] = i;
                            break;
                        case "float" when typed.Value.ValueKind == JsonValueKind.String
                            && float.TryParse(typed.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                            result[p.Name] = f;
                            break;
                        case "string" when typed.Value.ValueKind == JsonValueKind.String:
                            result[p.Name] = typed.Value.GetString()!;
                            break;
                        default:
                            return false;
                    }
                }
            }
            values = result;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
