/*
 * Keeps a full-screen ad open as a stored callback: a show call logs the request and stores its
 * callback, and the matching close or complete call runs it. IsShowingFullScreenAd reads those two
 * fields, so there is no separate flag to keep in step. The availability flags only answer
 * queries; the show methods do not check them.
 */
using System;
using System.Collections.Generic;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>Ads that record each request; a shown ad stays open until the test closes it.</summary>
public sealed class ScriptedAds : IAdvertising
{
    private Action? m_OnClosed;
    private Action<bool>? m_OnRewarded;

    public bool BannerAvailable { get; set; } = true;

    public bool InterstitialAvailable { get; set; } = true;

    public bool RewardedAvailable { get; set; } = true;

    public int BannerShows { get; private set; }

    /// <summary>Every interstitial request: its placement and whether it ignored the frequency rule.</summary>
    public List<(string? Placement, bool IgnoreConditions)> Interstitials { get; } = new();

    public List<string> RewardedRequests { get; } = new();

    public bool IsShowingFullScreenAd => m_OnClosed != null || m_OnRewarded != null;

    public void ShowBanner() => BannerShows++;

    public void HideBanner()
    {
    }

    public bool IsBannerAvailable() => BannerAvailable;

    public bool IsInterstitialAvailable() => InterstitialAvailable;

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowInterstitial(Action? onClosed, bool ignoreConditions, string? placement)
    {
        Interstitials.Add((placement, ignoreConditions));
        // A null callback becomes an empty one, because a null field would read as no ad being
        // open.
        m_OnClosed = onClosed ?? (() => { });
    }

    public void ShowRewardedVideo(string placement, Action<bool> onComplete)
    {
        RewardedRequests.Add(placement);
        m_OnRewarded = onComplete;
    }

    public void CloseInterstitial()
    {
        Action? a = m_OnClosed;
        // Cleared before the call, so an ad opened from inside the callback keeps its own
        // callback, and a second close does nothing.
        m_OnClosed = null;
        a?.Invoke();
    }

    public void CompleteRewarded(bool watched)
    {
        Action<bool>? a = m_OnRewarded;
        m_OnRewarded = null;
        a?.Invoke(watched);
    }
}
