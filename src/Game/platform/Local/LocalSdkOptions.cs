namespace Hefty.Game.Platform.Local;

/// <summary>How the local publisher SDK behaves: where it keeps its files, the cohort, ads and start-up timing.</summary>
public sealed class LocalSdkOptions
{
    /// <summary>The data folder (settings.json, remote-config.json, analytics.jsonl); empty keeps nothing on disk.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>The cohort names the game knows; a settings file naming another is warned about. Null: not checked.</summary>
    public System.Collections.Generic.IReadOnlySet<string>? KnownCohorts { get; set; }

    /// <summary>The cohort to report; null reads it from the data folder's settings.json ("cohort"), else none.</summary>
    public string? Cohort { get; set; }

    /// <summary>The remote configuration file; null uses remote-config.json in the data folder.</summary>
    public string? ConfigFile { get; set; }

    /// <summary>No network: no ads of any kind, and reachability reports none.</summary>
    public bool Offline { get; set; }

    public AdsMode Ads { get; set; } = AdsMode.Always;

    /// <summary>Draw the banner strip when the game asks for it; off by default, as a desktop game has nothing to advertise there.</summary>
    public bool Banner { get; set; }

    /// <summary>Unscaled seconds until the start-up finishes; null never finishes.</summary>
    public double? StartupDelay { get; set; } = 0;

    /// <summary>A bot plays: rewarded videos are watched to the end and interstitials closed when they allow it.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The content path of the text table.</summary>
    public string LocalizationTable { get; set; } = "GameData/Localization/English";

    /// <summary>Seconds a rewarded video runs before it counts as watched.</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Seconds before an interstitial's close control appears.</summary>
    public float InterstitialSeconds { get; set; } = 2f;

    /// <summary>Least unscaled seconds between two full-screen ads for an interstitial that honours the frequency rule.</summary>
    public float InterstitialInterval { get; set; } = 30f;

    /// <summary>In flaky mode: seconds ready, then seconds loading.</summary>
    public float FlakyReadySeconds { get; set; } = 6f;

    public float FlakyLoadingSeconds { get; set; } = 4f;
}
