namespace Hefty.Game.Platform;

/// <summary>Destinations of a custom analytics event.</summary>
public enum AnalyticsProvider
{
    TambleAnalytics = 0,
    GameAnalytics = 1,
    Mixpanel = 2,
}
