using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The level-complete screen: the coins won, an offer to multiply them for a video (the reward dial by default, the
/// fixed multiply button in the rewarding variant), and the way on (continue, the gift, a zone to unlock). The scene
/// holds both variants; the first lookup keeps the one the configuration asks for and removes the other.
/// </summary>
public sealed class SuccessView : View<SuccessView>
{
    /// <summary>Seconds between two looks for a video while none is ready.</summary>
    public const float c_AvailabilityPoll = 0.35f;

    /// <summary>The plain double-coins placement.</summary>
    public const string c_DoublePlacement = "DoubleCoins";

    public GameObject? m_X2TextParent;

    /// <summary>The buttons of the plain offer (disabled until a video is ready, hidden after a payout).</summary>
    public Button[] m_RVButtons = System.Array.Empty<Button>();

    /// <summary>The rewarding variant's multiply offer.</summary>
    public GameObject? m_ControlLayout;

    public RewardedEndMinigameController? m_RewardedMinigame;

    public GameObject? m_TapToContinue;

    public GameObject? m_GiftButton;

    public GameObject? m_UnlockZoneButton;

    public Image? m_UnlockZoneIcon;

    public Text? m_UnlockZoneText;

    /// <summary>The level-complete title of this variant.</summary>
    public Text? m_Title;

    [System.NonSerialized]
    public bool IsZoningCohort;

    /// <summary>This instance is the rewarding variant.</summary>
    public bool m_IsABTestAlternateView;

    public Text? m_multiplyRewardRVButton_text;

    public Text? m_multiplyRewardRV_text;

    public RVButton? m_alternateMultiplyRewardRVButton;

    public Text? m_bonusVisualRewardText;

    public Text? m_bonusHighScoreTxt;

    public Text? m_bonusXValueText;

    public Text? m_bonusCoinText;

    public TouchArea? m_MultiplyRewardeventTrigger;

    private static bool s_Chosen;
    private Coroutine? m_Poll;

    static SuccessView()
    {
        StaticsRegistry.Register(static () => s_Chosen = false);
    }

    /// <summary>The level-complete screen the configuration asks for (the other variant is removed at the first ask).</summary>
    public static new SuccessView Instance
    {
        get
        {
            ChooseOnce();
            return View<SuccessView>.Instance;
        }
    }

    /// <summary>The level-complete screen if the scene has one.</summary>
    public static new SuccessView? TryGet()
    {
        ChooseOnce();
        return View<SuccessView>.TryGet();
    }

    /// <summary>The choice under the lock, taken only until it is made (asked every frame afterwards, it costs a flag).</summary>
    private static void ChooseOnce()
    {
        if (s_Chosen || isQuitting)
        {
            return;
        }
        lock (lockObj)
        {
            Choose();
        }
    }

    /// <summary>Keeps the variant the configuration names and removes the other, once per scene.</summary>
    private static void Choose()
    {
        if (s_Chosen || isQuitting)
        {
            return;
        }
        SuccessView[] views = FindObjectsOfType<SuccessView>(true);
        if (views.Length == 0)
        {
            Debug.LogError("Could not find success view in the scene");
            return;
        }
        s_Chosen = true;
        bool alternate = PlatformServices.Sdk.GetItemOrDefault<RewardingEndScreenConfig>().enabled;
        SuccessView? kept = null;
        foreach (SuccessView v in views)
        {
            if (v.m_IsABTestAlternateView == alternate && kept == null)
            {
                kept = v;
            }
        }
        kept ??= views[0];
        foreach (SuccessView v in views)
        {
            if (v != kept)
            {
                DestroyImmediate(v.gameObject);
            }
        }
        GameController? controller = GameController.TryGet();
        if (controller != null && kept.m_Title.IsAlive())
        {
            controller.levelCompletedTxt = kept.m_Title;
        }
    }

    protected override void Start()
    {
        RewardingEndScreenConfig config = PlatformServices.Sdk.GetItemOrDefault<RewardingEndScreenConfig>();
        if (config.enabled && m_alternateMultiplyRewardRVButton.IsAlive())
        {
            RVButton rv = m_alternateMultiplyRewardRVButton;
            rv.fsAlwaysReplacesRV = config.fsAlwaysReplacesRV;
            rv.canDowngradeToFs = config.canDowngradeToFs;
            string factor = config.multiply_factor.ToString(CultureInfo.InvariantCulture);
            SetText(m_multiplyRewardRVButton_text, "x" + factor + "\nCOINS");
            SetText(m_multiplyRewardRV_text, "x" + factor);
            if (m_X2TextParent.IsAlive())
            {
                SetText(m_X2TextParent.GetComponentInChildren<Text>(true), "x" + factor);
            }
            rv.onRVCompleteCallBack += OnAlternateRVComplete;
            BonusControl? bonus = BonusControl.TryGet();
            if (bonus != null)
            {
                bonus.visualReward = m_bonusVisualRewardText ?? bonus.visualReward;
                bonus.highScoreTxt = m_bonusHighScoreTxt ?? bonus.highScoreTxt;
                bonus.xValue = m_bonusXValueText ?? bonus.xValue;
                bonus.coinTxt = m_bonusCoinText ?? bonus.coinTxt;
            }
        }
        if (m_MultiplyRewardeventTrigger.IsAlive())
        {
            if (config.doesEndMinigameUsePointerDownEvent)
            {
                m_MultiplyRewardeventTrigger.onPointerDown.AddListener(_ => PressDial());
            }
            else
            {
                m_MultiplyRewardeventTrigger.onPointerClick.AddListener(_ => PressDial());
            }
        }
        IsZoningCohort = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework);
        if (m_ControlLayout.IsAlive())
        {
            m_ControlLayout.SetActive(config.enabled);
        }
        if (m_RewardedMinigame.IsAlive())
        {
            m_RewardedMinigame.SetVisible(!config.enabled);
        }
    }

    private void PressDial()
    {
        if (m_RewardedMinigame.IsAlive() && m_RewardedMinigame.gameObject.activeInHierarchy && m_Group.interactable)
        {
            m_RewardedMinigame.OnRewardedVideoClicked();
        }
    }

    public override void Show()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        base.Show();
        ResetView();
        if (PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            SetOffersInteractable(true);
        }
        else
        {
            StopPoll();
            m_Poll = StartCoroutine(PollVideo());
        }
        int stage = DatabaseHelper.Instance.GetLastStageIndex();
        GameController controller = GameController.Instance;
        bool gift = controller.IsGiftGame(stage);
        bool unlockZone = controller.IsZoningUnlock(stage) && !gift && IsZoningCohort;
        SetActive(m_GiftButton, gift);
        SetActive(m_UnlockZoneButton, unlockZone);
        if (unlockZone)
        {
            ThemeData? next = ThemeManager.TryGet()?.NextTheme;
            if (m_UnlockZoneIcon.IsAlive() && next != null)
            {
                m_UnlockZoneIcon.icon = next.m_Icon;
            }
            SetText(m_UnlockZoneText, "UNLOCK " + (next != null ? next.m_DisplayName : ""));
        }
        SetActive(m_TapToContinue, !gift && !unlockZone);
        GameTrace.Event("screen", "shown", m_IsABTestAlternateView ? "success (multiply)" : "success (dial)");
    }

    public override void Hide()
    {
        base.Hide();
        StopPoll();
    }

    /// <summary>The offers as a fresh screen has them: the plain buttons shown but waiting for a video, the dial sweeping, the multiply button back.</summary>
    public void ResetView()
    {
        SetActive(m_X2TextParent, false);
        foreach (Button b in m_RVButtons)
        {
            if (b.IsAlive())
            {
                b.gameObject.SetActive(true);
                b.interactable = false;
            }
        }
        if (m_RewardedMinigame.IsAlive())
        {
            m_RewardedMinigame.Reset();
        }
        if (m_alternateMultiplyRewardRVButton.IsAlive())
        {
            m_alternateMultiplyRewardRVButton.Show();
        }
    }

    /// <summary>Next level.</summary>
    public void OnNextButtonClick()
    {
        GameController.Instance.Restart(true);
    }

    /// <summary>The plain offer: the level's coins once more for a video.</summary>
    public void OnDoubleCoinButtonClick()
    {
        if (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return;
        }
        Debug.Log("Launching Rewarding video : Double Coins");
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_DoublePlacement, OnRVComplete);
    }

    public void OnRVComplete(bool success)
    {
        GameTrace.Event("offer", "outcome", c_DoublePlacement + (success ? ": watched" : ": aborted"));
        if (!success)
        {
            return;
        }
        SetActive(m_X2TextParent, true);
        OnRVWatched(LevelCoins());
    }

    /// <summary>The variant's multiply button came back: a watched video pays the level's coins × (factor − 1) more.</summary>
    public void OnAlternateRVComplete(bool success)
    {
        if (!success)
        {
            return;
        }
        SetActive(m_X2TextParent, true);
        if (m_alternateMultiplyRewardRVButton.IsAlive())
        {
            m_alternateMultiplyRewardRVButton.Hide();
        }
        int factor = PlatformServices.Sdk.GetItemOrDefault<RewardingEndScreenConfig>().multiply_factor;
        OnRVWatched(LevelCoins() * (factor - 1));
    }

    /// <summary>A video's payout: the extra coins onto the balance, and the offers gone.</summary>
    public void OnRVWatched(int value)
    {
        Debug.Log("Add " + value.ToString(CultureInfo.InvariantCulture) + " more coins");
        GemControl.Instance.AddGem(value, true, false);
        GameTrace.Event("reward", "coins", "+" + value.ToString(CultureInfo.InvariantCulture));
        foreach (Button b in m_RVButtons)
        {
            if (b.IsAlive())
            {
                b.gameObject.SetActive(false);
            }
        }
    }

    private static int LevelCoins()
    {
        BonusControl? bonus = BonusControl.TryGet();
        return bonus != null ? bonus.CurrentLevelCoinAdded : 0;
    }

    private IEnumerator PollVideo()
    {
        while (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            yield return new WaitForSeconds(c_AvailabilityPoll);
        }
        m_Poll = null;
        SetOffersInteractable(true);
    }

    private void StopPoll()
    {
        if (m_Poll != null)
        {
            StopCoroutine(m_Poll);
            m_Poll = null;
        }
    }

    private void SetOffersInteractable(bool value)
    {
        foreach (Button b in m_RVButtons)
        {
            if (b.IsAlive())
            {
                b.interactable = value;
            }
        }
    }

    private static void SetActive(GameObject? o, bool value)
    {
        if (o.IsAlive())
        {
            o.SetActive(value);
        }
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive())
        {
            t.text = value;
        }
    }
}
