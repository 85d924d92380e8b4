using System;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Retention;

/// <summary>
/// The once-per-launch session booster offer: after the configured number of games in this launch, the main menu
/// offers a boost for every following run of the launch (a fever at the start, or a helping of food), bought with a
/// rewarded video, an interstitial, or for free. Nothing is stored: a new launch starts over.
/// </summary>
public sealed class SessionBoosterController : Behaviour
{
    public const string c_Placement = "Session_Boosted";

    /// <summary>The live controller, or null when the feature is absent.</summary>
    public static SessionBoosterController? Instance;

    static SessionBoosterController()
    {
        StaticsRegistry.Register(static () => Instance = null);
    }

    /// <summary>The offer's variants; the booster's type picks one.</summary>
    public SessionBoosterPopUpView[] PopUpAlternates = Array.Empty<SessionBoosterPopUpView>();

    /// <summary>Games played when the controller was created.</summary>
    public int StartGameCount = -1;

    /// <summary>The booster is active for the rest of this launch.</summary>
    public bool SessionPowerUpActivated;

    /// <summary>The offer was shown in this launch.</summary>
    public bool ShownPopUp;

    /// <summary>Invoked when the booster is activated.</summary>
    public Action? onSessionBoosterUsed;

    public SessionBoosterConfig Config => PlatformServices.Sdk.GetItemOrDefault<SessionBoosterConfig>();

    /// <summary>The menu's reopen button, or null.</summary>
    public SessionBoosterButton? BoosterButton => SessionBoosterButton.Instance.IsAlive() ? SessionBoosterButton.Instance : null;

    /// <summary>The variant of the configured type (a non-negative modulo), or null without variants.</summary>
    public SessionBoosterPopUpView? PopUp
    {
        get
        {
            int n = PopUpAlternates.Length;
            if (n == 0)
            {
                return null;
            }
            int i = ((Config.SessionBoosterType % n) + n) % n;
            return PopUpAlternates[i];
        }
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
        if (!Config.Enabled)
        {
            Instance = null;
            Destroy(this);
            return;
        }
        if (PopUpAlternates.Length == 0)
        {
            PopUpAlternates = new[] { SessionBoosterPopUpView.Build(transform) };
        }
        foreach (SessionBoosterPopUpView v in PopUpAlternates)
        {
            v.gameObject.SetActive(false);
        }
        StartGameCount = PlatformServices.Sdk.Counters.GamesPlayed;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The main menu was shown: the offer once, after the configured games of this launch.</summary>
    public void OnMainViewShown()
    {
        SessionBoosterPopUpView? popUp = PopUp;
        BoosterButton?.Hide();
        popUp?.Hide();
        if (ShownPopUp)
        {
            if (!SessionPowerUpActivated)
            {
                BoosterButton?.Show();
            }
            return;
        }
        SessionBoosterConfig cfg = Config;
        if (cfg.GameCount < 0 || PlatformServices.Sdk.Counters.GamesPlayed - StartGameCount < cfg.GameCount)
        {
            return;
        }
        ShowPopUp();
        ShownPopUp = true;
    }

    /// <summary>The menu's button has started: shown at once when the offer was made and the booster is not on yet.</summary>
    public void RegisterButton()
    {
        if (ShownPopUp && !SessionPowerUpActivated)
        {
            BoosterButton?.Show();
        }
    }

    /// <summary>Shows the offer.</summary>
    public void ShowPopUp()
    {
        PopUp?.Show();
        Flow.GameTrace.Event("booster", "offer", Config.SessionBoosterType.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The offer's use button: a rewarded video, else an interstitial, else free, as configured; a video given up activates nothing.</summary>
    public void UseSessionBooster(Action? onComplete)
    {
        SessionBoosterConfig cfg = Config;
        IAdvertising ads = PlatformServices.Sdk.Ads;
        if (cfg.UseRV && ads.IsRewardedVideoAvailable())
        {
            ShowBoosterVideo(onComplete);
        }
        else if (cfg.UseFS && ads.IsInterstitialAvailable())
        {
            ads.ShowInterstitial(() => Activate(onComplete), true, c_Placement);
        }
        else if (cfg.Free)
        {
            Activate(onComplete);
        }
    }

    /// <summary>The rewarded video of the booster offer.</summary>
    private void ShowBoosterVideo(Action? onComplete)
    {
        UI.RVButton? rv = PopUp?.rvButton;
        if (rv.IsAlive() && rv!.status == UI.RVButtonStatusEnum.Idle)
        {
            m_PendingVideo = onComplete;
            if (!m_ListeningVideo)
            {
                rv.onRVCompleteCallBack += OnBoosterVideo;
                m_ListeningVideo = true;
            }
            rv.OnClick();
            return;
        }
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_Placement, watched =>
        {
            if (watched)
            {
                Activate(onComplete);
            }
        });
    }

    private Action? m_PendingVideo;
    private bool m_ListeningVideo;

    private void OnBoosterVideo(bool watched)
    {
        Action? onComplete = m_PendingVideo;
        m_PendingVideo = null;
        if (watched)
        {
            Activate(onComplete);
        }
    }

    private void Activate(Action? onComplete)
    {
        SessionPowerUpActivated = true;
        onSessionBoosterUsed?.Invoke();
        BoosterButton?.Hide();
        PopUp?.Hide();
        Flow.GameTrace.Event("booster", "active", Config.SessionBoosterType.ToString(System.Globalization.CultureInfo.InvariantCulture));
        onComplete?.Invoke();
    }
}
