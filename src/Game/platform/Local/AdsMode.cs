namespace Hefty.Game.Platform.Local;

/// <summary>How often the local SDK has ads to show.</summary>
public enum AdsMode
{
    /// <summary>Every ad is always ready.</summary>
    Always,

    /// <summary>No ad is ever ready.</summary>
    Never,

    /// <summary>Ads come and go: ready for a while, then loading for a while, over and over.</summary>
    Flaky,
}
