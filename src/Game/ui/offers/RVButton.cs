using System;
using System.Collections;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// A button that earns its reward with a video. A click shows a rewarded video when one is ready; otherwise it shows a
/// loading mark and looks again every <see cref="reattemptDelay"/> seconds, <see cref="reattemptNb"/> times, then
/// shows the error mark for <see cref="errorStateDuration"/> and is idle again without a word to its listeners.
/// Depending on its settings an interstitial replaces the video always, or stands in for it once the first check
/// has failed; a shown interstitial counts as earned. The component is disabled for the whole of an attempt.
/// </summary>
public class RVButton : Behaviour
{
    /// <summary>The placement prefix of an interstitial shown instead of every video.</summary>
    public const string c_AlwaysReplacesPrefix = "FS_AlwaysReplaces_";

    /// <summary>The placement prefix of an interstitial standing in for a video that did not load.</summary>
    public const string c_DowngradePrefix = "FS_Downgrade_";

    public Button? button;

    /// <summary>The placement type given to the ads.</summary>
    public string rvType = "";

    public GameObject? LoadingImageTemplate;

    public GameObject? NetworkErrorTemplate;

    public bool fsAlwaysReplacesRV;

    public bool canDowngradeToFs;

    public float loadingImageScale = 1f;

    public Vector2 loadingImageAchor = new(0.5f, 0.5f);

    public float reattemptDelay = 0.25f;

    public int reattemptNb = 8;

    public float errorStateDuration = 0.5f;

    public float delayToConfirmButtonShown = 0.25f;

    /// <summary>Degrees per second the loading mark turns while loading.</summary>
    public float loadingImageRotationSpeed = 180f;

    /// <summary>Told the outcome of every attempt that showed something: true when the reward is due.</summary>
    public event Action<bool>? onRVCompleteCallBack;

    private RVButtonStatusEnum m_Status = RVButtonStatusEnum.Idle;
    private GameObject? _buttonLoadingRV;
    private GameObject? m_Error;
    private int _currentReattempt;
    private Coroutine? _retryRoutineInstance;
    private float _RVShownConfirmCountdown;
    private bool _RVButtonShownEventSent;
    private bool m_Started;

    public RVButtonStatusEnum status => m_Status;

    /// <summary>The placement an attempt last showed (a video's type, or an interstitial's prefixed one), for the trace.</summary>
    public string? LastPlacement { get; private set; }

    /// <summary>Checks made in the current attempt.</summary>
    public int CurrentReattempt => _currentReattempt;

