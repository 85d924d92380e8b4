using System;

namespace Hefty.Game.Platform;

/// <summary>Banner, interstitial and rewarded video. Full-screen ads stop game time while shown and restore it before their callback.</summary>
public interface IAdvertising
{
    /// <summary>Shows the banner strip at the bottom of the screen (no callback).</summary>
    void ShowBanner();

    void HideBanner();

    bool IsBannerAvailable();

    bool IsInterstitialAvailable();

    bool IsRewardedVideoAvailable();

    /// <summary>True while a full-screen ad covers the game.</summary>
    bool IsShowingFullScreenAd { get; }

    /// <summary>
    /// Requests an interstitial. Without <paramref name="ignoreConditions"/> the SDK's frequency rule may decline it.
    /// <paramref name="onClosed"/> runs once when the ad closes, or at once when none is shown.
    /// </summary>
    void ShowInterstitial(Action? onClosed, bool ignoreConditions, string? placement);

    /// <summary>
    /// Shows a rewarded video. <paramref name="onComplete"/> runs exactly once, after the video closes (never inside
    /// this call): true only when it was watched to the end.
    /// </summary>
    void ShowRewardedVideo(string placement, Action<bool> onComplete);
}
