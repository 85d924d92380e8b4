/*
 * Takes one gift at a time from countdown to waiting, opened and closed, with
 * `_currentActiveGift`, `_nextGift` and `m_Opened` holding the stage. Start and later returns to
 * the main menu try to begin the schedule; once it runs, Update counts down and announces the
 * gift. OnGiftButton pays it and opens the popup. Collect, reached from the close control or a
 * video's outcome, closes the popup and lets SetupNextTimeout pick the next gift. Prefs keeps the
 * gift indexes but not the countdown, which starts afresh at each launch.
 */
using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Retention;

/// <summary>
/// Mail gifts: while the player is in the game, gifts from the configured senders arrive on a game-time countdown;
/// the menu then shows a banner and a gift button; opening the gift credits its coins, and a video credits them once
/// more. A waiting gift is stored, so it is still waiting at the next launch.
/// </summary>
public sealed class FakeMailControl : Behaviour
{
    public const string _FAKE_MAIL_CURRENT_ACTIVE_GIFT_SAVE_KEY = "Tamble.GameOps.FakeMail.currentActiveGift";
    public const string _FAKE_MAIL_NEXT_GIFT_KEY = "Tamble.GameOps.FakeMail.nextGift";
    public const string _NOTIFICATION_MSG_STRING = "You received a new gift from {0}!";
    public const string _POPUP_MSG_STRING = "You received {0} Gold from {1}!";

    public GameObject? fakeMailGift_MainViewButton;
    public GameObject? notificationView;
    public Text? notificationText;
    public GameObject? popupView;
    public Text? amount_text;
    public Text? msg_text;
    public RectTransform? rewardImage;

    /// <summary>
    /// Index into the configuration's `gameTime`, `gifterName` and `coinsAmount`, which must line
    /// up; -1 while no gift waits.
    /// </summary>
    public int _currentActiveGift = -1;
    /// <summary>
    /// Index of the gift being counted down to; -1 stops the countdown in Update.
    /// </summary>
    public int _nextGift = -1;
    public float _notificationCountdown;
    /// <summary>
    /// Stays false while the player has not met the conditions, so the next return to the menu
    /// checks them again.
    /// </summary>
    public bool _notificationScheduleStarted;

    /// <summary>
    /// True from the gift button's tap until Collect; it lets one opening pay once and one outcome
    /// close the popup.
    /// </summary>
    private bool m_Opened;

    private static FakeMailConfig Config => PlatformServices.Sdk.GetItemOrDefault<FakeMailConfig>();

    protected override void Start()
    {
        if (!Config.enabled)
        {
            Remove();
            return;
        }
        // The pieces are hidden before scheduling starts, because scheduling shows the gift button
        // again when a stored gift is waiting.
        SetActive(fakeMailGift_MainViewButton, false);
        SetActive(notificationView, false);
        SetActive(popupView, false);
        StartSchedulingNotifications();
        FSMManager.onGamePhaseChanged += OnPhase;
    }

    /// <summary>
    /// The event is static and would go on calling a destroyed control. When the gate in Start
    /// returned early, nothing was subscribed and this removal does nothing.
    /// </summary>
    protected override void OnDestroy() => FSMManager.onGamePhaseChanged -= OnPhase;

    private void OnPhase(GamePhase _oldPhase, GamePhase _newPhase)
    {
        if (_newPhase == GamePhase.MAIN_MENU)
        {
            StartSchedulingNotifications();
        }
    }