    /// <summary>The shown report has gone out since the button last became active.</summary>
    public bool ShownEventSent => _RVButtonShownEventSent;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
    }

    protected override void Start()
    {
        StartButton();
    }

    /// <summary>The idle state and the click listener; once.</summary>
    protected void StartButton()
    {
        if (m_Started)
        {
            return;
        }
        m_Started = true;
        m_Status = RVButtonStatusEnum.Idle;
        button?.onClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        _RVShownConfirmCountdown = delayToConfirmButtonShown;
    }

    protected override void OnDisable()
    {
        _RVButtonShownEventSent = false;
    }

    protected override void Update()
    {
        if (_RVButtonShownEventSent)
        {
            return;
        }
        _RVShownConfirmCountdown -= Time.deltaTime;
        if (_RVShownConfirmCountdown < 0f)
        {
            PlatformServices.Sdk.Analytics.RewardedVideoButtonShown(rvType);
            _RVButtonShownEventSent = true;
        }
    }

    /// <summary>Shows the button's object; an attempt cut short by an earlier hide is forgotten, so the button works again.</summary>
    public void Show()
    {
        gameObject.SetActive(true);
        ForgetBrokenAttempt();
    }

    /// <summary>Hides the button's object. A video already on screen still reports to the listeners when it closes.</summary>
    public void Hide()
    {
        if (m_Status == RVButtonStatusEnum.RVLoading || m_Status == RVButtonStatusEnum.RVError)
        {
            EndWaiting();
        }
        gameObject.SetActive(false);
    }

    /// <summary>The attempt.</summary>
    public void OnClick()
    {
        ForgetBrokenAttempt();
        if (m_Status != RVButtonStatusEnum.Idle)
        {
            return;
        }
        IAdvertising ads = PlatformServices.Sdk.Ads;
        if (ads.IsRewardedVideoAvailable() && !fsAlwaysReplacesRV)
        {
            m_Status = RVButtonStatusEnum.RVShowing;
            enabled = false;
            ShowVideo(ads);
            return;
        }
        if (ads.IsInterstitialAvailable() && fsAlwaysReplacesRV)
        {
            m_Status = RVButtonStatusEnum.RVShowing;
            enabled = false;
            ShowInterstitial(ads, c_AlwaysReplacesPrefix);
            return;
        }
        ShowLoading();
        enabled = false;
        if (_retryRoutineInstance != null)
        {
            StopCoroutine(_retryRoutineInstance);
        }
        _retryRoutineInstance = StartCoroutine(Retry());
    }

    protected override void OnDestroy()
    {
        _retryRoutineInstance = null;
    }

    private IEnumerator Retry()
    {
        m_Status = RVButtonStatusEnum.RVLoading;
        _currentReattempt = 0;
        IAdvertising ads = PlatformServices.Sdk.Ads;
        while (_currentReattempt < reattemptNb)
        {
            _currentReattempt++;
            yield return new WaitForSeconds(reattemptDelay);
            if (ads.IsRewardedVideoAvailable() && !fsAlwaysReplacesRV)
            {
                m_Status = RVButtonStatusEnum.RVShowing;
                _retryRoutineInstance = null;
                ShowVideo(ads);
                yield break;
            }
            if (ads.IsInterstitialAvailable() && fsAlwaysReplacesRV)
            {
                m_Status = RVButtonStatusEnum.RVShowing;
                _retryRoutineInstance = null;
                ShowInterstitial(ads, c_AlwaysReplacesPrefix);
                yield break;
            }
            if (ads.IsInterstitialAvailable() && canDowngradeToFs)
            {
                m_Status = RVButtonStatusEnum.RVShowing;
                _retryRoutineInstance = null;
                ShowInterstitial(ads, c_DowngradePrefix);
                yield break;
            }
        }
        if (NetworkErrorTemplate != null && button != null)
        {
            m_Error = Instantiate(NetworkErrorTemplate, button.transform);
        }
        m_Status = RVButtonStatusEnum.RVError;
        GameTrace.Event("offer", "outcome", rvType + ": no video");
        yield return new WaitForSeconds(errorStateDuration);
        _retryRoutineInstance = null;
        EndWaiting();
    }

    /// <summary>The end of a failed or cut attempt: no marks, idle, enabled; nobody is told.</summary>
    private void EndWaiting()
    {
        if (_retryRoutineInstance != null)
        {
            StopCoroutine(_retryRoutineInstance);
            _retryRoutineInstance = null;
        }
        if (m_Error.IsAlive())
        {
            Destroy(m_Error);
        }
        m_Error = null;
        m_Status = RVButtonStatusEnum.Idle;
        HideLoading();
        enabled = true;
    }

    /// <summary>A loading or error state whose routine is gone (the object was hidden meanwhile) is over.</summary>
    private void ForgetBrokenAttempt()
    {
        if ((m_Status == RVButtonStatusEnum.RVLoading || m_Status == RVButtonStatusEnum.RVError) && _retryRoutineInstance != null && _retryRoutineInstance.isDone)
        {
            _retryRoutineInstance = null;
        }
        if ((m_Status == RVButtonStatusEnum.RVLoading || m_Status == RVButtonStatusEnum.RVError) && _retryRoutineInstance == null)
        {
            EndWaiting();
        }
    }

    private void ShowVideo(IAdvertising ads)
    {
        LastPlacement = rvType;
        ads.ShowRewardedVideo(rvType, Complete);
    }

    private void ShowInterstitial(IAdvertising ads, string prefix)
    {
        LastPlacement = prefix + rvType;
        ads.ShowInterstitial(() => Complete(true), true, LastPlacement);
    }

    private void ShowLoading()
    {
        if (!_buttonLoadingRV.IsAlive() && LoadingImageTemplate != null && button != null)
        {
            _buttonLoadingRV = Instantiate(LoadingImageTemplate, button.transform);
            _buttonLoadingRV.transform.localScale = new Vector3(loadingImageScale, loadingImageScale, loadingImageScale);
            if (_buttonLoadingRV.transform is RectTransform rt)
            {
                rt.anchoredPosition = loadingImageAchor;
            }
        }
        if (_buttonLoadingRV.IsAlive())
        {
            _buttonLoadingRV.SetActive(true);
        }
    }

    private void HideLoading()
    {
        if (_buttonLoadingRV.IsAlive())
        {
            _buttonLoadingRV.SetActive(false);
        }
    }

    /// <summary>The loading mark exists and is shown.</summary>
    public bool IsLoadingShown => _buttonLoadingRV.IsAlive() && _buttonLoadingRV.activeSelf;

    /// <summary>The error mark exists.</summary>
    public bool IsErrorShown => m_Error.IsAlive();

    private void Complete(bool success)
    {
        HideLoading();
        if (this.IsAlive())
        {
            enabled = true;
        }
        m_Status = RVButtonStatusEnum.Idle;
        GameTrace.Event("offer", "outcome", (LastPlacement ?? rvType) + (success ? ": watched" : ": aborted"));
        onRVCompleteCallBack?.Invoke(success);
    }
}
