using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.Retention;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// Sequences the life of one level: build it, wait in the main menu, start the run, and react to success, death,
/// revive and the result screens' buttons. The only writer of the game phase.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    /// <summary>The format of the level names reported to analytics.</summary>
    public const string c_LevelNameFormat = "Stage_{0:0000}";

    /// <summary>Title of the level-complete screen, filled by <see cref="Success"/>.</summary>
    public Text levelCompletedTxt = null!;

    /// <summary>The gameplay camera object, switched off while the shop is open.</summary>
    public GameObject mainCamera = null!;

    /// <summary>The shop's camera object, switched on while the shop is open.</summary>
    public GameObject shopCamera = null!;

    /// <summary>The figure shown in the shop, active only while the shop is open.</summary>
    public GameObject shopMan = null!;

    /// <summary>Asked to schedule its reminder at every run start.</summary>
    public LocalPushNotification pushNotification = null!;

    /// <summary>The player is in "COUNTER_COHORT_NO_FS_ON_DEATH": no interstitial after a failed level.</summary>
    public bool IsNoFSOnDeath;

    /// <summary>The player is in "ZONING_REWORK": gift games every 6th level instead of every 5th.</summary>
    public bool IsZoningCohort;

    /// <summary>A pending pause request, consumed by the pause check.</summary>
    public bool isPaused;

    private static IPublisherSdk Sdk => PlatformServices.Sdk;

    /// <summary>The analytics name of a stage index: "Stage_" and the index zero-padded to at least four digits.</summary>
    public static string LevelName(int stageIndex) => string.Format(CultureInfo.InvariantCulture, c_LevelNameFormat, stageIndex);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        IsNoFSOnDeath = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_CounterCohortNoFSOnDeath);
        IsZoningCohort = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework);
        Sdk.Ads.ShowBanner();
        Init();
    }

    /// <summary>The desktop's pause key reaches the controller as the phone's pause notification does; pressed again, it resumes.</summary>
    protected override void Update()
    {
        if (!KeyBindings.Pressed(KeyAction.Pause))
        {
            return;
        }
        PauseView? pause = PauseView.TryGet();
        if (pause != null && pause.IsVisible)
        {
            pause.OnResumeButtonClick();
            return;
        }
        isPaused = true;
        PauseChanged();
    }

    public void Init()
    {
        StoredRanges.ClampAll();
        PendingFinish.SendIfPending();
        RewardManager.Instance.Init();
        UnlockManager.Instance.Init();
        LevelGenerationManager.Instance.Init();
        HumanControl.Instance.Init();
        CameraController.Instance.Init();
        Ending_CameraManager.Instance.Init();
        ShopControl.Instance.Init();
        StartLevel();
        EnterMainMenu(false);
    }

    /// <summary>Builds the level for the stored stage and enters RESET, which goes on to MAIN_MENU.</summary>
    public void StartLevel()
    {
        int stage = DatabaseHelper.Instance.GetLastStageIndex();
        LevelGenerationManager.Instance.CreateLevel(stage);
        HumanControl.Instance.Clear();
        UpItemsControl.Instance.CheckPossible();
        UpItemsControl.Instance.UpdateLevelAndCoin();
        PointSystemControl.Instance.Restart();
        FeverModeControl.Instance.Restart();
        GemControl.Instance.Reset();
        LevelControl.Instance.UpdateLevelIndicator();
        FSMManager.Instance.ChangePhase(GamePhase.RESET);
        GameStatus.status = GStatus.NONE;
    }

    /// <summary>An optional interstitial (capped by our fair-ads rule and the SDK's), the cross-promotion, the main menu.</summary>
    public void EnterMainMenu(bool _ShowFSBefore)
    {
        if (_ShowFSBefore)
        {
            FairAds.ShowCapped(null, null);
        }
        Sdk.CrossPromotion.Show();
        MainMenuView.Instance.Show();
    }

    public void ExitMainMenu()
    {
        MainMenuView.Instance.Hide();
        Sdk.CrossPromotion.Hide();
    }

    /// <summary>The start control: once the world exists, the offline gate decides whether the run starts.</summary>
    public void StartGame()
    {
        if (!LevelGenerationManager.Instance.IsWorldGenerated)
        {
            return;
        }
        FlightModeController? gate = FlightModeController.Instance;
        if (gate.IsAlive())
        {
            gate.TryStartGame(StartGameCallback);
        }
        else
        {
            StartGameCallback();
        }
    }

    private void StartGameCallback()
    {
        ExitMainMenu();
        HumanControl.Instance.StartGame();
        CameraControl.Instance.StartMove();
        LevelControl.Instance.StartCheck();
        Sdk.Analytics.GameStarted(LevelName(DatabaseHelper.Instance.GetLastStageIndex()));
        if (pushNotification.IsAlive())
        {
            pushNotification.PushNot();
        }
        FSMManager.Instance.ChangePhase(GamePhase.GAME);
        GameStatus.status = GStatus.PLAYING;
        InputController.Instance.StartFromGameControl();
        SessionBoosterController? booster = SessionBoosterController.Instance;
        if (booster.IsAlive() && booster.SessionPowerUpActivated)
        {
            if (booster.Config.SessionBoosterType != 0)
            {
                FeverManager.Instance.TriggerFever(-1f, true);
            }
            else if (HumanControl.Instance.m_Character.IsAlive())
            {
                HumanControl.Instance.m_Character.GetFood(100);
            }
        }
    }

    /// <summary>The level's coin count-up ended: the title shows the level just won, and the phase is SUCCESS.</summary>
    public void Success()
    {
        FlagControl.Instance.Reset();
        string title = Sdk.Localization.GetText(FConstants.Localization.c_Level_Complete);
        title = title.Replace("X", DatabaseHelper.Instance.GetLastStageIndex().ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        if (levelCompletedTxt.IsAlive())
        {
            levelCompletedTxt.text = title;
        }
        FSMManager.Instance.ChangePhase(GamePhase.SUCCESS);
    }

    /// <summary>The character died; a revive is still possible.</summary>
    public void PreGameOver()
    {
        FSMManager.Instance.ChangePhase(GamePhase.PREFAILURE);
        GameStatus.status = GStatus.PREGAMEOVER;
    }

    public void Revive()
    {
        HumanControl.Instance.Revive();
        FSMManager.Instance.ChangePhase(GamePhase.GAME);
        GameStatus.status = GStatus.PLAYING;
    }

    /// <summary>After a result screen: analytics, clean-up, the next level, and a gift, the present panel or the main menu.</summary>
    public void Restart(bool _IsWin)
    {
        int s = DatabaseHelper.Instance.GetLastStageIndex();
        if (_IsWin && PendingFinish.Load() is PendingFinish won)
        {
            won.Send();
        }
        else
        {
            Sdk.Analytics.GameFinished(_IsWin, 0, LevelName(_IsWin ? s - 1 : s));
        }
        CameraControl.Instance.GameOver();
        FeverManager.Instance.ResetFeverManager();
        if (!_IsWin)
        {
            StartLevel();
            EnterMainMenu(!IsNoFSOnDeath);
            return;
        }
        if (IsGiftGame(s))
        {
            GiftView.Instance.Show();
            StartLevel();
            return;
        }
        if (s >= 2 && !RewardManager.Instance.IsEverythingUnlocked)
        {
            PresentPanelOpen();
            StartLevel();
            return;
        }
        StartLevel();
        EnterMainMenu(true);
    }

    public bool IsGiftGame(int _Level)
    {
        int d = IsZoningCohort ? FConstants.ABTest.c_ZoningGameCycleCount : 5;
        return _Level != 0 && _Level % d == 0;
    }

    /// <summary>Stage indices 3, 9, 15, ... unlock a new zone.</summary>
    public bool IsZoningUnlock(int _Level) => (_Level + FConstants.ABTest.c_ZoningFirstZoningGame) % FConstants.ABTest.c_ZoningGameCycleCount == 0;

    /// <summary>The unlock panel in the new level-design cohorts, else the main menu with an interstitial.</summary>
    public void PresentPanelOpen()
    {
        if (FConstants.ABTest.IsNewLDCohort())
        {
            UnlockManager.Instance.ShowUnlockPanel();
        }
        else
        {
            EnterMainMenu(true);
        }
    }

    public void PresentPanelClose()
    {
        UnlockManager.Instance.HideUnlockPanel();
        EnterMainMenu(true);
    }

    public void OpenShop()
    {
        SetActive(mainCamera, false);
        SetActive(shopCamera, true);
        ShopView.Instance.Show();
        ExitMainMenu();
        SetActive(shopMan, true);
    }

    public void CloseShop()
    {
        SetActive(mainCamera, true);
        SetActive(shopCamera, false);
        ShopView.Instance.Hide();
        EnterMainMenu(false);
        SetActive(shopMan, false);
    }

    /// <summary>The pause screen's resume button: time runs again.</summary>
    public void Resume()
    {
        TimeScaleArbiter.Clear(TimeScaleLayer.Pause);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        isPaused = !hasFocus;
        PauseChanged();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        isPaused = pauseStatus;
        PauseChanged();
    }

    /// <summary>A pause request counts only during a run; regaining focus never unpauses.</summary>
    private void PauseChanged()
    {
        if (isPaused && GameStatus.status == GStatus.PLAYING)
        {
            TimeScaleArbiter.Set(TimeScaleLayer.Pause, 0f);
            isPaused = false;
            PauseView.Instance.Show();
        }
    }

    private static void SetActive(GameObject go, bool value)
    {
        if (go.IsAlive())
        {
            go.SetActive(value);
        }
    }
}
