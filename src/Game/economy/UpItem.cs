using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>
/// One upgrade line's menu widget: its level and price, the buy button (live while the price is affordable), the
/// arrow over an affordable level, and the free-level offer: once the line was bought in this menu visit and the next
/// level is out of reach, the widget offers that level for a video, one line and one free level per visit.
/// </summary>
public sealed class UpItem : Behaviour
{
    /// <summary>The placement type of the free-level video.</summary>
    public const string c_Placement = "Upgrade";

    /// <summary>0 = power, 1 = coin.</summary>
    public int index;

    public Text? levelTxt;

    public Text? coinText;

    public Button? button;

    /// <summary>The arrow shown while the next level is affordable (or offered).</summary>
    public GameObject? upObject;

    /// <summary>Played after each level gained.</summary>
    public GameObject? buyAlert;

    /// <summary>The video overlay of the widget, hidden until an offer is made.</summary>
    public RVButton? rewardedButton;

    public Color m_DisabledColorIncremental = new(0.6f, 0.6f, 0.65f, 0.8f);

    [System.NonSerialized]
    public bool isMax;

    [System.NonSerialized]
    public bool checkForRVAvailability;

    [System.NonSerialized]
    public bool canBeEnabled;

    [System.NonSerialized]
    public bool hasBeenIncremented;

    [System.NonSerialized]
    public bool m_IsRVIncremental;

    private Coroutine? m_Poll;

    public bool HasBeenRewarded { get; private set; }

    public bool IsRVEnabled { get; private set; }

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        if (rewardedButton.IsAlive())
        {
            rewardedButton.gameObject.SetActive(false);
            rewardedButton.onRVCompleteCallBack += OnRVComplete;
            // A tap on the overlay itself starts the same video as the buy button does while the offer shows.
            rewardedButton.button?.onClick.AddListener(LogLaunch);
        }
        canBeEnabled = true;
        if (button.IsAlive())
        {
            button.interactable = false;
        }
    }

    protected override void Start()
    {
        m_IsRVIncremental = true;
        if (button.IsAlive())
        {
            button.disabledColor = m_DisabledColorIncremental;
        }
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    /// <summary>The level and price captions; a line at its maximum takes no more buys or offers.</summary>
    public void UpdateCoinAndLevel(int level, int coin, int max, bool isCoin)
    {
        isMax = level >= max;
        if (levelTxt.IsAlive())
        {
            levelTxt.text = LevelCaption(level, isMax, isCoin);
        }
        if (coinText.IsAlive())
        {
            coinText.text = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (isMax)
        {
            if (button.IsAlive())
            {
                button.interactable = false;
            }
            SetUpObject(false);
            HideRewarded();
        }
    }

    /// <summary>"2.6X" for coin level 3; "LVL 4" for power level 4 (every "X" removed); the maximum's word at the top.</summary>
    public static string LevelCaption(int level, bool atMax, bool isCoin)
    {
        ILocalization texts = PlatformServices.Sdk.Localization;
        if (isCoin)
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0}X", level * 0.2f + 2f);
        }
        if (atMax)
        {
            return texts.GetText("UI_Incremental_Max");
        }
        string caption = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", texts.GetText("UI_Incremental_LVL"), level);
        return caption.Replace("X", "", System.StringComparison.Ordinal);
    }

    /// <summary>Whether the next level is affordable; an unaffordable line bought in this visit turns into the free-level offer.</summary>
    public void SetPossible(bool value)
    {
        if (isMax || IsRVEnabled)
        {
            return;
        }
        if (button.IsAlive())
        {
            button.interactable = value;
        }
        SetUpObject(value);
        UpItemsControl? owner = UpItemsControl.TryGet();
        if (m_IsRVIncremental && !value && hasBeenIncremented && owner != null && owner.CanDisplayRV)
        {
            DisplayRVButton();
        }
    }

    /// <summary>The widget offers its next level for a video.</summary>
    public void DisplayRVButton()
    {
        if (button.IsAlive())
        {
            button.interactable = true;
        }
        if (rewardedButton.IsAlive())
        {
            rewardedButton.Show();
        }
        IsRVEnabled = true;
        SetUpObject(true);
        GameTrace.Event("offer", "shown", c_Placement + " " + (index == 0 ? UpItemsControl.POWER : UpItemsControl.COIN));
    }

    /// <summary>The buy button: a purchase, or the video while the widget shows an offer.</summary>
    public void OnBuyButtonClick()
    {
        if (isMax)
        {
            return;
        }
        if (IsRVEnabled)
        {
            OnRVButtonClick();
            return;
        }
        UpItemsControl owner = UpItemsControl.Instance;
        // The button's state may be a frame old (coins spent elsewhere meanwhile): the balance decides.
        if (!GemControl.Instance.IsAvialableToPurchase(owner.Price(index)))
        {
            owner.CheckPossible();
            return;
        }
        hasBeenIncremented = true;
        owner.OnBuyButtonClicked(index, true);
        Sound.Sfx.Play(Sound.SoundId.Purchase);
        PlayAlert();
    }

    /// <summary>Starts the free-level video through the widget's video button.</summary>
    public void OnRVButtonClick()
    {
        LogLaunch();
        if (rewardedButton.IsAlive())
        {
            rewardedButton.OnClick();
        }
        else
        {
            PlatformServices.Sdk.Ads.ShowRewardedVideo(c_Placement, OnRVComplete);
        }
    }

    /// <summary>A watched video gives the level for free; an aborted one leaves the offer.</summary>
    public void OnRVComplete(bool _IsComplete)
    {
        if (!_IsComplete)
        {
            return;
        }
        HasBeenRewarded = true;
        HideRewarded();
        checkForRVAvailability = false;
        IsRVEnabled = false;
        UpItemsControl.Instance.OnBuyButtonClicked(index, false);
        GameTrace.Event("reward", "upgrade", index == 0 ? UpItemsControl.POWER : UpItemsControl.COIN);
        PlayAlert();
    }

    /// <summary>Starts looking for a video to offer (content may call it); shows the offer when one is ready.</summary>
    public void TryEnablingRV()
    {
        if (canBeEnabled && !HasBeenRewarded)
        {
            m_Poll = StartCoroutine(Poll());
        }
    }

    private System.Collections.IEnumerator Poll()
    {
        if (checkForRVAvailability)
        {
            yield break;
        }
        checkForRVAvailability = true;
        while (true)
        {
            if (!checkForRVAvailability)
            {
                yield break;
            }
            if (PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
            {
                DisplayRVButton();
                yield break;
            }
            yield return new WaitForSeconds(0.35f);
        }
    }

    private static void LogLaunch() => Debug.Log("Launching Rewarding video : " + c_Placement);

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        if (_NewPhase != GamePhase.GAME)
        {
            return;
        }
        checkForRVAvailability = false;
        if (m_Poll != null)
        {
            StopCoroutine(m_Poll);
            m_Poll = null;
        }
        HideRewarded();
        hasBeenIncremented = false;
        HasBeenRewarded = false;
        IsRVEnabled = false;
    }

    private void HideRewarded()
    {
        if (rewardedButton.IsAlive())
        {
            rewardedButton.Hide();
        }
    }

    private void SetUpObject(bool value)
    {
        if (upObject.IsAlive())
        {
            upObject.SetActive(value);
        }
    }

    private void PlayAlert()
    {
        if (buyAlert.IsAlive())
        {
            buyAlert.SetActive(false);
            buyAlert.SetActive(true);
        }
        Sound.Sfx.Play(Sound.SoundId.Upgrade);
    }
}
