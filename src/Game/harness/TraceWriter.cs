/*
 * Collects each trace record in a memory buffer and appends it to the file as one finished line.
 * Create opens the file and attaches the component, and Awake hooks it to GameTrace and to phase
 * changes. Ticks from Update, phase changes and calls to Event all end in Write, which adds the
 * common fields and then lets the registered sources add theirs. Close undoes the hooks and
 * releases the file, after which Write does nothing.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Harness;

/// <summary>
/// The run's trace: one JSON line per second of unscaled time and one at every phase change, holding the phase, the
/// gameplay status, the stage index and whatever the registered sources add. It shows what happened in a bug report
/// or a balancing run.
/// </summary>
public sealed class TraceWriter : Behaviour, ITraceSink
{

    private readonly MemoryStream m_Buffer = new(512);
    private Utf8JsonWriter? m_Json;
    private Stream? m_File;
    /// <summary>
    /// Unscaled time at which the next tick line is due; the first comes at one second, not at
    /// start.
    /// </summary>
    private float m_NextTick = 1f;
    private bool m_Subscribed;
    /// <summary>
    /// Set only while Event runs, so that Write adds the one extra field; a null key means none.
    /// </summary>
    private string? m_ExtraKey;
    private string? m_ExtraValue;

    /// <summary>Lines written so far.</summary>
    public int LineCount { get; private set; }

    /// <summary>
    /// The path as the caller gave it, not the resolved full path; null until Create sets it.
    /// </summary>
    public string? Path { get; private set; }

    /// <summary>Writes a line for something that happened now, with the usual fields and one of its own.</summary>
    public void Event(string kind, string key, string? value)
    {
        m_ExtraKey = key;
        m_ExtraValue = value;
        Write(kind, CurrentPhase());
        m_ExtraKey = null;
        m_ExtraValue = null;
    }

    /// <summary>Starts a trace into a file (replaced if it exists) on an object kept for the whole run.</summary>
    public static TraceWriter? Create(string path)
    {
        Stream file;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"--trace {path}: cannot be written ({e.Message}); no trace.");
            return null;
        }
        GameObject go = new("TraceWriter");
        DontDestroyOnLoad(go);
        TraceWriter writer = go.AddComponent<TraceWriter>();
        // Handed over only after AddComponent: until then Write finds no file and drops the line.
        writer.m_File = file;
        writer.Path = path;
        return writer;
    }

    protected override void Awake()
    {
        m_Json = new Utf8JsonWriter(m_Buffer);
        GameTrace.Install(this);
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        m_Subscribed = true;
    }

    protected override void Update()
    {
        // The small tolerance lets a frame sum such as 0.99995 count as 1, rather than slipping a
        // frame.
        if (Time.unscaledTime + 1e-4f < m_NextTick)
        {
            return;
        }
        // Steps from the due time, not from now, so ticks don't drift. After a stall to 3.2 s with
        // 1 due, three successive updates each write a line, and the next is due at 4.
        m_NextTick += 1f;
        Write("tick", CurrentPhase());
    }

    protected override void OnApplicationQuit() => Close();

    protected override void OnDestroy() => Close();

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        // Uses the phase the event delivers, so the line doesn't depend on when the manager
        // updates CurrentPhase.
        Write("phase", _NewPhase);
    }

    private static GamePhase? CurrentPhase()
    {
        FSMManager? fsm = FSMManager.TryGet();
        return fsm?.CurrentPhase;
    }

    private void Write(string kind, GamePhase? phase)
    {
        if (m_File == null || m_Json == null)
        {
            return;
        }
        m_Buffer.SetLength(0);
        // Besides emptying the buffer, the writer must forget the last finished object, or it
        // would reject a second root object.
        m_Json.Reset(m_Buffer);
        m_Json.WriteStartObject();
        m_Json.WriteString("event", kind);
        if (m_ExtraKey != null)
        {
            m_Json.WriteString(m_ExtraKey, m_ExtraValue);
        }
        m_Json.WriteNumber("t", Math.Round(Time.unscaledTime, 3));
        m_Json.WriteNumber("frame", Time.frameCount);
        if (phase.HasValue)
        {
            m_Json.WriteString("phase", phase.Value.ToString());
        }
        else
        {
            m_Json.WriteNull("phase");
        }
        m_Json.WriteString("status", GameStatus.status.ToString());
        m_Json.WriteNumber("stage", Prefs.GetInt(DatabaseHelper.LAST_STAGE));
        m_Json.WriteNumber("timeScale", Time.timeScale);
        IReadOnlyList<ITraceSource> sources = GameTrace.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            ITraceSource source = sources[i];
            // A source that throws one of these costs only its own remaining fields; later sources
            // still write.
            try
            {
                source.WriteTrace(m_Json);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                Debug.LogWarning($"Trace source {source.GetType().Name} failed: {e.Message}");
            }
        }
        m_Json.WriteEndObject();
        // Pushes the JSON into the buffer first; otherwise the newline would land ahead of text
        // the writer still holds.
        m_Json.Flush();
        m_Buffer.WriteByte((byte)'\n');
        try
        {
            // GetBuffer returns the whole backing array, so Length keeps stale or unused bytes
            // out.
            m_File.Write(m_Buffer.GetBuffer(), 0, (int)m_Buffer.Length);
            m_File.Flush();
            LineCount++;
        }
        catch (IOException e)
        {
            Debug.LogWarning($"--trace: writing failed ({e.Message}); the trace stops here.");
            Close();
        }
    }

    /// <summary>
    /// Can run repeatedly, after a failed write, at quit and on destroy: the flag and the nulled
    /// fields make later calls skip what is already released.
    /// </summary>
    private void Close()
    {
        GameTrace.Uninstall(this);
        if (m_Subscribed)
        {
            FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
            m_Subscribed = false;
        }
        m_Json?.Dispose();
        m_Json = null;
        m_File?.Dispose();
        m_File = null;
    }
}
