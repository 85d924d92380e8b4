using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Harness;

/// <summary>
/// A bot that plays through the same touch input a player uses: in the main menu it presses the start control and
/// keeps its finger down, as the steering finger; during the run it drags the finger towards the offset its planner
/// picks (food and gems, blocks it can push through, clear of obstacles), or by a simple weave on a track without
/// objects; it lifts the finger when the run is over.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>The plan: the offset from the track's middle to steer towards, one entry per stretch of the run.</summary>
    public static readonly float[] s_Plan = { 0f, 0.9f, 0f, -0.9f, 0f, 1.4f, 0.4f, -1.2f };

    /// <summary>Share of the track (TotalTF) each entry of the plan lasts.</summary>
    public const float c_PlanStretch = 0.06f;

    /// <summary>Pixels the finger moves per frame for each unit the figure is off its planned offset.</summary>
    public const float c_DragGain = 6f;

    /// <summary>The finger never moves faster than this, in pixels per frame, as a hand drags.</summary>
    public const float c_MaxDragPerFrame = 10f;

    private bool m_Holding;
    private bool m_Tapping;
    private bool m_OfferTaken;
    private float m_OfferTakenAt;

    /// <summary>Seconds the bot waits for a taken offer to pay before it goes on anyway.</summary>
    public const float c_OfferPatience = 30f;
    private Vector2 m_Finger;
    private GenderControl? m_Gender;
    private readonly AutoplayPlanner m_Planner = new();
    private HumanSkillModel? m_Human;
    private float m_Target;

    /// <summary>The offset the bot steers to now.</summary>
    public float Target => m_Target;
    private int m_FramesToPlan;

    /// <summary>Runs started by the bot.</summary>
    public int Starts { get; private set; }

    /// <summary>Seconds of game time without a phase change after which the bot reports that the run is stuck.</summary>
    public const float c_StallSeconds = 60f;

    private GamePhase? m_WatchedPhase;
    private float m_PhaseSince;
    private float m_WatchedAlong = -1f;
    private bool m_StallReported;

    /// <summary>Times the bot found the game stuck in one phase for <see cref="c_StallSeconds"/>.</summary>
    public int Stalls { get; private set; }

    /// <summary>Taps on the end power gauge.</summary>
    public int GaugeTaps { get; private set; }

    /// <summary>Shortest and longest wait, in seconds of game time, before the bot taps the swinging gauge.</summary>
    public const float c_MinGaugeWait = 0.3f;
    public const float c_MaxGaugeWait = 2.4f;

    // The bot's own draws: the game's shared generator must draw what it would without the bot.
    private RandomGenerator m_Random = new(0);
    private float m_GaugeTapAt = -1f;
    private float m_BoostSeenAt = -1f;

    /// <summary>Seconds of game time the bot reads an offer before it answers.</summary>
    public const float c_ReadSeconds = 1.5f;

    /// <summary>
    /// Creates the bot on an object kept for the whole run; its gauge timing is drawn from <paramref name="seed"/>,
    /// and with <paramref name="human"/> it plays as a person would.
    /// </summary>
    public static AutoplayBot Create(int seed = 0, HumanSkillModel? human = null)
    {
        GameObject go = new("AutoplayBot");
        DontDestroyOnLoad(go);
        AutoplayBot bot = go.AddComponent<AutoplayBot>();
        bot.m_Random = new RandomGenerator(seed);
        bot.m_Human = human;
        bot.m_Planner.Human = human;
        return bot;
    }

    /// <summary>
    /// Whether the bot takes what a video pays for (the success screen's claim, a video upgrade, a revive, the rank,
    /// a booster behind a video); without offers it goes on at once and takes only what is free.
    /// </summary>
    public bool TakesOffers { get; set; } = true;

    /// <summary>The human skill the bot plays with, or null for the perfect player.</summary>
    public HumanSkillModel? Human => m_Human;

    /// <summary>Measures the track's objects again on the next steering frame (objects placed meanwhile are seen).</summary>
    public void Remeasure() => m_Planner.Clear();

    protected override void Update()
    {
        InputState input = EngineRuntime.Current.Input;
        FSMManager? fsm = FSMManager.TryGet();
        if (fsm == null)
        {
            return;
        }
        WatchProgress(fsm.CurrentPhase);
        if (PlatformServices.Sdk.Ads.IsShowingFullScreenAd)
        {
            return;
        }
        if (m_Holding && (fsm.CurrentPhase != GamePhase.GAME || GameStatus.status == GStatus.ENDING))
        {
            input.PointerUp();
            m_Holding = false;
            return;
        }
        if (m_Holding)
        {
            Steer(input);
            return;
        }
        if (m_Tapping)
        {
            // The window's own pointer may have moved it meanwhile; a tap lifts where it pressed.
            input.PointerMove(m_Finger);
            input.PointerUp();
            m_Tapping = false;
            return;
        }
        if (HouseVideo(input))
        {
            return;
        }
        if (GameStatus.status == GStatus.ENDING && fsm.CurrentPhase == GamePhase.GAME)
        {
            TapGauge(input);
            return;
        }
        m_GaugeTapAt = -1f;
        if (fsm.CurrentPhase != GamePhase.SUCCESS)
        {
            m_OfferTaken = false;
        }
        if (fsm.CurrentPhase != GamePhase.MAIN_MENU)
        {
            m_BoosterReopened = false;
            m_BoosterButtonSeenAt = -1f;
        }
        if (fsm.CurrentPhase == GamePhase.GAME && GameStatus.status == GStatus.PLAYING)
        {
            // Back in a run without a finger down (after a revive): the finger goes back on the screen.
            m_Finger = new Vector2(Screen.width * 0.5f, Screen.height * 0.25f);
            input.PointerDown(m_Finger);
            m_Holding = true;
            return;
        }
        if (fsm.CurrentPhase == GamePhase.SUCCESS)
        {
            SuccessView? success = SuccessView.TryGet();
            // The bot watches the level's coins rain into the counter before it goes on, as a player would.
            Ending.BonusControl? bonus = Ending.BonusControl.TryGet();
            CoinAnimationControl? flying = CoinAnimationControl.TryGet();
            if ((bonus != null && bonus.coinAddRoutine != null) || (flying != null && flying.coins.Count > 0))
            {
                return;
            }
            if (success != null && (!TakesOffers || !TakeOffer(input, success, success.IsVisible, success.m_Group)))
            {
                TapNext(input, success, success.IsVisible, success.m_Group);
            }
            return;
        }
        if (fsm.CurrentPhase == GamePhase.PREFAILURE)
        {
            // Out of the run: a revive when the screen offers one (its video is ready), else the same level again.
            FailureView? failure = FailureView.TryGet();
            if (failure != null && (!TakesOffers || !TapNext(input, failure, failure.IsVisible, failure.m_Group, "Card/ReviveButton")))
            {
                TapNext(input, failure, failure.IsVisible, failure.m_Group, "Card/ReplayButton");
            }
            return;
        }
        // A gift or a present between levels waits for its next button, over the menu.
        GiftView? gift = GiftView.TryGet();
        if (gift != null && gift.IsVisible)
        {
            if (!TapGiftBox(input, gift))
            {
                TapNext(input, gift, true, gift.m_Group);
            }
            return;
        }
        PresentView? present = PresentView.TryGet();
        if (present != null && present.IsVisible)
        {
            if (!FigureOffer(input, present))
            {
                TapNext(input, present, true, present.m_Group);
            }
            return;
        }
        if (fsm.CurrentPhase != GamePhase.MAIN_MENU)
        {
            return;
        }
        if (TapGenderChoice(input))
        {
            return;
        }
        Retention.FlightModeController? gate = Retention.FlightModeController.Instance;
        if (gate != null && gate.IsPopUpShown && gate._PopUpBlocker!.transform.Find("Card/CloseButton") is Transform close)
        {
            // Offline: the bot cannot play on, so it leaves the pop-up, as a player would.
            m_Finger = ((RectTransform)close).GetScreenRect().center;
            input.PointerDown(m_Finger);
            m_Tapping = true;
            return;
        }
        Retention.SessionBoosterPopUpView? boost = Retention.SessionBoosterController.Instance?.PopUp;
        if (boost != null && boost.gameObject.activeInHierarchy)
        {
            // The booster offer: taken when its video (or interstitial) is ready or it is free, else declined.
            if (m_BoostSeenAt < 0f)
            {
                // A player reads the offer before answering it.
                m_BoostSeenAt = Time.time;
            }
            if (Time.time - m_BoostSeenAt < c_ReadSeconds)
            {
                return;
            }
            m_BoostSeenAt = -1f;
            Config.SessionBoosterConfig cfg = boost.Config;
            IAdvertising ads = PlatformServices.Sdk.Ads;
            bool ready = cfg.Free || (TakesOffers && ((cfg.UseRV && ads.IsRewardedVideoAvailable()) || (cfg.UseFS && ads.IsInterstitialAvailable())));
            if (boost.transform.Find(ready ? "Dim/Card/UseButton" : "Dim/Card/CloseButton") is Transform b)
            {
                m_Finger = ((RectTransform)b).GetScreenRect().center;
                input.PointerDown(m_Finger);
                m_Tapping = true;
            }
            return;
        }
        if (ReopenBooster(input))
        {
            return;
        }
        if (MailGift(input))
        {
            return;
        }
        if (RankReveal(input))
        {
            return;
        }
        if (Shop(input))
        {
            return;
        }
        MainMenuView? menu = MainMenuView.TryGet();
        LevelGenerationManager? levels = LevelGenerationManager.TryGet();
        if (menu == null || levels == null || !levels.IsWorldGenerated || !menu.IsVisible || !menu.m_Group.interactable)
        {
            return;
        }
        if (Spend(input))
        {
            return;
        }
        GameObject? start = FindStartControl(menu);
        if (start == null)
        {
            return;
        }
        m_Finger = KeyControls.FreePointOn(start);
        input.PointerDown(m_Finger);
        m_Holding = true;
        // A new run: the level's objects are measured again on its first steering frame.
        m_Planner.Clear();
        Starts++;
    }

    /// <summary>The end gauge swings: the bot waits a drawn while, as a player times the tap, then taps the screen.</summary>
    private void TapGauge(InputState input)
    {
        NewEndingView? gauge = NewEndingView.TryGet();
        Ending.EndingFSM? ending = Ending.EndingFSM.TryGet();
        if (gauge == null || ending == null || ending.GetCurrentState != Ending.EndState.WAITFORINPUT || !gauge.m_IsPlaying
            || !gauge.m_Group.interactable || !gauge.jumpTouchCatcher.IsAlive())
        {
            return;
        }
        if (m_GaugeTapAt < 0f)
        {
            m_GaugeTapAt = Time.time + m_Random.Range(c_MinGaugeWait, c_MaxGaugeWait);
            return;
        }
        if (Time.time < m_GaugeTapAt)
        {
            return;
        }
        m_GaugeTapAt = -1f;
        m_Finger = ((RectTransform)gauge.jumpTouchCatcher.transform).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        GaugeTaps++;
    }

    /// <summary>The success screen's offer (the dial's claim, or the multiply button), once a screen, when a video is ready.</summary>
    private bool TakeOffer(InputState input, Component view, bool visible, CanvasGroup group)
    {
        if (m_OfferTaken)
        {
            // The payout hides the offer; until then (the dial's short wait, the video) the bot waits.
            return OfferStillOpen(view);
        }
        if (TapOffer(input, view, visible, group, "Card/ClaimButton") || TapOffer(input, view, visible, group, "Card/ControlLayout/MultiplyButton"))
        {
            m_OfferTaken = true;
            m_OfferTakenAt = Time.unscaledTime;
            return true;
        }
        return false;
    }

    private bool OfferStillOpen(Component view)
    {
        if (Time.unscaledTime - m_OfferTakenAt > c_OfferPatience)
        {
            return false;
        }
        foreach (string path in new[] { "Card/ClaimButton", "Card/ControlLayout/MultiplyButton" })
        {
            Transform? t = view.transform.Find(path);
            if (t != null && t.gameObject.activeInHierarchy)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Taps an offer's button when it is shown, live and a video is ready.</summary>
    private bool TapOffer(InputState input, Component view, bool visible, CanvasGroup group, string path)
    {
        if (!visible || !group.IsAlive() || !group.interactable || !PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return false;
        }
        Transform? t = view.transform.Find(path);
        Button? b = t != null ? t.GetComponent<Button>() : null;
        if (t == null || b == null || !t.gameObject.activeInHierarchy || !b.interactable)
        {
            return false;
        }
        m_Finger = ((RectTransform)t).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>In the menu: the free level when one is offered, else an upgrade as the spending policy says.</summary>
    private bool Spend(InputState input)
    {
        UpItemsControl? upgrades = UpItemsControl.TryGet();
        GemControl? gems = GemControl.TryGet();
        if (upgrades == null || gems == null)
        {
            return false;
        }
        UpItem?[] items = { upgrades.powerItem, upgrades.coinItem };
        foreach (UpItem? item in items)
        {
            if (TakesOffers && item.IsAlive() && item.IsRVEnabled && item.rewardedButton.IsAlive() && item.rewardedButton.status == RVButtonStatusEnum.Idle
                && PlatformServices.Sdk.Ads.IsRewardedVideoAvailable() && item.rewardedButton.button.IsAlive())
            {
                return Press(input, item.rewardedButton.button.transform);
            }
        }
        int line = SpendingPolicy.UpgradeToBuy(gems.GetGemCount(), upgrades.PowerPrice, upgrades.CoinPrice);
        UpItem? chosen = line >= 0 ? items[line] : null;
        if (chosen.IsAlive() && chosen.button.IsAlive() && chosen.button!.interactable && !chosen.IsRVEnabled)
        {
            return Press(input, chosen.button.transform);
        }
        return false;
    }

    private bool Press(InputState input, Transform t)
    {
        m_Finger = ((RectTransform)t).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>The gift screen: the bot opens boxes, left to right, until three are open; false when it has none to open.</summary>
    private bool TapGiftBox(InputState input, GiftView gift)
    {
        GiftPanel? panel = gift.m_GiftPanel;
        if (panel == null || !gift.m_Group.interactable || panel.clickedButtonCount >= 3)
        {
            return false;
        }
        if (panel.collectTextCount < panel.clickedButtonCount)
        {
            // The last box is still opening: the bot watches it pay, as a player would.
            return true;
        }
        foreach (GameObject box in panel.boxes)
        {
            if (box.IsAlive() && box.activeInHierarchy && box.GetComponent<Button>() is Button b && b.interactable)
            {
                m_Finger = ((RectTransform)box.transform).GetScreenRect().center;
                input.PointerDown(m_Finger);
                m_Tapping = true;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A new rank in the menu: with a video ready the bot opens the ranking, watches the video, waits for the count
    /// and closes it with OK; without one it leaves the offer for later, so it never waits in the menu.
    /// </summary>
    private bool RankReveal(InputState input)
    {
        Retention.RevealRankControl? rank = Retention.RevealRankControl.Instance;
        if (rank == null || !rank.m_Group.IsAlive() || !rank.m_Group!.interactable)
        {
            return false;
        }
        Retention.RevealRankPopupView? popup = rank.popupView;
        if (popup.IsAlive() && popup!.gameObject.activeInHierarchy)
        {
            if (popup.okButton.IsAlive() && popup.okButton!.activeInHierarchy)
            {
                return Press(input, popup.okButton.transform);
            }
            RVButton? rv = popup.rvButton;
            if (popup.IsRevealing || (rv.IsAlive() && rv!.status != RVButtonStatusEnum.Idle))
            {
                return true;
            }
            if (TakesOffers && rv.IsAlive() && rv!.gameObject.activeInHierarchy && PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
            {
                return Press(input, rv.transform);
            }
            return popup.closeButton.IsAlive() && Press(input, popup.closeButton!.transform);
        }
        if (TakesOffers && rank.OfferShown && PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return Press(input, rank.revealRank_MainViewButton!.transform);
        }
        return false;
    }

    /// <summary>A mail gift in the menu: the bot opens it, reads it, and thanks the sender.</summary>
    private bool MailGift(InputState input)
    {
        Retention.FakeMailControl? mail = FindObjectOfType<Retention.FakeMailControl>(false);
        if (mail == null || !mail.m_Group.IsAlive() || !mail.m_Group.interactable)
        {
            return false;
        }
        GameObject? target = null;
        if (mail.popupView.IsAlive() && mail.popupView.activeInHierarchy)
        {
            if (m_BoostSeenAt < 0f)
            {
                m_BoostSeenAt = Time.time;
            }
            if (Time.time - m_BoostSeenAt < c_ReadSeconds)
            {
                return true;
            }
            m_BoostSeenAt = -1f;
            target = mail.popupView.transform.Find("Card/CloseButton")?.gameObject;
        }
        else if (mail.fakeMailGift_MainViewButton.IsAlive() && mail.fakeMailGift_MainViewButton.activeInHierarchy)
        {
            target = mail.fakeMailGift_MainViewButton;
        }
        if (target == null)
        {
            return false;
        }
        m_Finger = ((RectTransform)target.transform).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>
    /// The bot's spending: with the price of a hat in the balance it opens the shop from the menu and buys one, waits
    /// for the draw, and closes the shop again. True while the shop has its attention.
    /// </summary>
    private bool Shop(InputState input)
    {
        ShopView? view = ShopView.TryGet();
        ShopControl? shop = ShopControl.TryGet();
        MainMenuView? menu = MainMenuView.TryGet();
        if (view == null || shop == null || menu == null)
        {
            return false;
        }
        if (view.IsVisible)
        {
            if (!view.m_Group.interactable || !shop.isBuyable)
            {
                return true;
            }
            string button = shop.CanBuy() ? "Card/BuyButton" : "Card/CloseButton";
            TapNext(input, view, true, view.m_Group, button);
            return true;
        }
        if (view.IsInTransition || !shop.CanBuy() || !menu.IsVisible || !menu.m_Group.interactable)
        {
            return false;
        }
        return TapNext(input, menu, true, menu.m_Group, "ShopButton");
    }

    private bool m_BoosterReopened;
    private float m_BoosterButtonSeenAt = -1f;

    /// <summary>
    /// The menu's booster button: the bot reopens the offer once per visit of the menu (the offer then takes or
    /// declines it as above), so a declined offer never keeps it in the menu.
    /// </summary>
    private bool ReopenBooster(InputState input)
    {
        Retention.SessionBoosterButton? button = Retention.SessionBoosterButton.Instance;
        if (m_BoosterReopened || button == null || !button.gameObject.activeInHierarchy)
        {
            return false;
        }
        MainMenuView? menu = MainMenuView.TryGet();
        if (menu == null || !menu.IsVisible || !menu.m_Group.interactable)
        {
            return false;
        }
        // A player notices the button before pressing it.
        if (m_BoosterButtonSeenAt < 0f)
        {
            m_BoosterButtonSeenAt = Time.time;
        }
        if (Time.time - m_BoosterButtonSeenAt < c_ReadSeconds)
        {
            return true;
        }
        m_BoosterButtonSeenAt = -1f;
        m_BoosterReopened = true;
        return Press(input, button.transform);
    }

    /// <summary>A house video covers the screen: the bot watches its countdown and closes it; true while it shows.</summary>
    private bool HouseVideo(InputState input)
    {
        Retention.FlightModeController? gate = Retention.FlightModeController.Instance;
        if (gate == null || !gate.IsHouseVideoShown)
        {
            return false;
        }
        if (gate._closeButton.IsAlive() && gate._closeButton!.activeInHierarchy)
        {
            Press(input, gate._closeButton.transform);
        }
        return true;
    }

    /// <summary>The present's figure offer: the bot puts on every new figure it is offered, else goes on; true while the offer is up.</summary>
    private bool FigureOffer(InputState input, PresentView present)
    {
        PresentControl? offer = PresentControl.TryGet();
        if (offer == null || !offer.IsOffering)
        {
            return false;
        }
        if (!present.m_Group.interactable)
        {
            return true;
        }
        GameObject? parent = offer.useItBtnParent.IsAlive() && offer.useItBtnParent!.activeInHierarchy ? offer.useItBtnParent : offer.continueBtnParent;
        Button? b = parent.IsAlive() ? parent!.GetComponentInChildren<Button>() : null;
        if (b == null || !b.gameObject.activeInHierarchy)
        {
            return true;
        }
        return Press(input, b.transform);
    }

    /// <summary>A result screen: the bot taps one of its card's buttons once it can be pressed, as a player would; false when it cannot yet.</summary>
    private bool TapNext(InputState input, Component view, bool visible, CanvasGroup group, string button = "Card/NextButton")
    {
        if (!visible || !group.IsAlive() || !group.interactable)
        {
            return false;
        }
        Transform? next = view.transform.Find(button);
        if (next == null || !next.gameObject.activeInHierarchy)
        {
            return false;
        }
        Button? control = next.GetComponent<Button>();
        if (control != null && !control.interactable)
        {
            return false;
        }
        m_Finger = ((RectTransform)next).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>
    /// A game that stays in one phase for a minute of game time is stuck, said once until it moves on. During a run
    /// the figure going forward along the track counts as moving on too: a long level is not a stuck one.
    /// </summary>
    private void WatchProgress(GamePhase phase)
    {
        float now = Time.unscaledTime;
        float along = -1f;
        HumanControl? human = phase == GamePhase.GAME ? HumanControl.TryGet() : null;
        if (human != null && human.m_Character.IsAlive() && human.m_Character.m_Movement.IsAlive())
        {
            along = human.m_Character.m_Movement.TotalTF;
        }
        // The track position restarts on each new stretch of track, so any change of it is the figure moving.
        if (m_WatchedPhase != phase || Mathf.Abs(along - m_WatchedAlong) > 1e-4f)
        {
            m_WatchedPhase = phase;
            m_WatchedAlong = along;
            m_PhaseSince = now;
            m_StallReported = false;
            return;
        }
        if (!m_StallReported && now - m_PhaseSince >= c_StallSeconds)
        {
            m_StallReported = true;
            Stalls++;
            Debug.LogWarning($"Autoplay: no progress, the game has stayed in {phase} for {c_StallSeconds:0} s.");
        }
    }

    /// <summary>A fresh install asks for the gender first: the bot taps the first choice, as a player would.</summary>
    private bool TapGenderChoice(InputState input)
    {
        if (!m_Gender.IsAlive())
        {
            m_Gender = FindObjectOfType<GenderControl>(true);
        }
        if (m_Gender == null || !m_Gender.gameObject.activeInHierarchy || !m_Gender.gameplayPanel.IsAlive() || !m_Gender.gameplayPanel.activeInHierarchy)
        {
            return false;
        }
        Button? choice = m_Gender.gameplayPanel.GetComponentInChildren<Button>();
        if (choice == null)
        {
            return false;
        }
        m_Finger = ((RectTransform)choice.transform).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>The offset the plan steers towards at a share of the track.</summary>
    public static float PlannedOffset(float totalTF)
    {
        int stretch = (int)(Mathf.Max(totalTF, 0f) / c_PlanStretch);
        return s_Plan[stretch % s_Plan.Length];
    }

    private void Steer(InputState input)
    {
        HumanControl? human = HumanControl.TryGet();
        if (human == null || !human.m_Character.IsAlive() || !human.m_Character.m_Movement.IsAlive())
        {
            return;
        }
        Character figure = human.m_Character;
        CharacterMovement movement = figure.m_Movement;
        // The track, also while a stair machine carries the figure along its own spline.
        Spline? line = movement.MainSpline.IsAlive() ? movement.MainSpline : movement.CurrentSpline;
        float target = PlannedOffset(movement.TotalTF);
        if (line != null)
        {
            if (m_Planner.Line != line)
            {
                m_Planner.Scan(line, movement.m_LimitHorizontalLeft, movement.m_LimitHorizontalRight);
                m_FramesToPlan = 0;
            }
            if (figure.isPushing && figure.currentPushObj.IsAlive())
            {
                // Square on the pushed block: leaning on its neighbour would stop the figure behind the wall.
                m_Target = AutoplayPlanner.OffsetOn(line, figure.currentPushObj.transform.position);
                m_FramesToPlan = 0;
                target = m_Target;
            }
            else if (m_Planner.TargetCount > 0)
            {
                // A choice every few frames is quick enough for a hand and keeps the finger from dithering.
                if (--m_FramesToPlan <= 0)
                {
                    m_Target = m_Planner.Choose(figure, line.TFToDistance(movement.TotalTF), movement.m_LastOffset);
                    m_FramesToPlan = m_Human?.DecisionFrames ?? 3;
                }
                target = m_Target;
            }
        }
        if (movement.CurrentState != null && !movement.CurrentState.CanMoveSideway)
        {
            // The figure cannot follow the finger now (pushing): a finger dragged on meanwhile would throw it aside
            // the moment the push ends.
            return;
        }
        float maxDrag = c_MaxDragPerFrame;
        if (m_Human != null)
        {
            // A hand never holds a line exactly.
            target = Mathf.Clamp(target + m_Human.SteeringError(Time.time), movement.m_LimitHorizontalLeft, movement.m_LimitHorizontalRight);
            maxDrag = m_Human.Skill.m_MaxDragPerFrame;
        }
        float error = target - movement.m_LastOffset;
        // The figure's offset follows the finger's place, so moving the finger by the error closes it over a few frames.
        float step = Mathf.Clamp(error * c_DragGain, -maxDrag, maxDrag);
        if ((m_Finger.x <= 0f && step < 0f) || (m_Finger.x >= Screen.width && step > 0f))
        {
            // The finger is at the screen's edge and the figure must go further: a hand lifts and grips again in the
            // middle, which steers on from where the figure is.
            input.PointerUp();
            m_Holding = false;
            return;
        }
        m_Finger.x = Mathf.Clamp(m_Finger.x + step, 0f, Screen.width);
        input.PointerMove(m_Finger);
    }


    private static GameObject? FindStartControl(MainMenuView menu)
    {
        TouchArea? area = menu.GetComponentInChildren<TouchArea>();
        return area?.gameObject;
    }
}
