/*
 * Turns each analytics call into a dictionary of fields, which Write stamps with event name, time
 * and frame and stores as one JSON line. Nothing is sent to the providers; their names are only
 * recorded. Starting and finishing a game also update the shared LocalCounters, before the line is
 * written. LocalAdvertising reports its ads through AdEvent, so they land in the same sequence of
 * lines.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>Analytics written to the log and appended as JSON lines to analytics.jsonl in the data folder.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    /// <summary>
    /// Leaves non-ASCII letters and signs such as &amp; and + as they are instead of escaping them,
    /// which keeps the lines readable.
    /// </summary>
    private static readonly JsonSerializerOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly LocalCounters m_Counters;
    /// <summary>
    /// Null when no data folder is given; events then go only to the list and the log.
    /// </summary>
    private readonly string? m_File;

    public LocalAnalytics(string dataDirectory, LocalCounters counters)
    {
        m_Counters = counters;
        m_File = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FileName);
    }

    public const string FileName = "analytics.jsonl";

    /// <summary>Every event of this launch as its JSON line, oldest first.</summary>
    public List<string> Events { get; } = new();

    public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
    {
        m_Counters.CountGameStarted();
        Write("game_started", new Dictionary<string, object?> { ["level"] = levelName, ["properties"] = eventProperties });
    }

    public void GameFinished(bool levelComplete, int score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
    {
        m_Counters.CountGameFinished(levelComplete);
        Write("game_finished", new Dictionary<string, object?>
        {
            ["level"] = levelName,
            ["levelComplete"] = levelComplete,
            ["score"] = score,
            ["properties"] = eventProperties,
        });
    }

    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? eventProperties, string type, IReadOnlyList<AnalyticsProvider> providers, IReadOnlyDictionary<string, object>? contextProperties = null)
    {
        List<string> names = new();
        foreach (AnalyticsProvider p in providers)
        {
            // Names instead of enum values, because the serializer would by default write Mixpanel
            // as 2.
            names.Add(p.ToString());
        }
        Write("custom", new Dictionary<string, object?>
        {
            ["name"] = eventName,
            ["type"] = type,
            ["providers"] = names,
            ["properties"] = eventProperties,
            ["context"] = contextProperties,
        });
    }

    public void RewardedVideoButtonShown(string placement)
    {
        Write("rewarded_button_shown", new Dictionary<string, object?> { ["placement"] = placement });
    }

    /// <summary>A line for the ads themselves (shown, closed, declined), kept with the other events.</summary>
    internal void AdEvent(string what, string kind, string? placement, bool? success = null)
    {
        Dictionary<string, object?> data = new() { ["ad"] = kind, ["placement"] = placement };
        // Without a value the field is left out, so a missing success differs from false, which
        // marks a rewarded video closed early.
        if (success.HasValue)
        {
            data["success"] = success.Value;
        }
        Write(what, data);
    }

    private void Write(string eventName, Dictionary<string, object?> data)
    {
        Dictionary<string, object?> line = new()
        {
            ["event"] = eventName,
            ["time"] = EngineRuntime.Current.Clock.UnixSeconds,
            ["frame"] = Time.frameCount,
        };
        // Null values leave no key: a game started without properties gets event, time, frame and
        // level only. A field named like one of the first three would overwrite it.
        foreach (KeyValuePair<string, object?> kv in data)
        {
            if (kv.Value != null)
            {
                line[kv.Key] = kv.Value;
            }
        }
        string json = JsonSerializer.Serialize(line, s_Options);
        // The list and the log come before the file, so they hold the event even when writing to
        // disk fails.
        Events.Add(json);
        Debug.Log("Analytics: " + json);
        if (m_File == null)
        {
            return;
        }
        // A missing folder or locked file costs only the line on disk and logs a warning;
        // exceptions of other types reach the caller.
        try
        {
            File.AppendAllText(m_File, json + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName}: cannot be written ({e.Message}).");
        }
    }
}
