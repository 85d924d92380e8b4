using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Retention;

/// <summary>
/// The offline gate every run start goes through: after the allowed number of games, a player with no connection
/// gets a pop-up asking for one instead of the run. The pop-up has a retry (the run starts once the connection is
/// back) and a close control (back to the menu), so an offline player is never stuck behind it.
/// </summary>
public sealed class FlightModeController : Behaviour
{
    public const string c_PopUpEvent = "offline_mode_popup";
    public const string c_GameCount = "Game_count";

    /// <summary>Seconds after which the gate reads its configuration even when the publisher services have not said they are ready.</summary>
    public const float c_FallbackSeconds = 3f;

    /// <summary>The one live controller.</summary>
    public static FlightModeController? Instance;

    static FlightModeController()
    {
        StaticsRegistry.Register(static () => Instance = null);
    }

    /// <summary>The offline pop-up, which covers and blocks the screen.</summary>
    public GameObject? _PopUpBlocker;

    /// <summary>The pop-up's message.</summary>
    public Text? _popUpText;

    /// <summary>The publisher services' start-up has been handled.</summary>
    public bool TKCompleted;

    /// <summary>The gate's configuration, read once the services are ready; null before.</summary>
    public FlightModeConfig? config;

    /// <summary>Times the start-up handler has run (the fallback and the services' own event may both run it).</summary>
    public int InitRuns { get; private set; }

    /// <summary>Times the pop-up's contents were built: once, however often the handler runs.</summary>
    public int Builds { get; private set; }

    public static readonly IReadOnlyList<AnalyticsProvider> analyticsProviders =
        new[] { AnalyticsProvider.GameAnalytics, AnalyticsProvider.TambleAnalytics, AnalyticsProvider.Mixpanel };

    private Action? m_PendingStart;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Debug.LogError("Two Flight Mode Controllers Present In Scene");
            Destroy(gameObject);
            return;
        }
        Instance = this;
        PlatformServices.Sdk.InitializationFinished += OnInitialized;
        DontDestroyOnLoad(gameObject);
        if (!_PopUpBlocker.IsAlive())
        {
            OfflinePopUp.Build(this);
        }
        StartCoroutine(Fallback());
        if (_PopUpBlocker.IsAlive())
        {
            _PopUpBlocker.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            PlatformServices.Sdk.InitializationFinished -= OnInitialized;
        }
    }

    private IEnumerator Fallback()
    {
        yield return new WaitForSecondsRealtime(c_FallbackSeconds);
        if (!TKCompleted)
        {
            OnInitialized(default!);
        }
    }

    private void OnInitialized(SdkInitResult _)
    {
        InitRuns++;
        TKCompleted = true;
        config = PlatformServices.Sdk.GetItemOrDefault<FlightModeConfig>();
        if (Builds > 0)
        {
            return;
        }
        Builds++;
        if (!string.IsNullOrEmpty(config.PopUpText) && _popUpText.IsAlive())
        {
            _popUpText.text = config.PopUpText;
        }
    }

    /// <summary>The gate applies now: enabled, the allowed games played, the pop-up wanted and no connection at all.</summary>
    public static bool Blocks(FlightModeConfig? cfg, int gamesPlayed, NetworkReachability reach)
        => cfg != null && cfg.FlightModeEnabled && gamesPlayed >= cfg.AllowedGames && cfg.UsePopUp && reach == NetworkReachability.NotReachable;

    /// <summary>Starts the run through <paramref name="onStart"/>, or (offline, when the gate applies) shows its pop-up instead.</summary>
    public void TryStartGame(Action? onStart)
    {
        int games = PlatformServices.Sdk.Counters.GamesPlayed;
        if (Blocks(config, games, PlatformServices.Network.internetReachability))
        {
            PopUpShown(games);
            m_PendingStart = onStart;
            if (_PopUpBlocker.IsAlive())
            {
                _PopUpBlocker.SetActive(true);
            }
            return;
        }
        onStart?.Invoke();
    }

    /// <summary>The pop-up's retry: with the connection back the run starts; still offline, the pop-up stays.</summary>
    public void Retry()
    {
        if (PlatformServices.Network.internetReachability == NetworkReachability.NotReachable)
        {
            GameTrace.Event("offline", "retry", "offline");
            return;
        }
        GameTrace.Event("offline", "retry", "online");
        Action? start = m_PendingStart;
        ClosePopUp();
        start?.Invoke();
    }

    /// <summary>The pop-up's close control: back to the menu, no run started.</summary>
    public void ClosePopUp()
    {
        m_PendingStart = null;
        if (_PopUpBlocker.IsAlive())
        {
            _PopUpBlocker.SetActive(false);
        }
    }

    public bool IsPopUpShown => _PopUpBlocker.IsAlive() && _PopUpBlocker.activeSelf;

    public void PopUpShown(int games)
    {
        GameTrace.Event("offline", "popup", games.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PlatformServices.Sdk.Analytics.TrackCustomEvent(c_PopUpEvent, new Dictionary<string, object> { [c_GameCount] = games }, "custom", analyticsProviders);
    }
}
