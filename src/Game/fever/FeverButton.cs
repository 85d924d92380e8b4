using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Fever;

/// <summary>
/// The main menu's start-fever offer, for the players of one cohort past the first stages: watch a rewarded video and
/// the next run starts in fever. Shown once a video is ready, gone as soon as the game leaves the menu.
/// </summary>
public sealed class FeverButton : Behaviour
{
    public const string c_Placement = "RV_Start_Fever";

    /// <summary>Seconds after the start of the run at which the fever comes.</summary>
    public const float c_FeverDelay = 0.25f;

    public Button? m_Button;

    /// <summary>The offer shows only at stage indices above this one.</summary>
    public int m_MinLevelDisplay = 2;

    /// <summary>Seconds in the menu before the first look for a video.</summary>
    public float m_CheckAvailabilityRate = 0.5f;

    [System.NonSerialized]
    public float m_CheckAvailabilityTimer;

    [System.NonSerialized]
    public bool m_CanBePlayed;

    public bool IsButtonActive { get; private set; }

    public bool IsRVStartFeverCohort { get; private set; }

    private System.Action<bool>? m_OnVideo;

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        m_OnVideo = OnVideoCompleted;
        Disable();
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    protected override void Start()
    {
        IsRVStartFeverCohort = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RVStartFever);
        if (!IsRVStartFeverCohort)
        {
            gameObject.SetActive(false);
            return;
        }
        // Built in the menu: the first phase change to come may be the start of the run.
        if (FSMManager.TryGet() is { CurrentPhase: GamePhase.MAIN_MENU } && IsStageShown())
        {
            m_CanBePlayed = true;
        }
    }

    private static int StageIndex() => DatabaseHelper.TryGet() is { } db ? db.GetLastStageIndex() : 0;

    private bool IsStageShown() => m_MinLevelDisplay < StageIndex();

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (!IsRVStartFeverCohort || !IsStageShown())
        {
            return;
        }
        if (_NewPhase == GamePhase.MAIN_MENU)
        {
            m_CanBePlayed = true;
            return;
        }
        if (IsButtonActive)
        {
            Disable();
        }
        m_CanBePlayed = false;
    }

    protected override void FixedUpdate()
    {
        if (!m_CanBePlayed || IsButtonActive)
        {
            return;
        }
        m_CheckAvailabilityTimer += Time.deltaTime;
        if (m_CheckAvailabilityTimer >= m_CheckAvailabilityRate)
        {
            Enable();
        }
    }

    /// <summary>Shows the offer, if a video is ready.</summary>
    public void Enable()
    {
        if (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return;
        }
        if (m_Button.IsAlive())
        {
            m_Button.gameObject.SetActive(true);
        }
        IsButtonActive = true;
    }

    public void Disable()
    {
        if (m_Button.IsAlive())
        {
            m_Button.gameObject.SetActive(false);
        }
        IsButtonActive = false;
    }

    /// <summary>The offer was tapped: a rewarded video, and the offer goes.</summary>
    public void OnBonusButtonClick()
    {
        if (!m_CanBePlayed)
        {
            return;
        }
        Debug.Log("Launching Rewarding video : Start Fever");
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_Placement, m_OnVideo!);
        Disable();
    }

    private void OnVideoCompleted(bool success)
    {
        if (!success)
        {
            return;
        }
        GameController.Instance.StartGame();
        // The offline gate may refuse the run: the fever is only for a run that really started.
        if (FSMManager.Instance.CurrentPhase == GamePhase.GAME)
        {
            FeverManager.Instance.TriggerFeverWithDelay(c_FeverDelay);
        }
    }
}
