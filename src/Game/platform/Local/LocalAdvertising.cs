using System;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// Our ads: a banner strip, and interstitials and rewarded videos as modal full-screen overlays. While one shows,
/// game time stands still and gameplay sees no input; it runs on unscaled time and gives the time scale back before
/// its callback. A rewarded video counts down and reports success once, after it closes, only when it ran to the end.
/// </summary>
public sealed class LocalAdvertising : IAdvertising
{
    private readonly LocalSdkOptions m_Options;
    private readonly LocalAnalytics m_Analytics;
    private readonly LocalCounters m_Counters;
    private readonly Action<Action> m_Defer;
    private double m_Clock;
    private double m_LastClosedAt = double.NegativeInfinity;
    private Action? m_OnClosed;
    private Action<bool>? m_OnRewarded;

    internal LocalAdvertising(LocalSdkOptions options, LocalAnalytics analytics, LocalCounters counters, Action<Action> defer)
    {
        m_Options = options;
        m_Analytics = analytics;
        m_Counters = counters;
        m_Defer = defer;
    }

    /// <summary>The ad on screen, or null.</summary>
    public AdKind? Current { get; private set; }

    public string? CurrentPlacement { get; private set; }

    /// <summary>Unscaled seconds the current ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Unscaled seconds the current ad runs before it is finished (watched, or closable).</summary>
    public float Duration { get; private set; }

    /// <summary>The current ad ran its full length: a rewarded video was watched, an interstitial may be closed.</summary>
    public bool Finished => Current != null && Elapsed >= Duration;

    /// <summary>Whole seconds left on the countdown (0 once finished).</summary>
    public int SecondsLeft => Current == null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, Duration - Elapsed));

    /// <summary>Whether the close control is offered: always for a rewarded video (early closing gives no reward), only when finished for an interstitial.</summary>
    public bool CanClose => Current == AdKind.RewardedVideo || Finished;

    public bool BannerRequested { get; private set; }

    /// <summary>The banner strip is on screen.</summary>
    public bool BannerVisible => BannerRequested && IsBannerAvailable() && m_Options.Banner;

    public bool IsShowingFullScreenAd => Current != null;

    public int InterstitialsShown { get; private set; }

    public int RewardedVideosShown { get; private set; }

    /// <summary>Raised when a full-screen ad appears or goes, for the overlay.</summary>
    public event Action? Changed;

    public void ShowBanner()
    {
        BannerRequested = true;
    }

    public void HideBanner()
    {
        BannerRequested = false;
    }

    public bool IsBannerAvailable() => Ready();

    public bool IsInterstitialAvailable() => Current == null && Ready();

    public bool IsRewardedVideoAvailable() => Current == null && Ready();

    public void ShowInterstitial(Action? onClosed, bool ignoreConditions, string? placement)
    {
        if (!IsInterstitialAvailable())
        {
            Decline(AdKind.Interstitial, placement, "not ready");
            Later(onClosed);
            return;
        }
        if (!ignoreConditions && m_Clock - m_LastClosedAt < m_Options.InterstitialInterval)
        {
            Decline(AdKind.Interstitial, placement, "frequency");
            Later(onClosed);
            return;
        }
        InterstitialsShown++;
        m_OnClosed = onClosed;
        Begin(AdKind.Interstitial, placement, m_Options.InterstitialSeconds);
    }

    public void ShowRewardedVideo(string placement, Action<bool> onComplete)
    {
        if (!IsRewardedVideoAvailable())
        {
            Decline(AdKind.RewardedVideo, placement, "not ready");
            m_Defer(() => onComplete?.Invoke(false));
            return;
        }
        RewardedVideosShown++;
        m_OnRewarded = onComplete;
        Begin(AdKind.RewardedVideo, placement, m_Options.RewardedVideoSeconds);
    }

    /// <summary>The overlay's close control: ends the ad, gives time back, then reports.</summary>
    public void Close()
    {
        if (Current == null || !CanClose)
        {
            return;
        }
        AdKind kind = Current.Value;
        bool watched = Finished;
        string? placement = CurrentPlacement;
        Action? onClosed = m_OnClosed;
        Action<bool>? onRewarded = m_OnRewarded;
        m_OnClosed = null;
        m_OnRewarded = null;
        Current = null;
        CurrentPlacement = null;
        m_LastClosedAt = m_Clock;
        TimeScaleArbiter.Clear(TimeScaleLayer.ModalAd);
        EngineRuntime.Current.Input.Blocked = false;
        Changed?.Invoke();
        if (kind == AdKind.RewardedVideo)
        {
            m_Analytics.AdEvent("ad_closed", "rewarded", placement, watched);
            if (watched)
            {
                m_Counters.CountRewardedVideoWatched();
            }
            Report(() => onRewarded?.Invoke(watched));
        }
        else
        {
            m_Analytics.AdEvent("ad_closed", "interstitial", placement);
            Report(onClosed);
        }
    }

    /// <summary>Advances the clock and the ad on screen by unscaled seconds; the bot closes what it may.</summary>
    internal void Tick(float unscaledDelta)
    {
        m_Clock += unscaledDelta;
        if (Current == null)
        {
            return;
        }
        Elapsed += unscaledDelta;
        if (m_Options.Autoplay && Finished)
        {
            Close();
        }
    }

    private void Begin(AdKind kind, string? placement, float seconds)
    {
        Current = kind;
        CurrentPlacement = placement;
        Elapsed = 0f;
        Duration = MathF.Max(0f, seconds);
        TimeScaleArbiter.Set(TimeScaleLayer.ModalAd, 0f);
        EngineRuntime.Current.Input.Blocked = true;
        m_Analytics.AdEvent("ad_shown", kind == AdKind.RewardedVideo ? "rewarded" : "interstitial", placement);
        Changed?.Invoke();
    }

    private void Decline(AdKind kind, string? placement, string why)
    {
        m_Analytics.AdEvent("ad_declined_" + why.Replace(' ', '_'), kind == AdKind.RewardedVideo ? "rewarded" : "interstitial", placement);
    }

    private void Later(Action? callback)
    {
        if (callback != null)
        {
            m_Defer(callback);
        }
    }

    private static void Report(Action? callback)
    {
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError($"Ad callback failed: {e}");
        }
    }

    private bool Ready()
    {
        if (m_Options.Offline)
        {
            return false;
        }
        switch (m_Options.Ads)
        {
            case AdsMode.Never:
                return false;
            case AdsMode.Flaky:
                double cycle = Math.Max(0.001, m_Options.FlakyReadySeconds + m_Options.FlakyLoadingSeconds);
                return m_Clock % cycle < m_Options.FlakyReadySeconds;
            default:
                return true;
        }
    }
}
