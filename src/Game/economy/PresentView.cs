using System;
using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>
/// The present screen: the unlock gauge fills by one step, a full gauge reveals the new content, and a rewarded video
/// offers a second step. Its next button closes the panel.
/// </summary>
public sealed class PresentView : View<PresentView>
{
    public GameObject? m_NextButton;
    public GameObject? m_QuestionMark;
    public GameObject? m_NewContentText;
    public GameObject? m_UnlockText;
    public float m_GainDuration = 1.2f;
    public float m_GainDelay = 0.4f;
    public Image? m_Gauge;
    public Text? m_PercentText;
    public Button? m_GainPercentButton;

    /// <summary>The double-gain offer's video button (waits for a video that is still loading).</summary>
    public RVButton? m_DoubleGainRVButton;

    /// <summary>An attempt of the double-gain offer is under way: the next button waits for its outcome.</summary>
    private bool m_WaitingVideo;

    /// <summary>The rewarded video was started on this showing.</summary>
    public bool m_AlreadyRewarded;

    /// <summary>The wait before the next button shows beside the video offer.</summary>
    public const float c_NextButtonDelay = 1.5f;

    public void Show(float _CurrentPercent)
    {
        base.Show();
        ResetView();
        SetGauge(_CurrentPercent, false);
        GameTrace.Event("present", "shown", PercentText(_CurrentPercent, true));
    }

    private void ResetView()
    {
        m_AlreadyRewarded = false;
        SetActive(m_NextButton, false);
        if (m_GainPercentButton.IsAlive())
        {
            m_GainPercentButton.gameObject.SetActive(false);
            m_GainPercentButton.interactable = true;
        }
        SetActive(m_QuestionMark, true);
        SetActive(m_UnlockText, false);
        SetActive(m_NewContentText, true);
        PresentControl.TryGet()?.DisableLast();
    }

    /// <summary>Animates the gauge from <paramref name="_From"/> to <paramref name="_To"/>, wrapping past a full gauge; then the callback and the buttons.</summary>
    public void GainPercent(float _From, float _To, Action? _Callback)
    {
        StopAllCoroutines();
        StartCoroutine(Gain(_From, _To, _Callback));
    }

    private IEnumerator Gain(float from, float to, Action? callback)
    {
        yield return new WaitForSeconds(m_GainDelay);
        float t = 0f;
        SetGauge(from, true);
        while (t < m_GainDuration)
        {
            float e = Mathf.Clamp01(Ease(t / m_GainDuration));
            SetGauge(Wrap(from + (to - from) * e), true);
            yield return null;
            t += Time.deltaTime;
        }
        SetGauge(Wrap(to), true);
        callback?.Invoke();
        if (m_AlreadyRewarded)
        {
            SetActive(m_NextButton, true);
            yield break;
        }
        if (m_GainPercentButton.IsAlive())
        {
            m_GainPercentButton.gameObject.SetActive(true);
        }
        yield return new WaitForSeconds(c_NextButtonDelay);
        SetActive(m_NextButton, true);
    }

    /// <summary>The gauge's easing: slow out of the start and into the end.</summary>
    public static float Ease(float x) => x * x * (3f - 2f * x);

    /// <summary>The part of a gauge value past its last full gauge.</summary>
    public static float Wrap(float v) => Mathf.Clamp01(v - MathF.Floor(v));

    /// <summary>The percentage shown for a gauge value, rounded to the nearest integer, ties to even.</summary>
    public static string PercentText(float v, bool withSign)
        => ((int)Math.Round(v * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + (withSign ? "%" : "");

    private void SetGauge(float v, bool withSign)
    {
        if (m_Gauge.IsAlive())
        {
            m_Gauge.fillAmount = v;
        }
        if (m_PercentText.IsAlive())
        {
            m_PercentText.text = PercentText(v, withSign);
        }
    }

    /// <summary>The reward is revealed: the question mark gives way to the unlock text.</summary>
    public void UnlockReward()
    {
        SetActive(m_QuestionMark, false);
        SetActive(m_UnlockText, true);
        SetActive(m_NewContentText, false);
    }

    /// <summary>The gauge part is over: the figure offer comes next when the scene has one, else the panel closes.</summary>
    public void OnNextButtonClick()
    {
        PresentControl? offer = PresentControl.TryGet();
        if (offer != null)
        {
            offer.StageCompleted(DatabaseHelper.Instance.GetLastStageIndex());
            return;
        }
        GameController.Instance.PresentPanelClose();
    }

    /// <summary>The double-gain offer: a rewarded video that gives a second step.</summary>
    public void OnDoubleXPButtonClick()
    {
        if (m_AlreadyRewarded)
        {
            return;
        }
        if (m_DoubleGainRVButton.IsAlive())
        {
            OnDoubleGainPressed();
            m_DoubleGainRVButton!.OnClick();
            return;
        }
        ShowDoubleGainVideo();
    }

    protected override void Awake()
    {
        base.Awake();
        if (m_DoubleGainRVButton.IsAlive())
        {
            m_DoubleGainRVButton!.onRVCompleteCallBack += OnRVComplete;
            // Runs before the video button's own listener, which starts the attempt.
            m_DoubleGainRVButton.button?.onClick.AddListener(OnDoubleGainPressed);
        }
    }

    /// <summary>A press on the offer: the next button waits while the video runs.</summary>
    private void OnDoubleGainPressed()
    {
        Debug.Log("Launching Rewarding video : Double XP");
        SetActive(m_NextButton, false);
        m_WaitingVideo = true;
    }

    protected override void Update()
    {
        base.Update();
        // An attempt that found no video ends without a word to its listeners: the player can go on.
        if (m_WaitingVideo && m_DoubleGainRVButton.IsAlive() && m_DoubleGainRVButton!.status == RVButtonStatusEnum.Idle)
        {
            m_WaitingVideo = false;
            SetActive(m_NextButton, true);
        }
    }

    /// <summary>The rewarded video of the double-gain offer, for a scene without its video button.</summary>
    private void ShowDoubleGainVideo()
    {
        IAdvertising ads = PlatformServices.Sdk.Ads;
        if (!ads.IsRewardedVideoAvailable())
        {
            return;
        }
        Debug.Log("Launching Rewarding video : Double XP");
        SetActive(m_NextButton, false);
        m_AlreadyRewarded = true;
        ads.ShowRewardedVideo("DoubleXP", OnRVComplete);
    }

    /// <summary>A finished video gives the second step; one that failed puts the next button back, so the player can go on.</summary>
    public void OnRVComplete(bool _IsComplete)
    {
        m_WaitingVideo = false;
        if (!_IsComplete)
        {
            SetActive(m_NextButton, true);
            return;
        }
        m_AlreadyRewarded = true;
        if (m_GainPercentButton.IsAlive())
        {
            m_GainPercentButton.gameObject.SetActive(false);
        }
        UnlockManager.Instance.UnlockPercent(UnlockManager.Instance.m_GainPerLevel);
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go.SetActive(value);
        }
    }
}
