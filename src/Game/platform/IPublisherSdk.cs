using System;

namespace Hefty.Game.Platform;

/// <summary>
/// The publisher's SDK as the game sees it: start-up, cohort, remote configuration records and the services
/// behind them. A process service: created before the boot scene and kept across scene loads.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>True once the start-up has finished (the event below has fired).</summary>
    bool IsInitialized { get; }

    /// <summary>Raised once, when the start-up finishes; listeners added later are not called back.</summary>
    event Action<SdkInitResult>? InitializationFinished;

    /// <summary>The player's A/B cohort name, or null when the player is in none.</summary>
    string? GetPlayerCohort();

    /// <summary>The record of type T with remote overrides applied, or a default-constructed one; never null.</summary>
    T GetItemOrDefault<T>() where T : class, new();

    IAdvertising Ads { get; }

    IAnalytics Analytics { get; }

    IAnalyticsCounters Counters { get; }

    ILocalization Localization { get; }

    IObjectPools Pools { get; }

    IPrivacyConsent Consent { get; }

    ICrossPromotion CrossPromotion { get; }
}
