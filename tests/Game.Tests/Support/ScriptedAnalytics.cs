/*
 * Stands in for the analytics service and its counters, so a test can compare what the game
 * reported with what it expected. Calls arrive through the analytics interface and append text to
 * one shared list, which keeps their order across kinds of event. Custom events also go to a
 * second list that keeps their properties.
 */
using System.Collections.Generic;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>Analytics and counters that record every call as a short line ("started Stage_0000", "finished True 0 Stage_0000").</summary>
public sealed class ScriptedAnalytics : IAnalytics, IAnalyticsCounters
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// The counters hold what a test assigns; recording a start or finish does not advance them.
    /// </summary>
    public int GamesPlayed { get; set; }

    public int SuccessfulGames { get; set; }

    public int RewardedVideosWatched { get; set; }

    public int Sessions { get; set; }

    /// <summary>
    /// The suffix shows only that a dictionary was passed, even an empty one; its contents are not
    /// kept.
    /// </summary>
    public void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null) => Events.Add("started " + levelName + (eventProperties == null ? "" : " +props"));

    public void GameFinished(bool levelComplete, int score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null)
        => Events.Add($"finished {levelComplete} {score} {levelName}" + (eventProperties == null ? "" : " +props"));

    /// <summary>Every custom event with its properties, in order.</summary>
    public List<(string Name, IReadOnlyDictionary<string, object>? Properties)> CustomEvents { get; } = new();

    public void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? eventProperties, string type, IReadOnlyList<AnalyticsProvider> providers, IReadOnlyDictionary<string, object>? contextProperties = null)
    {
        Events.Add("custom " + eventName);
        CustomEvents.Add((eventName, eventProperties));
    }

    public void RewardedVideoButtonShown(string placement) => Events.Add("button " + placement);
}
