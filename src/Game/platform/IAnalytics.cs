using System.Collections.Generic;

namespace Hefty.Game.Platform;

/// <summary>Analytics events of the publisher SDK.</summary>
public interface IAnalytics
{
    /// <summary>A run started on the named level ("Stage_0004").</summary>
    void GameStarted(string levelName, IReadOnlyDictionary<string, object>? eventProperties = null);

    /// <summary>A run ended: won or lost, its score and its level name.</summary>
    void GameFinished(bool levelComplete, int score, string levelName, IReadOnlyDictionary<string, object>? eventProperties = null);

    /// <summary>A custom event of a type ("custom") sent to the given providers.</summary>
    void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? eventProperties, string type, IReadOnlyList<AnalyticsProvider> providers, IReadOnlyDictionary<string, object>? contextProperties = null);

    /// <summary>The notice that a rewarded-video button for a placement became visible.</summary>
    void RewardedVideoButtonShown(string placement);
}
