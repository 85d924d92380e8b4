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
    public const string c_AdShownEvent = "fs_fake_shown";
    public const string c_AdFinishedEvent = "fs_fake_finished";
    public const string c_AdName = "Ad_Name";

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

    /// <summary>File names of the house videos, under the game's streaming-assets folder.</summary>
    public List<string> _ads = new();

    /// <summary>The house video's full-screen container.</summary>
    public GameObject? _videoParent;

    /// <summary>The card every player is made from; gone once the players are made.</summary>
    public HouseVideoPlayer? _videoPlayerTemplate;

    /// <summary>One prepared player per usable entry of <see cref="_ads"/>, in order.</summary>
    public List<HouseVideoPlayer> _videos = new();

    /// <summary>The file name of each player of <see cref="_videos"/>.</summary>
    public List<string> m_VideoNames = new();

    public GameObject? _closeButton;

    /// <summary>The surface the video shows on, chosen by the screen's shape.</summary>
    public GameObject? _VideoImage;

    public GameObject? _counterObject;
    public Text? _counterText;
    public Image? _counterFill;
    public GameObject? _TallAspectRenderer;
    public GameObject? _ShortAspectRenderer;

    /// <summary>The player being shown.</summary>
    public HouseVideoPlayer? _currentVideo;

    /// <summary>Runs when the current house video is closed.</summary>
    public Action? onAdShown;

    /// <summary>File name of the current house video.</summary>
    public string lastAdShown = "";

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
        if (!_videoParent.IsAlive())
        {
            HouseVideoCard.Build(this);
        }
        StartCoroutine(Fallback());
        SetActive(_videoParent, false);
        ChooseSurface(Screen.width / Math.Max(1, Screen.height) <= 0);
        if (_PopUpBlocker.IsAlive())
        {
            _PopUpBlocker.SetActive(false);
        }
    }

    /// <summary>A tall (portrait) screen keeps the short-aspect surface, a wide one the tall-aspect surface; the other goes.</summary>
    private void ChooseSurface(bool portrait)
    {
        GameObject? keep = portrait ? _ShortAspectRenderer : _TallAspectRenderer;
        GameObject? drop = portrait ? _TallAspectRenderer : _ShortAspectRenderer;
        _VideoImage = keep;
        if (_videoPlayerTemplate.IsAlive() && keep.IsAlive() && drop.IsAlive() && _videoPlayerTemplate!.transform.IsChildOf(drop!.transform))
        {
            _videoPlayerTemplate.transform.SetParent(keep!.transform, false);
        }
        if (drop.IsAlive())
        {
            Destroy(drop!);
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
        if (Builds > 0 || !_videoPlayerTemplate.IsAlive())
        {
            return;
        }
        Builds++;
        if (config.UseFakeAd)
        {
            BuildVideos();
        }
        if (!string.IsNullOrEmpty(config.PopUpText) && _popUpText.IsAlive())
        {
            _popUpText.text = config.PopUpText;
        }
        // The template has served: the handler never builds the players twice.
        Destroy(_videoPlayerTemplate!.gameObject);
        _videoPlayerTemplate = null;
    }

    /// <summary>One player per house video, from the template, under the template's parent; a name that leaves the folder is refused.</summary>
    private void BuildVideos()
    {
        string folder = HouseVideoPlayer.StreamingAssetsFolder;
        foreach (string name in _ads)
        {
            string? path = HouseVideoPlayer.SafeJoin(folder, name);
            if (path == null)
            {
                Debug.LogWarning("House video '" + name + "' is not a file in the streaming assets folder; it is left out.");
                continue;
            }
            HouseVideoPlayer player = Instantiate(_videoPlayerTemplate!, _videoPlayerTemplate!.transform.parent);
            player.gameObject.name = "Video " + name;
            player.source = path;
            if (player.m_Title.IsAlive())
            {
                player.m_Title!.text = HouseVideoPlayer.TitleOf(name);
            }
            if (player.GetComponent<Image>() is Image face)
            {
                face.color = HouseVideoCard.s_CardColors[_videos.Count % HouseVideoCard.s_CardColors.Length];
            }
            player.gameObject.SetActive(false);
            _videos.Add(player);
            m_VideoNames.Add(name);
        }
    }

    /// <summary>House videos were prepared (the remote tuning asked for them and the list names usable files).</summary>
    public bool HasHouseVideos => _videos.Count > 0;

    /// <summary>A house video covers the screen now.</summary>
    public bool IsHouseVideoShown => _videoParent.IsAlive() && _videoParent!.activeSelf;

    /// <summary>Plays a random house video; <paramref name="onComplete"/> runs when it is closed. Only when <see cref="HasHouseVideos"/>.</summary>
    public void ShowAds(Action? onComplete)
    {
        if (_videos.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }
        onAdShown = onComplete;
        foreach (HouseVideoPlayer v in _videos)
        {
            v.Stop();
            v.gameObject.SetActive(false);
        }
        int i = Rand.Range(0, _videos.Count);
        HouseVideoPlayer video = _videos[i];
        video.gameObject.SetActive(true);
        video.Prepare();
        video.Play();
        _currentVideo = video;
        SetActive(_videoParent, true);
        SetActive(_VideoImage, false);
        SetActive(_counterObject, false);
        lastAdShown = m_VideoNames[i];
        OnVideoAdShown(lastAdShown);
        if (m_Countdown != null)
        {
            StopCoroutine(m_Countdown);
        }
        m_Countdown = StartCoroutine(Countdown());
        SetActive(_closeButton, false);
    }

    private Coroutine? m_Countdown;

    private IEnumerator Countdown()
    {
        yield return null;
        while (_currentVideo.IsAlive() && !_currentVideo!.isPrepared)
        {
            yield return null;
        }
        SetActive(_VideoImage, true);
        SetActive(_counterObject, true);
        int seconds = config?.AdSeconds ?? 0;
        int n = seconds;
        while (n > 0)
        {
            if (_counterText.IsAlive())
            {
                _counterText!.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (_counterFill.IsAlive())
            {
                _counterFill!.fillAmount = CountdownFill(n, seconds);
            }
            yield return new WaitForSecondsRealtime(1f);
            n--;
        }
        SetActive(_counterObject, false);
        SetActive(_closeButton, true);
        m_Countdown = null;
    }

    /// <summary>The countdown ring's share for <paramref name="left"/> of <paramref name="total"/> seconds: it steps down each second.</summary>
    public static float CountdownFill(int left, int total) => total > 0 ? left / (float)total : 0f;

    /// <summary>The house video's close button: every player stops, the video is reported finished and its caller goes on.</summary>
    public void CloseAd()
    {
        if (m_Countdown != null)
        {
            StopCoroutine(m_Countdown);
            m_Countdown = null;
        }
        foreach (HouseVideoPlayer v in _videos)
        {
            v.Stop();
            v.gameObject.SetActive(false);
        }
        OnVideoAdFinsihed(lastAdShown);
        SetActive(_videoParent, false);
        Action? done = onAdShown;
        onAdShown = null;
        done?.Invoke();
    }

    public void OnVideoAdShown(string videoName)
    {
        GameTrace.Event("housead", "shown", videoName);
        Track(c_AdShownEvent, videoName);
    }

    public void OnVideoAdFinsihed(string videoName)
    {
        GameTrace.Event("housead", "finished", videoName);
        Track(c_AdFinishedEvent, videoName);
    }

    private static void Track(string name, string videoName)
    {
        int games = PlatformServices.Sdk.Counters.GamesPlayed;
        PlatformServices.Sdk.Analytics.TrackCustomEvent(name, new Dictionary<string, object> { [c_AdName] = videoName, [c_GameCount] = games }, "custom", analyticsProviders);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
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
