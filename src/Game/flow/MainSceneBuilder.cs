using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Retention;
using Hefty.Game.Track;
using Hefty.Game.UI;

using Hefty.Game.Sound;

namespace Hefty.Game.Flow;

/// <summary>
/// Builds the main scene as a designer would: the controllers and cameras, and the screens from their templates under
/// "GameData/UI/", with the references and button bindings between them wired.
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "Main";
    public const int BuildIndex = 1;
    public const string c_UiFolder = "GameData/UI/";
    public const string c_TitleArt = c_UiFolder + "TitleArt";

    /// <summary>The level generator with its designer settings: chunk counts, budget, seed, special chunks, level end.</summary>
    public const string c_WorldGenerator = "GameData/Scenes/Main/WorldGenerator";
    public const string c_Environment = "GameData/Scenes/Main/Environment";
    public const string c_RewardManager = "GameData/Scenes/Main/RewardManager";

    /// <summary>The stored-level builder's settings, among them the colour tiers of every push block.</summary>
    public const string c_LevelDesign = "GameData/Scenes/Main/LevelDesignControl";

    /// <summary>The run score in the gameplay HUD.</summary>
    public const string c_ScoreWidget = c_UiFolder + "ScoreWidget";
    /// <summary>The eating and block-burst effects with their pools' templates and sizes.</summary>
    public const string c_ParticleControl = "GameData/Scenes/Main/ParticleControl";

    /// <summary>The gem sparkle and its pool.</summary>
    public const string c_CoinAnimationControl = "GameData/Scenes/Main/CoinAnimationControl";

    /// <summary>The payout's confetti, in front of the camera.</summary>
    public const string c_Confetti = "GameData/Effects/Confetti";

    /// <summary>A coin flying into the balance counter.</summary>
    public const string c_CoinIcon = c_UiFolder + "CoinIcon";

    /// <summary>A platform added to a short fixed row of the stored levels.</summary>
    public const string c_BonusPlatform = "GameData/Level/BonusPlatform";

    /// <summary>The fever manager's tuning and the overfull effect it places.</summary>
    public const string c_FeverManager = "GameData/Scenes/Main/FeverManager";

    /// <summary>How far the run's camera looks down, in degrees.</summary>
    public const float c_InGameCameraPitch = 22f;

    public static void Build(Scene scene)
    {
        _ = scene;
        GameObject mainCamera = new("Main Camera");
        GameObject shopCamera = new("Shop Camera");
        shopCamera.SetActive(false);
        GameObject shopMan = new("ShopMan");
        shopMan.SetActive(false);

        Single<FSMManager>();
        new GameObject("UIBinding").AddComponent<UIBinding>();
        DatabaseHelper database = Single<DatabaseHelper>();
        LevelData? levels = Resources.Load<LevelData>(LevelData.c_ShippedPath);
        if (levels == null)
        {
            Debug.LogError($"The level list {LevelData.c_ShippedPath} could not be loaded; the game has no stored levels.");
        }
        database.levelData = levels ?? new LevelData();
        Single<InputController>();
        Single<KeyControls>();

        Single<HatControl>();
        HumanControl human = Single<HumanControl>();
        human.m_Character = FigureBuilder.Build(human.transform)!;
        if (human.m_Character != null)
        {
            human.m_Character.gameObject.AddComponent<BiteSquash>();
        }
        RagdollChanger ragdolls = Single<RagdollChanger>();
        ragdolls.m_RagdollTemplate = Resources.Load<GameObject>(RagdollChanger.c_DeathTemplatePath)!;
        ragdolls.m_RagdollEndTemplate = Resources.Load<GameObject>(RagdollChanger.c_EndTemplatePath)!;
        if (human.m_Character != null)
        {
            RagdollFloor.Create(human.m_Character, 0f, GameLayers.Player);
        }

        CameraController cameraController = new GameObject("CameraController").AddComponent<CameraController>();
        CameraControl rig = Single<CameraControl>();
        GameObject cameraTarget = new("InGameCameraTarget");
        cameraTarget.transform.SetParent(cameraController.transform, false);
        // The target moves in physics steps; drawn between them, the framing stays smooth at any frame rate.
        cameraTarget.AddComponent<InterpolatedTransform>();
        cameraController.m_InGameCameraTarget = cameraTarget.transform;
        cameraController.m_LegacyCameraController = rig;
        GameObject mount = new("CameraMount");
        mount.transform.SetParent(rig.transform, false);
        mount.transform.localPosition = new Vector3(0f, 1.5f, -12f);
        cameraController.m_LegacyCameraParent = mount.transform;
        cameraController.m_InGameCamera = InGameCamera(cameraController.transform, cameraTarget.transform);
        mainCamera.transform.SetParent(cameraController.transform, false);
        mainCamera.tag = Camera.MainCameraTag;
        cameraController.m_Camera = mainCamera.AddComponent<Camera>();
        mainCamera.AddComponent<CameraBrain>();
        EndingCameras(cameraController, mainCamera, rig);
        Single<FlagControl>();
        Single<EndingFSM>();
        GameObject? environment = SceneContent.Place(c_Environment, null);
        GameObject? placedDesign = SceneContent.Place(c_LevelDesign, null);
        LevelDesignControl design = placedDesign != null && placedDesign.TryGetComponent(out LevelDesignControl d) ? d : Single<LevelDesignControl>();
        design.environmentControl = environment != null ? environment.GetComponent<EnvironmentControl>() : null;
        // Without its chunk lists no level can be built: the game cannot run on a bare generator.
        if (SceneContent.PlaceRequired(SceneName, c_WorldGenerator, null) == null)
        {
            Single<WorldGenerator>();
        }
        Single<GuidingManager>();
        LevelGenerationManager generation = Single<LevelGenerationManager>();
        generation.m_EnvironmentControl = environment != null ? environment.GetComponent<EnvironmentControl>() : null;
        Single<ThemeManager>();
        Single<GameAudio>();
        PlaceFever(human.m_Character);
        Single<FeverModeControl>();
        if (SceneContent.Place(c_RewardManager, null) == null)
        {
            Single<RewardManager>();
        }
        // About a third of a reward per present screen: the gauge shows its progress and fills every third or fourth time.
        Single<UnlockManager>().m_GainPerLevel = 0.3f;
        Single<ShopControl>();
        Single<UpItemsControl>();
        PointSystemControl score = Single<PointSystemControl>();
        SceneContent.Place(c_ParticleControl, null);
        SceneContent.Place(c_CoinAnimationControl, null);
        LocalPushNotification push = new GameObject("LocalPushNotification").AddComponent<LocalPushNotification>();
        // Removes itself at once when the remote tuning leaves the booster off.
        if (SessionBoosterController.Instance == null)
        {
            new GameObject("SessionBoosterController").AddComponent<SessionBoosterController>();
        }

        GameObject canvasObject = new("UI", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        Transform ui = canvasObject.transform;

        // Back to front: the run's HUD, the fatness indicator over the figure, the menus, the result screens, the pause screen, the loading screen on top.
        GameObject? gameplay = Screen("GameplayView", ui);
        if (gameplay != null)
        {
            score.pointTxt = SceneContent.Part<Text>(SceneContent.Place(c_ScoreWidget, gameplay.transform), "Score");
            GameObject readout = new("PushReadout", typeof(RectTransform));
            readout.transform.SetParent(gameplay.transform, false);
            ((RectTransform)readout.transform).Stretch();
            readout.AddComponent<PushReadout>();
            GameObject gems = new("GemFlight", typeof(RectTransform));
            gems.transform.SetParent(gameplay.transform, false);
            ((RectTransform)gems.transform).Stretch();
            gems.AddComponent<GemFlight>();
        }
        Single<PushForecastControl>();
        Single<Hefty.Game.Effects.DeathMoment>();
        WireBonusControl(gameplay);
        WireWorldMessages();
        Screen("NewEndingView", ui);
        GameObject? alertView = Screen("AlertView", ui);
        GameObject? feverView = Screen("FeverView", ui);
        GameObject? menu = Screen("MainMenuView", ui);
        WireUpgrades(menu);
        if (menu != null)
        {
            // Removes itself at start unless the booster is on and its offer has no countdown.
            SessionBoosterButton.Build(menu.transform);
        }
        // The run's progress slider is on the HUD; the menu's level control sizes it.
        LevelControl? progress = menu != null ? menu.GetComponent<LevelControl>() : null;
        if (progress != null)
        {
            progress.sliderValue = SceneContent.Part<Image>(gameplay, "Progress/Fill");
        }
        SceneContent.Part<TouchArea>(menu, "StartControl")?.onPointerDown.AddListener(_ => GameController.Instance.StartGame());
        FeverButton? feverOffer = SceneContent.Part<FeverButton>(menu, "FeverOffer");
        Bind(menu, "FeverOffer/Button", () => feverOffer?.OnBonusButtonClick());
        // The gender choice of a fresh install covers the menu (and its start control) until a choice is made.
        GameObject? genderView = Screen("GenderView", ui);
        GenderControl? gender = genderView != null ? genderView.GetComponent<GenderControl>() : null;
        if (gender != null)
        {
            gender.menuPanel = menu;
            Bind(genderView, "Choice/MaleButton", gender.MALE);
            Bind(genderView, "Choice/FemaleButton", gender.FEMALE);
        }
        GameObject? settingsView = Screen("SettingsView", ui);
        BindSettings(menu, settingsView);
        // Both level-complete screens: the first lookup keeps the one the configuration names.
        GameObject? success = Screen("SuccessView", ui);
        Bind(success, "Card/NextButton", () => SuccessView.Instance.OnNextButtonClick());
        GameObject? rewarding = Screen("SuccessViewRewarding", ui);
        Bind(rewarding, "Card/NextButton", () => SuccessView.Instance.OnNextButtonClick());
        GameObject? failure = Screen("FailureView", ui);
        Bind(failure, "Card/ReplayButton", () => FailureView.Instance.OnNextButtonClick());
        // The balance over the menu, the run and the result screens: the level's coins rain into it over the result.
        GameObject? coinCounter = Screen("CoinCounter", ui);
        WireCoinCounter(coinCounter);
        Bind(failure, "Card/ReviveButton", () => FailureView.Instance.OnReviveButtonClick());
        GameObject? gift = Screen("GiftView", ui);
        Bind(gift, "Card/NextButton", () => GiftView.Instance.OnNextButtonClick());
        if (gift != null && gift.GetComponent<GiftPanel>() is GiftPanel gifts)
        {
            foreach (GameObject box in gifts.boxes)
            {
                GameObject b = box;
                b.GetComponent<Button>()?.onClick.AddListener(() => gifts.OnButtonClick(b));
            }
        }
        GameObject? present = Screen("PresentView", ui);
        Bind(present, "Card/NextButton", () => PresentView.Instance.OnNextButtonClick());
        PresentStage.Wire(present, mainCamera, human.m_Character, alertView);
        // The double-gain offer's button is a video button: it starts the attempt itself and tells the view.
        GameObject? shop = Screen("ShopView", ui);
        Bind(shop, "Card/CloseButton", () => ShopView.Instance.OnCloseButtonClick());
        GameObject? popup = Screen("PopupMessageView", ui);
        Bind(popup, "Card/ContinueButton", () => PopupMessageView.Instance.Continue());
        ShopScene.Wire(shop, menu, shopCamera, shopMan, human.m_Character);
        GameObject? pause = Screen("PauseView", ui);
        Bind(pause, "Card/ResumeButton", () => PauseView.Instance.OnResumeButtonClick());
        GameObject? loading = Screen("LoadingView", ui);
        if (loading != null)
        {
            SceneContent.Place(c_TitleArt, loading.transform)?.transform.SetAsFirstSibling();
        }

        // The run's HUD keeps to one rule; the rule runs after the pieces have placed themselves.
        MakeHudItem(score.pointTxt.IsAlive() ? score.pointTxt.transform.parent : null, true);
        MakeHudItem(alertView != null ? alertView.transform.Find("Alert") : null, true);
        MakeHudItem(coinCounter != null ? coinCounter.transform.Find("Coins") : null, false);
        // The fever view's lasting pieces (its gauge) are run HUD too; the "FEVER!" banner is a moment's
        // announcement over the play, as the eating and praise texts are, and is left where it shows.
        if (feverView != null)
        {
            FeverView? fever = feverView.GetComponent<FeverView>();
            for (int i = 0; i < feverView.transform.childCount; i++)
            {
                Transform piece = feverView.transform.GetChild(i);
                // The flying icons' template is not a lasting piece either.
                if (fever == null || (piece.gameObject != fever.m_TriggerFeverObject && piece.gameObject != fever.m_GetFeverTemplate))
                {
                    MakeHudItem(piece, true);
                }
            }
        }
        Single<HudLayout>();
        // Removes itself at start when the remote tuning leaves mail gifts off.
        FakeMailView.Build(new GameObject("FakeMailRoot").transform);
        // Removes itself at start when the rank reveal is off, too early, or has reached the best rank.
        RevealRankView.Build(new GameObject("RevealRankRoot").transform);

        GameController controller = Single<GameController>();
        if (LevelEditor.s_Enabled)
        {
            Single<LevelEditor>();
        }
        controller.levelCompletedTxt = SceneContent.Part<Text>(success, "Card/Title")!;
        controller.mainCamera = mainCamera;
        controller.shopCamera = shopCamera;
        controller.shopMan = shopMan;
        controller.pushNotification = push;
    }

    private static void MakeHudItem(Transform? element, bool mayShrink)
    {
        if (element is RectTransform && element.GetComponent<HudItem>() == null)
        {
            element.gameObject.AddComponent<HudItem>().m_MayShrink = mayShrink;
        }
    }

    /// <summary>The floating texts beside the runner: a pool of "+1" for gems and one of bites that follow the runner.</summary>
    private static void WireWorldMessages()
    {
        WorldSpaceMessage messages = Single<WorldSpaceMessage>();
        Characters.HumanControl? human = Characters.HumanControl.TryGet();
        messages.m_Character = human != null && human.m_Character.IsAlive() ? human.m_Character : null;
        messages.m_NomTextParent = messages.m_Character != null ? messages.m_Character.transform : null;
        messages.m_UpTextPooler = messages.gameObject.AddComponent<Track.Pools.UpTextPooler>();
        messages.m_UpTextPooler._template = Resources.Load<GameObject>(c_UiFolder + "FloatingUp");
        GameObject nom = new("NomTexts");
        nom.transform.SetParent(messages.transform, false);
        messages.m_NomTextPooler = nom.AddComponent<Track.Pools.UpTextPooler>();
        messages.m_NomTextPooler._template = Resources.Load<GameObject>(c_UiFolder + "FloatingNom");
    }

    /// <summary>The upgrade lines' widgets in the menu, and their buy buttons.</summary>
    private static void WireUpgrades(GameObject? menu)
    {
        UpItemsControl upgrades = UpItemsControl.Instance;
        upgrades.powerItem = SceneContent.Part<UpItem>(menu, "Upgrades/Power");
        upgrades.coinItem = SceneContent.Part<UpItem>(menu, "Upgrades/Coin");
        foreach (UpItem? item in new[] { upgrades.powerItem, upgrades.coinItem })
        {
            if (item != null && item.button != null)
            {
                UpItem it = item;
                item.button.onClick.AddListener(it.OnBuyButtonClick);
            }
        }
    }

    /// <summary>The menu's settings button and every row of the settings panel.</summary>
    private static void BindSettings(GameObject? menu, GameObject? view)
    {
        SettingsMenuControl? s = view != null ? view.GetComponent<SettingsMenuControl>() : null;
        if (s == null)
        {
            return;
        }
        Bind(menu, "SettingsButton", s.ToggleSettings);
        Bind(view, "Card/CloseButton", s.CloseSettings);
        Bind(view, "Card/Vibration/Toggle", s.ToggleVibrations);
        Bind(view, "Card/Privacy", s.GDPRConsent);
        Bind(view, "Card/Sound/Minus", s.SoundDown);
        Bind(view, "Card/Sound/Plus", s.SoundUp);
        Bind(view, "Card/Music/Minus", s.MusicDown);
        Bind(view, "Card/Music/Plus", s.MusicUp);
        Bind(view, "Card/Mute/Toggle", s.ToggleMute);
        Bind(view, "Card/Steering/Minus", s.SensitivityDown);
        Bind(view, "Card/Steering/Plus", s.SensitivityUp);
        Bind(view, "Card/ReduceMotion/Toggle", s.ToggleReduceMotion);
        Bind(view, "Card/Fullscreen/Toggle", s.ToggleFullscreen);
    }

    /// <summary>
    /// The run's view: high behind the runner, looking down the track, the runner in the lower third. The controller
    /// turns it with the track from this initial tilt; the damping eases it round the curves.
    /// </summary>
    private static VirtualCamera InGameCamera(Transform parent, Transform target)
    {
        GameObject o = new("InGameCamera");
        o.transform.SetParent(parent, false);
        o.transform.rotation = Quaternion.Euler(c_InGameCameraPitch, 0f, 0f);
        VirtualCamera cam = o.AddComponent<VirtualCamera>();
        // Its rotation turns with the track in physics steps: drawn between them, like its target.
        o.AddComponent<InterpolatedTransform>();
        cam.Follow = target;
        cam.FieldOfView = 50f;
        cam.CameraDistance = 15f;
        cam.ScreenX = 0.5f;
        cam.ScreenY = 0.3f;
        // No lag across the view: the track point keeps its screen column, so a figure held at one offset stays under a
        // still finger through the curves. The turn itself is eased instead, which keeps the swing round a curve smooth.
        cam.Damping = new Vector3(0f, 0.25f, 0.35f);
        cam.RotationDamping = 0.2f;
        // Highest at start: the first camera chosen by the ending's manager is only recorded, so the run's camera
        // must already be the one shown.
        cam.Priority = 20;
        return cam;
    }

    /// <summary>
    /// The level end's cameras under their manager: the board camera over the walk and the gauge, the flight camera
    /// beside the launched body, the two final views and the pit-stop camera. Their rotations are given for a level
    /// end running along world forward; the ending turns them with each level's end section.
    /// </summary>
    private static void EndingCameras(CameraController run, GameObject mainCamera, CameraControl rig)
    {
        Ending_CameraManager cams = Single<Ending_CameraManager>();
        Transform root = cams.transform;
        cams.m_GameCamera = run.m_InGameCamera;
        Transform boardTarget = new GameObject("EndCameraTarget").transform;
        boardTarget.SetParent(root, false);
        cams.m_InGameCameratarget = boardTarget;
        Transform flightTarget = new GameObject("PropulsionCameraTarget").transform;
        flightTarget.SetParent(root, false);
        cams.m_PropulsionCameraTarget = flightTarget;
        cams.m_MiniGameCamera = EndCamera(root, "MiniGameCamera", boardTarget, new Vector3(24f, -38f, 0f), 15f, 0.5f, 0.58f, 50f, new Vector3(0.2f, 0.2f, 0.3f));
        cams.m_PropulsionCamera = EndCamera(root, "PropulsionCamera", flightTarget, new Vector3(30f, -6f, 0f), 20f, 0.5f, 0.3f, 55f, new Vector3(0.15f, 0.2f, 0.2f));
        cams.m_MinValue = 0.42f;
        cams.m_FinalCamera = EndCamera(root, "FinalCamera", flightTarget, new Vector3(32f, -8f, 0f), 19f, 0.5f, 0.4f, 55f, new Vector3(0.5f, 0.5f, 0.5f));
        cams.m_FinalCamera_Soft = EndCamera(root, "FinalCameraSoft", flightTarget, new Vector3(34f, -4f, 0f), 15f, 0.5f, 0.42f, 55f, new Vector3(0.5f, 0.5f, 0.5f));
        cams.m_PitStop = EndCamera(root, "PitStopCamera", null, new Vector3(30f, 0f, 0f), 12f, 0.5f, 0.35f, 50f, new Vector3(0.2f, 0.2f, 0.3f));
        GameObject? confetti = SceneContent.Place(c_Confetti, mainCamera.transform);
        if (confetti != null)
        {
            confetti.transform.localPosition = new Vector3(0f, 0f, 9f);
            confetti.SetActive(false);
            rig.finalConfetti = confetti;
        }
    }

    private static VirtualCamera EndCamera(Transform parent, string name, Transform? follow, Vector3 angles, float distance, float screenX, float screenY, float fov, Vector3 damping)
    {
        GameObject o = new(name);
        o.transform.SetParent(parent, false);
        o.transform.rotation = Quaternion.Euler(angles);
        VirtualCamera cam = o.AddComponent<VirtualCamera>();
        cam.Follow = follow;
        cam.CameraDistance = distance;
        cam.ScreenX = screenX;
        cam.ScreenY = screenY;
        cam.FieldOfView = fov;
        cam.Damping = damping;
        cam.Priority = 10;
        return cam;
    }

    /// <summary>The payout's texts are the gameplay HUD's end texts.</summary>
    private static void WireBonusControl(GameObject? gameplay)
    {
        BonusControl bonus = Single<BonusControl>();
        bonus.bonusTemplate = Resources.Load<BonusPlatform>(c_BonusPlatform);
        GameObject? group = gameplay != null && gameplay.transform.Find("EndReward") is Transform t ? t.gameObject : null;
        bonus.endRewardGroup = group;
        bonus.visualReward = SceneContent.Part<Text>(group, "Praise");
        bonus.endXVisialReward = SceneContent.Part<Text>(group, "Value");
        bonus.coinTxt = SceneContent.Part<Text>(group, "Coins");
        bonus.xValue = SceneContent.Part<Text>(group, "Total");
        bonus.highScoreTxt = SceneContent.Part<Text>(group, "HighScore");
        bonus.up500TxtInBigBonus = group != null && group.transform.Find("Big500") is Transform b ? b.gameObject : null;
    }

    /// <summary>The balance counter is where the flying coins go: the coin control takes its icon, its layer and a pool of coins.</summary>
    private static void WireCoinCounter(GameObject? counter)
    {
        CoinAnimationControl? coins = CoinAnimationControl.TryGet();
        if (counter == null || coins == null)
        {
            return;
        }
        coins.mainCoin = counter.transform.Find("Coins/Coin") as RectTransform;
        coins.coinsParent = counter.transform.Find("FlyingCoins");
        Track.Pools.CoinUIPooler pool = counter.AddComponent<Track.Pools.CoinUIPooler>();
        pool._template = Resources.Load<GameObject>(c_CoinIcon);
        coins.coinUIPooler = pool;
    }

    /// <summary>The fever manager with its tuning, driving the roll that the figure carries.</summary>
    private static void PlaceFever(Character? figure)
    {
        GameObject? placed = SceneContent.Place(c_FeverManager, null);
        FeverManager manager = placed != null && placed.TryGetComponent(out FeverManager m) ? m : Single<FeverManager>();
        if (figure != null)
        {
            manager.m_Character = figure;
            manager.m_Fever = figure.GetComponentInChildren<FeverRoll>(true);
        }
    }

    private static T Single<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    private static GameObject? Screen(string name, Transform ui) => SceneContent.Place(c_UiFolder + name, ui);

    private static void Bind(GameObject? screen, string path, System.Action onClick) => SceneContent.Part<Button>(screen, path)?.onClick.AddListener(onClick);
}