    public void StartSchedulingNotifications()
    {
        if (_notificationScheduleStarted)
        {
            return;
        }
        FakeMailConfig cfg = Config;
        _currentActiveGift = Prefs.GetInt(_FAKE_MAIL_CURRENT_ACTIVE_GIFT_SAVE_KEY, -1);
        // A stored gift has already arrived, so it skips the conditions below and is offered
        // straight away.
        if (_currentActiveGift == -1)
        {
            IAnalyticsCounters c = PlatformServices.Sdk.Counters;
            int between = cfg.activationSuccessfulGameCountBetweenNotifications;
            // With a minimum of 5 and 3 games between, 5 successful games are refused (5 % 3 is 2)
            // and 6 pass, if enough videos were watched. Zero or less between turns the multiple
            // check off, which also avoids a division by zero.
            if (c.SuccessfulGames < cfg.activationSuccessfulGameCount
                || (between > 0 && c.SuccessfulGames % between != 0)
                || c.RewardedVideosWatched < cfg.activationNbRVWatched)
            {
                return;
            }
        }
        _notificationScheduleStarted = true;
        _nextGift = Prefs.GetInt(_FAKE_MAIL_NEXT_GIFT_KEY, 0);
        // SetupNextTimeout stores -1 when no gift follows: a list that does not loop is finished
        // for good, a looping one starts over.
        if (_nextGift == -1)
        {
            if (!cfg.isLooping)
            {
                Remove();
                return;
            }
            _nextGift = 0;
        }
        if (_currentActiveGift == -1)
        {
            SetActive(fakeMailGift_MainViewButton, false);
            SetActive(notificationView, false);
            SetupNextTimeout();
        }
        else
        {
            // Only the button returns for a stored gift; the banner's text is filled at the moment
            // of arrival.
            SetActive(notificationView, false);
            SetActive(fakeMailGift_MainViewButton, true);
        }
    }

    public void SetupNextTimeout()
    {
        FakeMailConfig cfg = Config;
        // The next index is worked out from the gift just finished, so this must come before
        // `_currentActiveGift` is cleared.
        _nextGift = cfg.GetNextIndex(_currentActiveGift);
        if (_nextGift == -1)
        {
            Prefs.SetInt(_FAKE_MAIL_NEXT_GIFT_KEY, -1);
            Remove();
            return;
        }
        _currentActiveGift = -1;
        // Time still left on a running countdown is kept; only a used-up one is refilled with the
        // new gift's wait.
        if (_notificationCountdown <= 0f)
        {
            _notificationCountdown = cfg.gameTime[_nextGift];
        }
        Prefs.SetInt(_FAKE_MAIL_CURRENT_ACTIVE_GIFT_SAVE_KEY, -1);
        Prefs.SetInt(_FAKE_MAIL_NEXT_GIFT_KEY, _nextGift);
    }

    /// <summary>The gift's pieces show over the main menu only.</summary>
    public CanvasGroup? m_Group;

    protected override void Update()
    {
        // The pieces are faded and made untouchable through the group, not deactivated, so the
        // control keeps running and the countdown goes on during a run.
        if (m_Group.IsAlive())
        {
            bool inMenu = UI.MainMenuView.TryGet() is UI.MainMenuView menu && menu.IsVisible && !menu.IsInTransition;
            m_Group.alpha = inMenu ? 1f : 0f;
            m_Group.interactable = inMenu;
            m_Group.blocksRaycasts = inMenu;
        }
        // The countdown rests while a gift waits or is open, so gifts never pile up.
        if (!_notificationScheduleStarted || _currentActiveGift != -1 || _nextGift == -1)
        {
            return;
        }
        _notificationCountdown -= Time.deltaTime;
        if (_notificationCountdown < 0f)
        {
            OnFakeMailNotification();
        }
    }

