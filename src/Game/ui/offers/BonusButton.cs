using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The run's timed bonus-fever offer (in its cohort, past the first levels): a while after the run starts, when a
/// video is ready and no fever runs, a button offers a fever for a video; its gauge empties over its lifetime. The
/// offer waiting to appear is cancelled when the run ends, and it is never made during a fever.
/// </summary>
public sealed class BonusButton : Behaviour
{
    /// <summary>The bonus-fever placement.</summary>
    public const string c_Placement = "BonusFever";

    public Button? m_Button;

    public Image? m_TimeGauge;

    public float m_DelayBeforeApparition = 6f;

    public float m_Duration = 5f;

    /// <summary>The offer is made only above this stage index.</summary>
    public int m_MinLevelDisplay = 2;

    [System.NonSerialized]
    public float m_CurrentTimer;

    public static bool s_IsBonusFever;

    static BonusButton()
    {
        StaticsRegistry.Register(static () => s_IsBonusFever = false);
    }

    private float m_AppearAt = -1f;

    public bool IsButtonActive { get; private set; }

    /// <summary>An offer is waiting to appear in this run.</summary>
    public bool IsPending => m_AppearAt >= 0f;

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        m_Button?.onClick.AddListener(OnBonusButtonClick);
        Disable();
    }

    protected override void Start()
    {
        s_IsBonusFever = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_BonusFever);
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        // Whatever the phase, a waiting offer belongs to the run that just changed.
        m_AppearAt = -1f;
        if (!s_IsBonusFever || m_MinLevelDisplay >= DatabaseHelper.Instance.GetLastStageIndex())
        {
            return;
        }
        if (_NewPhase == GamePhase.GAME)
        {
            m_AppearAt = Time.time + m_DelayBeforeApparition;
        }
        else if (IsButtonActive)
        {
            Disable();
        }
    }

    /// <summary>The offer, if a video is ready and no fever runs now.</summary>
    public void Enable()
    {
        if (IsButtonActive || !PlatformServices.Sdk.Ads.IsRewardedVideoAvailable() || FeverRuns())
        {
            return;
        }
        if (m_Button.IsAlive())
        {
            m_Button.gameObject.SetActive(true);
        }
        IsButtonActive = true;
        SetGauge(1f);
        GameTrace.Event("offer", "shown", c_Placement);
    }

    public void Disable()
    {
        m_CurrentTimer = 0f;
        if (m_Button.IsAlive())
        {
            m_Button.gameObject.SetActive(false);
        }
        IsButtonActive = false;
        SetGauge(0f);
    }

    protected override void Update()
    {
        if (m_AppearAt >= 0f && Time.time >= m_AppearAt)
        {
            m_AppearAt = -1f;
            Enable();
        }
        if (!IsButtonActive)
        {
            return;
        }
        if (FeverRuns())
        {
            Disable();
            return;
        }
        m_CurrentTimer += Time.deltaTime;
        SetGauge(1f - m_CurrentTimer / m_Duration);
        if (m_CurrentTimer > m_Duration)
        {
            Disable();
        }
    }

    public void OnBonusButtonClick()
    {
        Debug.Log("Launching Rewarding video : Bonus Fever");
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_Placement, OnRVComplete);
        Disable();
    }

    /// <summary>A watched video starts a fever of the usual length.</summary>
    public void OnRVComplete(bool _IsComplete)
    {
        GameTrace.Event("offer", "outcome", c_Placement + (_IsComplete ? ": watched" : ": aborted"));
        if (_IsComplete)
        {
            FeverManager.Instance.TriggerFever(-1f, false);
        }
    }

    private static bool FeverRuns()
    {
        FeverManager? fever = FeverManager.TryGet();
        return fever != null && fever.IsFeverEnabled;
    }

    private void SetGauge(float value)
    {
        if (m_TimeGauge.IsAlive())
        {
            m_TimeGauge.fillAmount = Mathf.Clamp01(value);
        }
    }
}
