using System;
using System.Collections.Generic;
using System.IO;

namespace Hefty.Engine;

/// <summary>Where log lines go: stderr, an optional file, and an optional capture list for tests.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one place that writes to the console; everything else logs through here.")]
public sealed class LogSink : IDisposable
{
    private readonly object m_WriteLock = new();
    private StreamWriter? m_File;

    /// <summary>Lines kept for tests when capture is on.</summary>
    public List<LogEntry> Captured { get; } = new();

    public bool Capture { get; set; }

    public bool WriteToStderr { get; set; } = true;

    /// <summary>The lowest level written to stderr (the file and the capture get everything).</summary>
    public LogLevel StderrLevel { get; set; } = LogLevel.Log;

    /// <summary>Raised for every line, after it was written.</summary>
    public event Action<LogEntry>? MessageLogged;

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            m_File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"warning: cannot open the log file {path}: {e.Message}");
        }
    }

    public void Write(LogLevel level, string message)
    {
        LogEntry entry = new(level, message);
        if (Capture)
        {
            Captured.Add(entry);
        }
        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        // The sound is made and the game started on worker threads while the window loads its fonts, so lines
        // can arrive from two threads at once.
        lock (m_WriteLock)
        {
            if (WriteToStderr && level >= StderrLevel)
            {
                Console.Error.WriteLine(prefix + message);
            }
            m_File?.WriteLine(prefix + message);
        }
        MessageLogged?.Invoke(entry);
    }

    /// <summary>True when a captured line of this level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null)
    {
        foreach (LogEntry e in Captured)
        {
            if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        m_File?.Dispose();
        m_File = null;
    }
}