    public void OnFakeMailNotification()
    {
        FakeMailConfig cfg = Config;
        _currentActiveGift = _nextGift;
        m_Opened = false;
        SetActive(fakeMailGift_MainViewButton, true);
        SetActive(notificationView, true);
        if (notificationText.IsAlive())
        {
            notificationText.text = string.Format(CultureInfo.InvariantCulture, _NOTIFICATION_MSG_STRING, cfg.gifterName[_currentActiveGift]);
        }
        // Stored on arrival, so a gift left unopened survives quitting the game.
        Prefs.SetInt(_FAKE_MAIL_CURRENT_ACTIVE_GIFT_SAVE_KEY, _currentActiveGift);
        GameTrace.Event("mail", "arrived", _currentActiveGift.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The gift button: the popup names the gift and its coins are credited. A second tap before it closes credits nothing.</summary>
    public void OnGiftButton()
    {
        if (m_Opened || _currentActiveGift < 0)
        {
            return;
        }
        m_Opened = true;
        SetActive(fakeMailGift_MainViewButton, false);
        FakeMailConfig cfg = Config;
        int amount = cfg.coinsAmount[_currentActiveGift];
        if (amount_text.IsAlive())
        {
            amount_text.text = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
        }
        if (msg_text.IsAlive())
        {
            msg_text.text = string.Format(CultureInfo.InvariantCulture, _POPUP_MSG_STRING, amount, cfg.gifterName[_currentActiveGift]);
        }
        PlatformServices.Sdk.CrossPromotion.Hide();
        SetActive(popupView, true);
        GameTrace.Event("mail", "opened", amount.ToString(CultureInfo.InvariantCulture));
        // The coins are paid on opening, not on closing; the half second lets the popup show
        // before they fly.
        OnCollect(amount, 0.5f);
    }

    /// <summary>The popup's close control.</summary>
    public void OnClose() => Collect(false);

    /// <summary>The popup's video offer; its button waits for a video that is still loading.</summary>
    public UI.RVButton? rvButton;

    /// <summary>The popup's video offer: a watched video credits the gift once more.</summary>
    public void OnVideoButton()
    {
        if (rvButton.IsAlive())
        {
            rvButton!.OnClick();
            return;
        }
        IAdvertising ads = PlatformServices.Sdk.Ads;
        if (!ads.IsRewardedVideoAvailable())
        {
            return;
        }
        // Without a live video button the advertising service calls Collect directly, so a video
        // given up closes the popup here too.
        ads.ShowRewardedVideo("FakeMail", Collect);
    }

    /// <summary>The video offer's outcome: a watched video credits again; one given up closes the popup like its close control.</summary>
    public void OnVideoComplete(bool isComplete) => Collect(isComplete);

    private void Collect(bool isComplete)
    {
        if (!m_Opened || _currentActiveGift < 0)
        {
            return;
        }
        if (isComplete)
        {
            // Adds a second full payout to the one from opening: a gift of 100 gives 200 in all.
            // The amount is read before SetupNextTimeout resets the index to -1.
            OnCollect(Config.coinsAmount[_currentActiveGift], 0f);
        }
        m_Opened = false;
        SetActive(popupView, false);
        SetActive(fakeMailGift_MainViewButton, false);
        SetActive(notificationView, false);
        SetupNextTimeout();
    }

    public void OnCollect(int coinAmount, float delay)
    {
        A.Vibrate(A.Vib.Heavy);
        StartCoroutine(Payout(coinAmount, delay));
    }

    private IEnumerator Payout(int coinAmount, float delay)
    {
        // Splits the amount over five steps, rounding down. For 103 the share is 20: each step
        // adds one flying coin and passes 19 to AddGem, and the remaining 3 go in a last call.
        int share = coinAmount / 5;
        yield return new WaitForSeconds(delay);
        // Read once after the delay, so all five coins start around the same point; with no live
        // reward image they start from the middle of the screen.
        Vector3 at = rewardImage.IsAlive() ? rewardImage.GetScreenRect().center : new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        // Coins scatter sideways by up to a fifteenth of the screen's width, 72 pixels either way
        // at 1080.
        int spread = Screen.width / 15;
        for (int i = 0; i < 5; i++)
        {
            CoinAnimationControl.Instance.AddCoin(at + new Vector3(Rand.Range(-spread, spread), 0f, 0f));
            GemControl.Instance.AddGem(share - 1, true, false);
            if (i == 1 || i == 3)
            {
                A.Vibrate(A.Vib.Medium);
            }
            yield return new WaitForSeconds(0.1f);
        }
        int rest = coinAmount - 5 * share;
        if (rest != 0)
        {
            GemControl.Instance.AddGem(rest, true, false);
        }
    }

    private void Remove()
    {
        if (fakeMailGift_MainViewButton.IsAlive())
        {
            Destroy(fakeMailGift_MainViewButton);
        }
        if (notificationView.IsAlive())
        {
            Destroy(notificationView);
        }
        if (popupView.IsAlive())
        {
            Destroy(popupView);
        }
        // Destroys this component but not its game object; OnDestroy then drops the phase
        // subscription.
        Destroy(this);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go.SetActive(value);
        }
    }
}
