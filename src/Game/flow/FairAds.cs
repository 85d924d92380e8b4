using System;
using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Flow;

/// <summary>
/// Our own rule for the interstitials nobody asked for (after a level in the menu, the ending's in its cohorts): none
/// before the player has won three levels and played five minutes, and at least two minutes of unscaled time between
/// two of them. Interstitials that replace a video the player chose do not come through here. When the network has
/// no interstitial to give and the game's own house videos were prepared, one of those plays in its place.
/// </summary>
public static class FairAds
{
    /// <summary>Least unscaled seconds between two capped interstitials.</summary>
    public const float c_MinSpacing = 120f;

    /// <summary>Levels won before the first capped interstitial.</summary>
    public const int c_FirstLevels = 3;

    /// <summary>Seconds of play before the first capped interstitial.</summary>
    public const float c_FirstSeconds = 300f;

    /// <summary>Stored seconds played in the sessions before this one.</summary>
    public const string PLAY_SECONDS = "PLAY_SECONDS";

    private static float s_LastShownAt = float.NegativeInfinity;
    private static int s_StoredAtStart = -1;

    static FairAds()
    {
        StaticsRegistry.Register(static () =>
        {
            s_LastShownAt = float.NegativeInfinity;
            s_StoredAtStart = -1;
        });
    }

    /// <summary>Seconds played so far, over every session.</summary>
    public static float PlaySeconds()
    {
        if (s_StoredAtStart < 0)
        {
            s_StoredAtStart = Prefs.GetInt(PLAY_SECONDS);
        }
        return s_StoredAtStart + Time.unscaledTime;
    }

    /// <summary>Whether a capped interstitial may come now.</summary>
    public static bool MayShow(int levelsWon)
    {
        return levelsWon >= c_FirstLevels && PlaySeconds() >= c_FirstSeconds && Time.unscaledTime - s_LastShownAt >= c_MinSpacing;
    }

    /// <summary>A capped interstitial if the rule allows one (the ads' own frequency rule applies too); else the callback at once.</summary>
    public static void ShowCapped(Action? onClosed, string? placement)
    {
        Prefs.SetInt(PLAY_SECONDS, (int)PlaySeconds());
        int won = DatabaseHelper.Instance.GetLastStageIndex();
        IAdvertising ads = PlatformServices.Sdk.Ads;
        Retention.FlightModeController? house = Retention.FlightModeController.Instance;
        if (MayShow(won) && !ads.IsInterstitialAvailable() && house.IsAlive() && house!.HasHouseVideos)
        {
            // No interstitial to be had (offline, or none filled): one of the game's own videos takes its turn.
            s_LastShownAt = Time.unscaledTime;
            GameTrace.Event("interstitial", "house", placement ?? "menu");
            house.ShowAds(onClosed);
            return;
        }
        if (!MayShow(won) || !ads.IsInterstitialAvailable())
        {
            GameTrace.Event("interstitial", "skipped", placement ?? "menu");
            onClosed?.Invoke();
            return;
        }
        s_LastShownAt = Time.unscaledTime;
        GameTrace.Event("interstitial", "shown", placement ?? "menu");
        ads.ShowInterstitial(onClosed, false, placement);
    }
}
