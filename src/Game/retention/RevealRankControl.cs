using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Retention;

/// <summary>
/// The rank reveal's offer: after enough won levels the menu shows a button that opens the ranking popup. The offer
/// waits in the store until a reveal is watched; once the best rank has been reached the feature is gone for good.
/// </summary>
public sealed class RevealRankControl : Behaviour
{
    public const string REVEAL_RANK_AVAILABLE_KEY = "Tamble.RevealRank.NewRankAvailable";
    public const string PREVIOUS_RANK_KEY = "Tamble.RevealRank.previousRank";
    public const string NEXT_RANK_KEY = "Tamble.RevealRank.nextRank";
    public const int DefaultPreviousRank = 3712;
    public const int DefaultNextRank = 3676;

    /// <summary>The best rank a reveal can end on.</summary>
    public const int BestRank = 4;

    public GameObject? revealRank_MainViewButton;
    public GameObject? notificationView;
    public RevealRankPopupView? popupView;

    /// <summary>The button, banner and popup show over the main menu only.</summary>
    public CanvasGroup? m_Group;

    private bool m_Subscribed;

    public static RevealRankControl? Instance { get; private set; }

    private static RevealRankConfig Config => PlatformServices.Sdk.GetItemOrDefault<RevealRankConfig>();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        RevealRankConfig cfg = Config;
        if (!PassesStartGate(cfg, PlatformServices.Sdk.Counters.Sessions))
        {
            RemoveFeature();
            return;
        }
        SetActive(revealRank_MainViewButton, Prefs.GetInt(REVEAL_RANK_AVAILABLE_KEY, 0) == 1);
        SetActive(notificationView, false);
        if (Prefs.GetInt(NEXT_RANK_KEY, DefaultNextRank) == -1)
        {
            RemoveFeature();
            return;
        }
        Button? b = revealRank_MainViewButton.IsAlive() ? revealRank_MainViewButton!.GetComponentInChildren<Button>(true) : null;
        b?.onClick.AddListener(OnMainButton);
        FSMManager.onGamePhaseChanged += OnPhase;
        m_Subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            FSMManager.onGamePhaseChanged -= OnPhase;
        }
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (m_Group.IsAlive())
        {
            bool inMenu = UI.MainMenuView.TryGet() is UI.MainMenuView menu && menu.IsVisible && !menu.IsInTransition;
            bool popupOpen = popupView.IsAlive() && popupView!.gameObject.activeSelf;
            bool shown = inMenu || popupOpen;
            m_Group!.alpha = shown ? 1f : 0f;
            m_Group.interactable = shown;
            m_Group.blocksRaycasts = shown;
        }
    }

    /// <summary>The feature is on and this launch is late enough for it.</summary>
    public static bool PassesStartGate(RevealRankConfig cfg, int sessions) => cfg.enabled && sessions >= cfg.activationStartSession;

    /// <summary>
    /// A won level offers a reveal when enough levels have been won, the count falls on the configured spacing, and
    /// enough videos have been watched. A spacing of zero or less spaces nothing: every win past the minimum counts.
    /// </summary>
    public static bool ShouldOffer(RevealRankConfig cfg, int successfulGames, int videosWatched)
    {
        int between = cfg.activationSuccessfulGameCountBetweenNotifications;
        return successfulGames >= cfg.activationSuccessfulGameCount
            && (between <= 0 || successfulGames % between == 0)
            && videosWatched >= cfg.activationNbRVWatched;
    }

    /// <summary>
    /// The rank the reveal after one ending on <paramref name="nextRank"/> ends on, for an improvement
    /// <paramref name="delta"/> (negative): never better than <see cref="BestRank"/>, and −1 once that has been shown.
    /// </summary>
    public static int FollowingRank(int nextRank, int delta)
    {
        if (nextRank <= BestRank)
        {
            return -1;
        }
        int n = nextRank + delta;
        return n < BestRank + 1 ? BestRank : n;
    }

    private void OnPhase(GamePhase _oldPhase, GamePhase _newPhase)
    {
        if (_newPhase == GamePhase.SUCCESS)
        {
            OnLevelWon();
        }
    }

    /// <summary>A won level: the counts read here do not hold this win yet.</summary>
    public void OnLevelWon()
    {
        IAnalyticsCounters c = PlatformServices.Sdk.Counters;
        RevealRankConfig cfg = Config;
        if (!ShouldOffer(cfg, c.SuccessfulGames, c.RewardedVideosWatched))
        {
            return;
        }
        SetActive(revealRank_MainViewButton, true);
        Prefs.SetInt(REVEAL_RANK_AVAILABLE_KEY, 1);
        SetActive(notificationView, cfg.hasNotification);
        GameTrace.Event("rank", "offered", Prefs.GetInt(NEXT_RANK_KEY, DefaultNextRank).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The menu button: opens the popup.</summary>
    public void OnMainButton()
    {
        SetActive(notificationView, false);
        if (popupView.IsAlive())
        {
            popupView!.Show();
        }
    }

    /// <summary>A finished reveal takes the offer away.</summary>
    public void OnRevealed()
    {
        SetActive(revealRank_MainViewButton, false);
        SetActive(notificationView, false);
    }

    public bool OfferShown => revealRank_MainViewButton.IsAlive() && revealRank_MainViewButton!.activeSelf;

    public void RemoveFeature()
    {
        if (revealRank_MainViewButton.IsAlive())
        {
            Destroy(revealRank_MainViewButton!);
        }
        if (notificationView.IsAlive())
        {
            Destroy(notificationView!);
        }
        if (popupView.IsAlive())
        {
            Destroy(popupView!.gameObject);
        }
        Destroy(this);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
        }
    }
}
