using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using System.Threading;

namespace Hefty.Engine;

/// <summary>
/// The key/value store of ints, floats and strings. Changes are held in memory and written at the end of the frame
/// that made them (on a writer thread when <see cref="WriteBehind"/> is set): to a temporary file, synced, then
/// renamed over prefs.json, with the previous file kept as a backup.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> m_Values = new(StringComparer.Ordinal);
    private readonly string? m_Path;
    private bool m_MemoryOnly;
    // The file about to be replaced is a damaged one already kept aside: it must not become the backup.
    private bool m_KeepBackupOnce;
    private string m_MemoryOnlyReason = "";
    private readonly Action<string>? m_BeforeSetAside;
    private bool m_ChangedSinceLoad;
    private readonly object m_WriterLock = new();
    private bool m_WriterRunning;
    // The newest state waiting for the writer thread, and what its writes since the game last looked gave.
    private byte[]? m_Queued;
    private bool m_WriterWrote;
    private bool m_WriterLastFailed;
    private string? m_WriterFailure;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the store file.</summary>
    internal Action<string>? BeforeReplace;

    /// <summary>A store that lives only in memory.</summary>
    public PrefsStore()
    {
    }

    /// <summary>
    /// A store kept in <paramref name="directory"/>/prefs.json. A damaged file keeps every entry that parses and is
    /// set aside under a name that never overwrites an earlier copy; only when nothing parses is the backup restored.
    /// </summary>
    public PrefsStore(string directory) : this(directory, null)
    {
    }

    /// <summary>Test hook: <paramref name="beforeSetAside"/> runs before a damaged file is moved and may throw as a read-only folder does.</summary>
    internal PrefsStore(string directory, Action<string>? beforeSetAside)
    {
        m_BeforeSetAside = beforeSetAside;
        m_Path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e)
        {
            Debug.LogError($"The data folder {directory} cannot be used ({e.Message}); this run's progress is kept in memory only.");
            m_MemoryOnly = true;
            m_MemoryOnlyReason = $"the data folder {directory} cannot be used.";
            return;
        }
        Load();
    }

    public string? FilePath => m_Path;

    public bool IsDirty { get; private set; }

    /// <summary>
    /// True when changes stay in memory and the file is never written again (a look at a chosen level must not
    /// change the player's saved progress).
    /// </summary>
    public bool KeepInMemory { get; set; }

    /// <summary>Why the last save failed, or null while saving works.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>True when this run's progress lives only in memory (its damaged file could not be set aside).</summary>
    public bool IsMemoryOnly => m_MemoryOnly;

    /// <summary>
    /// The getters match the stored type exactly and do not convert: after SetFloat("a", 2f),
    /// GetInt("a") gives the default, though HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => m_Values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_Values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    /// <summary>
    /// Null is stored as an empty string, so the dictionary never holds a null value and Equals in
    /// Set has an object to work on.
    /// </summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key))
        {
            IsDirty = true;
            m_ChangedSinceLoad = true;
        }
    }

    public void DeleteAll()
    {
        if (m_Values.Count > 0)
        {
            m_Values.Clear();
            IsDirty = true;
            m_ChangedSinceLoad = true;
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
        m_ChangedSinceLoad = true;
    }

    /// <summary>
    /// When set, the write at a frame's end (<see cref="FlushBehind"/>) is handed to a writer thread so the frame does
    /// not wait for the disk. Each write is still a whole file written to a temporary name, synced, and renamed over
    /// the store (the previous one kept as the backup); a newer state asked for while one is being written replaces
    /// any not yet started. <see cref="Flush"/> (the quit and the end of the run) waits for the writer first, and the
    /// writer thread keeps the process alive until its file is in place.
    /// </summary>
    public bool WriteBehind { get; set; }

    /// <summary>
    /// Writes the store if it changed, and returns when it is on disk (after any write still in progress on the
    /// writer thread). A failed write keeps the last good file and retries at the next flush; the failure is logged
    /// once, and once more when saving works again.
    /// </summary>
    public void Flush()
    {
        WaitForWriter();
        if (!TakeSnapshot(out byte[]? bytes))
        {
            return;
        }
        Report(Write(bytes!));
    }

    /// <summary>The write at a frame's end: like <see cref="Flush"/>, but on the writer thread when <see cref="WriteBehind"/> is set.</summary>
    public void FlushBehind()
    {
        if (!WriteBehind)
        {
            Flush();
            return;
        }
        CollectWriterResult();
        if (!TakeSnapshot(out byte[]? bytes))
        {
            return;
        }
        lock (m_WriterLock)
        {
            m_Queued = bytes;
            if (m_WriterRunning)
            {
                return;
            }
            m_WriterRunning = true;
        }
        // A foreground thread per burst of writes: the process cannot end while a file is half written.
        new Thread(WriterLoop) { IsBackground = false, Name = "prefs writer" }.Start();
    }

    /// <summary>Blocks until the writer thread has no file left to write, and takes over its outcome.</summary>
    public void WaitForWriter()
    {
        lock (m_WriterLock)
        {
            while (m_WriterRunning)
            {
                Monitor.Wait(m_WriterLock);
            }
        }
        CollectWriterResult();
    }

    /// <summary>The state to write, or false when nothing needs writing. The store counts as clean once taken.</summary>
    private bool TakeSnapshot(out byte[]? bytes)
    {
        bytes = null;
        if (!IsDirty)
        {
            return false;
        }
        if (m_Path == null || m_MemoryOnly || KeepInMemory)
        {
            IsDirty = false;
            return false;
        }
        bytes = Serialize();
        IsDirty = false;
        return true;
    }

    private void WriterLoop()
    {
        while (true)
        {
            byte[]? bytes;
            lock (m_WriterLock)
            {
                bytes = m_Queued;
                m_Queued = null;
                if (bytes == null)
                {
                    m_WriterRunning = false;
                    Monitor.PulseAll(m_WriterLock);
                    return;
                }
            }
            string? error = Write(bytes);
            lock (m_WriterLock)
            {
                m_WriterFailure ??= error;
                m_WriterLastFailed = error != null;
                m_WriterWrote = true;
            }
        }
    }

    /// <summary>
    /// Takes over, on the game's thread, the outcome of the writer's writes since the last look: a failure is logged
    /// (and the state written again at the next flush when the last write failed too).
    /// </summary>
    private void CollectWriterResult()
    {
        if (!Volatile.Read(ref m_WriterWrote))
        {
            return;
        }
        string? failure;
        bool lastFailed;
        lock (m_WriterLock)
        {
            if (!m_WriterWrote)
            {
                return;
            }
            failure = m_WriterFailure;
            lastFailed = m_WriterLastFailed;
            m_WriterFailure = null;
            m_WriterWrote = false;
        }
        bool dirty = IsDirty;
        if (failure != null)
        {
            Report(failure);
        }
        if (!lastFailed)
        {
            Report(null);
            IsDirty = dirty;
        }
    }

    private void Report(string? error)
    {
        if (error == null)
        {
            if (SaveFailure != null)
            {
                Debug.Log($"Saving progress to {m_Path} works again.");
                SaveFailure = null;
            }
            return;
        }
        IsDirty = true;
        if (SaveFailure == null)
        {
            Debug.LogError($"Saving progress to {m_Path} failed: {error}");
        }
        SaveFailure = error;
    }

    /// <summary>One whole write of the store file; returns why it failed, or null. Touches no state the game reads.</summary>
    private string? Write(byte[] bytes)
    {
        string path = m_Path!;
        string tmp = path + ".tmp";
        try
        {
            if (Directory.Exists(path))
            {
                throw new IOException($"{path} is a folder, not a file");
            }
            using (FileStream fs = new(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            BeforeReplace?.Invoke(tmp);
            if (File.Exists(path) && !m_KeepBackupOnce)
            {
                File.Copy(path, path + ".bak", true);
            }
            m_KeepBackupOnce = false;
            File.Move(tmp, path, true);
            SyncDirectory(Path.GetDirectoryName(path)!);
            return null;
        }
        catch (Exception e)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception)
            {
            }
            return e.Message;
        }
    }

    /// <summary>
    /// Called when the game ends: says so when the last changes could not be written (or the store never writes
    /// because its damaged file could not be kept), so a run never ends looking saved when it was not.
    /// </summary>
    public void ReportUnsaved()
    {
        WaitForWriter();
        if (m_Path == null)
        {
            return;
        }
        if (IsDirty && SaveFailure != null)
        {
            Debug.LogError($"Progress was not saved: {SaveFailure}");
        }
        else if (m_MemoryOnly && m_ChangedSinceLoad)
        {
            Debug.LogError($"Progress was not saved: {m_MemoryOnlyReason}");
        }
    }

    /// <summary>
    /// Makes the rename itself durable, since on these systems a folder's entries are synced
    /// separately from file contents. Failures are swallowed because the new file is already in
    /// place and the save should still count as done.
    /// </summary>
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
        // The inner using block disposes the writer, which flushes its buffered output, before the
        // stream is turned into an array.
        using (Utf8JsonWriter w = new(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            List<string> keys = new(m_Values.Keys);
            // Ordinal order makes the output depend on the contents alone, not on the order in
            // which keys were set.
            keys.Sort(StringComparer.Ordinal);
            foreach (string k in keys)
            {
                w.WritePropertyName(k);
                // Each value is wrapped in an object naming its type, such as "volume": { "float":
                // "0.5" }, so that loading restores the same boxed type.
                w.WriteStartObject();
                switch (m_Values[k])
                {
                    case int i:
                        w.WriteNumber("int", i);
                        break;
                    case float f:
                        // Written as text because "R" round-trips the float exactly and JSON
                        // numbers cannot express NaN or infinity.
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
        string path = m_Path!;
        string bak = path + ".bak";
        if (Directory.Exists(path))
        {
            // Nothing can be saved there until the folder is gone; the backup still holds the last progress.
            Debug.LogWarning($"{path} is a folder, not a file: progress cannot be read or saved there.");
            LoadBackup(bak, "progress was restored from");
            return;
        }
        if (!File.Exists(path))
        {
            LoadBackup(bak, $"{path} is missing; progress was restored from");
            return;
        }
        ReadResult main = Read(path);
        if (main.IsClean)
        {
            Replace(main.Values);
            return;
        }
        if (main.Values.Count > 0)
        {
            // Keep every entry that parses: a backup would lose the newer good keys.
            foreach (string dropped in main.Dropped)
            {
                Debug.LogWarning($"{path}: the entry '{dropped}' is damaged and was dropped.");
            }
            Replace(main.Values);
            // A copy, then the cleaned file renamed over the damaged one: a kill in between leaves one of the two,
            // and the backup keeps the last good save.
            string? kept = MoveAside(path, path + ".corrupt", copy: true);
            Debug.LogWarning(kept != null
                ? $"{path} is damaged; it was copied to {kept} and every entry that could be read was kept."
                : $"{path} is damaged; every entry that could be read was kept.");
            IsDirty = true;
            m_KeepBackupOnce = true;
            Flush();
            return;
        }
        string? aside = SetAside(path);
        string where = aside != null ? $"it was moved to {aside}" : "it was left in place";
        ReadResult backup = File.Exists(bak) ? Read(bak) : ReadResult.Missing;
        if (backup.IsClean)
        {
            Debug.LogWarning($"{path} is corrupt; {where} and progress was restored from {bak}.");
            Replace(backup.Values);
        }
        else if (backup.Values.Count > 0)
        {
            Debug.LogWarning($"{path} is corrupt; {where} and progress was restored from the entries of {bak} that could be read.");
            WarnDropped(bak, backup);
            Replace(backup.Values);
            SetBackupAside(bak);
        }
        else if (backup.Exists)
        {
            string? bakAside = SetBackupAside(bak);
            Debug.LogWarning($"{path} is corrupt; {where}, the backup {bak} is damaged too"
                + (bakAside != null ? $" (moved to {bakAside})" : "") + ", and progress starts empty.");
        }
        else
        {
            Debug.LogWarning($"{path} is corrupt; {where} and progress starts empty.");
        }
        IsDirty = true;
        Flush();
    }

    /// <summary>Reads the backup when the store file itself is gone; a damaged backup is set aside, never overwritten.</summary>
    private void LoadBackup(string bak, string restoredText)
    {
        if (!File.Exists(bak))
        {
            return;
        }
        ReadResult backup = Read(bak);
        if (backup.Values.Count > 0)
        {
            Debug.LogWarning($"{restoredText} {bak}.");
            WarnDropped(bak, backup);
            Replace(backup.Values);
            if (!backup.IsClean)
            {
                SetBackupAside(bak);
            }
            IsDirty = true;
            return;
        }
        if (backup.IsClean)
        {
            return;
        }
        string? aside = SetBackupAside(bak);
        Debug.LogWarning($"{m_Path} is missing and the backup {bak} is damaged"
            + (aside != null ? $" (moved to {aside})" : "") + "; progress starts empty.");
    }

    private static void WarnDropped(string file, ReadResult result)
    {
        foreach (string dropped in result.Dropped)
        {
            Debug.LogWarning($"{file}: the entry '{dropped}' is damaged and was dropped.");
        }
    }

    /// <summary>
    /// Moves a damaged backup aside so the next save's copy of the store file cannot overwrite it. Returns the new
    /// name, or null when it could not be moved (then the store only keeps progress in memory).
    /// </summary>
    private string? SetBackupAside(string bak) => MoveAside(bak, bak + ".corrupt");

    /// <summary>Moves the damaged store file to the first free "prefs.json.corrupt" name, never over an earlier copy.</summary>
    private string? SetAside(string path) => MoveAside(path, path + ".corrupt");

    private string? MoveAside(string file, string baseName, bool copy = false)
    {
        try
        {
            string target = baseName;
            for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            {
                target = baseName + "." + n.ToString(CultureInfo.InvariantCulture);
            }
            m_BeforeSetAside?.Invoke(file);
            if (copy)
            {
                File.Copy(file, target, false);
            }
            else
            {
                File.Move(file, target, false);
            }
            return target;
        }
        catch (Exception e)
        {
            // A read-only folder: the damaged file stays as it is, and so that no save replaces it, the store keeps
            // this run's progress in memory only.
            Debug.LogWarning($"{file} could not be set aside ({e.Message}); this run's progress is kept in memory only.");
            m_MemoryOnly = true;
            m_MemoryOnlyReason = $"{file} is damaged and could not be set aside, so it was left as it is.";
            return null;
        }
    }

    private void Replace(Dictionary<string, object> values)
    {
        m_Values.Clear();
        foreach (KeyValuePair<string, object> kv in values)
        {
            m_Values[kv.Key] = kv.Value;
        }
    }

    /// <summary>What a file gave: the entries that parse, the keys of those that did not, and whether the whole file was sound.</summary>
    private sealed class ReadResult
    {
        public static readonly ReadResult Missing = new() { Exists = false };

        public bool Exists = true;
        public bool Parsed;
        public readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
        public readonly List<string> Dropped = new();

        public bool IsClean => Exists && Parsed && Dropped.Count == 0;
    }

    private static ReadResult Read(string path)
    {
        ReadResult result = new();
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            string text = new UTF8Encoding(false, true).GetString(bytes);
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return result;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (TryReadEntry(p.Value, out object? value))
                {
                    result.Values[p.Name] = value!;
                }
                else
                {
                    result.Dropped.Add(p.Name);
                }
            }
            result.Parsed = true;
        }
        catch (Exception)
        {
            result.Values.Clear();
            result.Dropped.Clear();
        }
        return result;
    }

    /// <summary>One entry: an object with exactly one typed value ("int", "float" or "string").</summary>
    private static bool TryReadEntry(JsonElement entry, out object? value)
    {
        value = null;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        int fields = 0;
        foreach (JsonProperty typed in entry.EnumerateObject())
        {
            fields++;
            switch (typed.Name)
            {
                case "int" when typed.Value.ValueKind == JsonValueKind.Number && typed.Value.TryGetInt32(out int i):
                    value = i;
                    break;
                case "float" when typed.Value.ValueKind == JsonValueKind.String
                    && float.TryParse(typed.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    && float.IsFinite(f):
                    value = f;
                    break;
                case "string" when typed.Value.ValueKind == JsonValueKind.String:
                    value = typed.Value.GetString()!;
                    break;
                default:
                    return false;
            }
        }
        return fields == 1 && value != null;
    }
}
