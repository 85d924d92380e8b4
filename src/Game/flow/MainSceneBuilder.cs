using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Retention;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// Builds the main scene as a designer would lay it out: the controllers, the cameras and the screens, with the
/// references between them wired.
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "Main";
    public const int BuildIndex = 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        UiStyle style = new();

        GameObject mainCamera = new("Main Camera");
        GameObject shopCamera = new("Shop Camera");
        shopCamera.SetActive(false);
        GameObject shopMan = new("ShopMan");
        shopMan.SetActive(false);

        FSMManager fsm = Single<FSMManager>();
        _ = fsm;
        new GameObject("UIBinding").AddComponent<UIBinding>();
        DatabaseHelper database = Single<DatabaseHelper>();
        database.levelData = Resources.Load<LevelData>(LevelData.c_ShippedPath) ?? new LevelData();
        Single<InputController>();

        HumanControl human = Single<HumanControl>();
        GameObject characterObject = new("Character");
        characterObject.transform.SetParent(human.transform, false);
        human.m_Character = characterObject.AddComponent<Character>();

        CameraController cameraController = new GameObject("CameraController").AddComponent<CameraController>();
        mainCamera.transform.SetParent(cameraController.transform, false);
        Single<CameraControl>();
        Single<Ending_CameraManager>();
        Single<FlagControl>();
        Single<WorldGenerator>();
        Single<LevelGenerationManager>();
        Single<FeverManager>();
        Single<FeverModeControl>();
        Single<RewardManager>();
        Single<UnlockManager>();
        Single<ShopControl>();
        Single<UpItemsControl>();
        Single<PointSystemControl>();
        GemControl gems = Single<GemControl>();
        LevelControl levels = Single<LevelControl>();
        LocalPushNotification push = new GameObject("LocalPushNotification").AddComponent<LocalPushNotification>();

        Canvas canvas = UiKit.Canvas("UI", 0);
        Transform ui = canvas.transform;
        BuildGameplay(ui);
        BuildFever(ui);
        BuildMainMenu(ui, style, levels, gems);
        Text levelComplete = BuildSuccess(ui, style);
        BuildFailure(ui, style);
        BuildGift(ui, style);
        BuildPresent(ui, style);
        BuildShop(ui, style);
        BuildPause(ui, style);
        BuildLoading(ui, style);

        GameController controller = Single<GameController>();
        controller.levelCompletedTxt = levelComplete;
        controller.mainCamera = mainCamera;
        controller.shopCamera = shopCamera;
        controller.shopMan = shopMan;
        controller.pushNotification = push;
    }

    private static T Single<T>() where T : Component, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    private static T ViewOn<T>(Transform ui, string name) where T : Component, new()
    {
        CanvasGroup group = UiKit.Screen(ui, name);
        return group.gameObject.AddComponent<T>();
    }

    private static void BuildGameplay(Transform ui) => Wire(ViewOn<GameplayView>(ui, "GameplayView"));

    private static void BuildFever(Transform ui) => Wire(ViewOn<FeverView>(ui, "FeverView"));

    private static void BuildMainMenu(Transform ui, UiStyle style, LevelControl levels, GemControl gems)
    {
        MainMenuView menu = ViewOn<MainMenuView>(ui, "MainMenuView");
        Wire(menu);
        Transform root = menu.transform;

        // The start control covers the play area: a press there starts the run and its finger steers at once.
        RectTransform start = UiKit.Fill(root, "StartControl");
        start.anchorMax = new Vector2(1f, 0.84f);
        UiKit.Image(start, new Color(1f, 1f, 1f, 0f), 0f, null, true);
        TouchArea area = start.gameObject.AddComponent<TouchArea>();
        area.onPointerDown.AddListener(_ => GameController.Instance.StartGame());

        RectTransform levelPill = UiKit.Rect(root, "LevelPill", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(470f, 150f));
        UiKit.Image(levelPill, style.Pill, 75f);
        RectTransform caption = UiKit.Rect(levelPill, "Caption", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0f), new Vector2(230f, 120f));
        Localized(UiKit.Label(caption, "LEVEL", style.BodySize + 6f, style.White, style.Ink, style.OutlineWidth * 0.7f, TextAnchor.MiddleRight), "UI_Level", true);
        RectTransform number = UiKit.Rect(levelPill, "LevelNumber", new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 4f), new Vector2(200f, 140f));
        levels.levelTxt = UiKit.Label(number, "1", style.NumberSize, style.Sun, style.Ink, style.OutlineWidth, TextAnchor.MiddleLeft);

        RectTransform bar = UiKit.Rect(root, "DefaultBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -380f), new Vector2(760f, 130f));
        RectTransform line = UiKit.Rect(bar, "Line", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(640f, 18f));
        UiKit.Image(line, new Color(1f, 1f, 1f, 0.45f), 9f);
        Text[] dots = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            bool last = i == 4;
            float size = last ? 124f : 92f;
            RectTransform dot = UiKit.Rect(bar, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-320f + i * 160f, 0f), new Vector2(size, size));
            UiKit.Image(dot, last ? style.Sun : style.White, size * 0.5f);
            if (last)
            {
                RectTransform star = UiKit.Fill(dot, "Gift", 18f);
                UiKit.Image(star, new Color(1f, 1f, 1f, 0.35f), 0f, "gift");
            }
            RectTransform label = UiKit.Fill(dot, "Label");
            dots[i] = UiKit.Label(label, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), last ? 60f : 50f, style.White, style.Ink, style.OutlineWidth * 0.6f);
        }
        levels.mainLevelTxts = dots;
        menu.m_DefaultBar = bar.gameObject;

        RectTransform zoning = UiKit.Rect(root, "ZoningBar", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(760f, 40f));
        UiKit.Image(zoning, new Color(1f, 1f, 1f, 0.35f), 20f);
        RectTransform zoningFill = UiKit.Fill(zoning, "Fill", 6f);
        ZoningBar zoningBar = zoning.gameObject.AddComponent<ZoningBar>();
        zoningBar.m_Fill = UiKit.Image(zoningFill, style.Sun, 14f);
        zoningBar.m_Fill.fillMethod = FillMethod.Horizontal;
        menu.m_ZoningBar = zoningBar;
        zoning.gameObject.SetActive(false);

        RectTransform coins = UiKit.Rect(root, "Coins", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(270f, 100f));
        UiKit.Image(coins, style.Pill, 52f);
        RectTransform coinIcon = UiKit.Rect(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(80f, 80f));
        UiKit.Image(coinIcon, style.Sun, 0f, "coin");
        RectTransform coinText = UiKit.Rect(coins, "Amount", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(104f, 2f), new Vector2(160f, 96f));
        gems.gemText = UiKit.Label(coinText, "0", 64f, style.White, style.Ink, style.OutlineWidth * 0.7f, TextAnchor.MiddleLeft);

        RectTransform title = UiKit.Rect(root, "Title", new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1040f, 280f));
        Localized(UiKit.Label(title, "HEFTY", style.TitleSize, style.Sun, style.Ink, style.OutlineWidth * 1.6f), "Game_Title", true);
        RectTransform tagline = UiKit.Rect(root, "Tagline", new Vector2(0.5f, 0.6f), new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(1000f, 100f));
        Localized(UiKit.Label(tagline, "", style.BodySize, style.White, style.Ink, style.OutlineWidth * 0.7f), "UI_Tagline", false);

        RectTransform hint = UiKit.Rect(root, "Hint", new Vector2(0.5f, 0.17f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1000f, 140f));
        hint.gameObject.AddComponent<PulseScale>();
        Localized(UiKit.Label(UiKit.Fill(hint, "Text"), "", 58f, style.White, style.Ink, style.OutlineWidth * 0.8f), "UI_Hold_To_Play", true);
        RectTransform left = UiKit.Rect(hint, "Left", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-440f, 0f), new Vector2(76f, 76f));
        left.localRotation = Quaternion.Euler(0f, 0f, 180f);
        UiKit.Image(left, style.Sun, 0f, "arrow");
        RectTransform right = UiKit.Rect(hint, "Right", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(440f, 0f), new Vector2(76f, 76f));
        UiKit.Image(right, style.Sun, 0f, "arrow");
    }

    private static Text BuildSuccess(Transform ui, UiStyle style)
    {
        SuccessView view = ViewOn<SuccessView>(ui, "SuccessView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Sun, "star");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 220f));
        Text title = UiKit.Label(titleRt, "", style.HeadingSize * 0.8f, style.Sun, style.Ink, style.OutlineWidth);
        Button next = UiKit.Button(card, "NextButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Leaf, style.LeafDark, style, out Text label, "play");
        Localized(label, "UI_Continue_Button", false);
        next.onClick.AddListener(view.OnNextButtonClick);
        return title;
    }

    private static void BuildFailure(Transform ui, UiStyle style)
    {
        FailureView view = ViewOn<FailureView>(ui, "FailureView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Tomato, "heart");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 220f));
        Localized(UiKit.Label(titleRt, "", style.HeadingSize * 0.8f, style.Tomato, style.Ink, style.OutlineWidth), "End_Game_Fail_Title", false);
        Button replay = UiKit.Button(card, "ReplayButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Sky, style.SkyDeep, style, out Text label, "arrow");
        Localized(label, "End_Game_Fail_Replay", false);
        replay.onClick.AddListener(view.OnNextButtonClick);
    }

    private static void BuildGift(Transform ui, UiStyle style)
    {
        GiftView view = ViewOn<GiftView>(ui, "GiftView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Berry, "gift");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 220f));
        Localized(UiKit.Label(titleRt, "", style.HeadingSize * 0.7f, style.Berry, style.Ink, style.OutlineWidth), "Gift_Box_Text", false);
        Button next = UiKit.Button(card, "NextButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Leaf, style.LeafDark, style, out Text label, "play");
        Localized(label, "UI_Continue_Button", false);
        next.onClick.AddListener(view.OnNextButtonClick);
    }

    private static void BuildPresent(Transform ui, UiStyle style)
    {
        PresentView view = ViewOn<PresentView>(ui, "PresentView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Sky, "lock");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 220f));
        Localized(UiKit.Label(titleRt, "", style.HeadingSize * 0.8f, style.Sky, style.Ink, style.OutlineWidth), "UI_New_Skill", false);
        Button next = UiKit.Button(card, "NextButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Leaf, style.LeafDark, style, out Text label, "play");
        Localized(label, "UI_Continue_Button", false);
        next.onClick.AddListener(view.OnNextButtonClick);
    }

    private static void BuildShop(Transform ui, UiStyle style)
    {
        ShopView view = ViewOn<ShopView>(ui, "ShopView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Sun, "hat");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(760f, 220f));
        Localized(UiKit.Label(titleRt, "", style.HeadingSize, style.Sun, style.Ink, style.OutlineWidth), "UI_Shop", true);
        Button close = UiKit.Button(card, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Berry, style.Tomato, style, out Text label, "close");
        Localized(label, "UI_Continue_Button", false);
        close.onClick.AddListener(view.OnCloseButtonClick);
    }

    private static void BuildPause(Transform ui, UiStyle style)
    {
        PauseView view = ViewOn<PauseView>(ui, "PauseView");
        Wire(view);
        Transform card = Card(view.transform, style, style.Sky, "pause");
        RectTransform titleRt = UiKit.Rect(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(760f, 200f));
        Localized(UiKit.Label(titleRt, "", style.HeadingSize, style.Sky, style.Ink, style.OutlineWidth), "UI_Paused", true);
        Button resume = UiKit.Button(card, "ResumeButton", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(600f, 170f), style.Leaf, style.LeafDark, style, out Text label, "play");
        Localized(label, "UI_Resume", true);
        resume.onClick.AddListener(view.OnResumeButtonClick);
    }

    private static void BuildLoading(Transform ui, UiStyle style)
    {
        LoadingView view = ViewOn<LoadingView>(ui, "LoadingView");
        Wire(view);
        Transform root = view.transform;
        LoadingArt(root, style);
        RectTransform track = UiKit.Rect(root, "Progress", new Vector2(0.5f, 0.18f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(760f, 64f));
        UiKit.Image(track, new Color(0.08f, 0.06f, 0.2f, 0.35f), 32f);
        RectTransform fill = UiKit.Fill(track, "Fill", 8f);
        Image fillImage = UiKit.Image(fill, style.Sun, 24f);
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0f;
        view.m_ProgressFill = fillImage;
        RectTransform caption = UiKit.Rect(root, "Caption", new Vector2(0.5f, 0.18f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(760f, 90f));
        Localized(UiKit.Label(caption, "", style.BodySize, style.White, style.Ink, style.OutlineWidth * 0.6f), "UI_Loading", false);
    }

    /// <summary>The title art shared by the boot cover and the loading screen, so that one passes into the other unseen.</summary>
    public static void LoadingArt(Transform root, UiStyle style)
    {
        RectTransform bg = UiKit.Fill(root, "Background");
        UiKit.Image(bg, style.SkyDeep, 0f, null, true);
        Circle(root, "GlowTop", new Vector2(0.85f, 0.86f), 760f, new Color(1f, 1f, 1f, 0.08f));
        Circle(root, "GlowLow", new Vector2(0.1f, 0.25f), 900f, new Color(1f, 1f, 1f, 0.07f));
        Circle(root, "Sun", new Vector2(0.5f, 0.58f), 620f, new Color(1f, 1f, 1f, 0.13f));
        RectTransform title = UiKit.Rect(root, "Title", new Vector2(0.5f, 0.58f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(1040f, 300f));
        Localized(UiKit.Label(title, "HEFTY", style.TitleSize * 1.1f, style.Sun, style.Ink, style.OutlineWidth * 1.8f), "Game_Title", true);
        RectTransform tagline = UiKit.Rect(root, "Tagline", new Vector2(0.5f, 0.58f), new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(1000f, 100f));
        Localized(UiKit.Label(tagline, "", style.BodySize, style.White, style.Ink, style.OutlineWidth * 0.6f), "UI_Tagline", false);
    }

    private static void Circle(Transform root, string name, Vector2 anchor, float size, Color color)
    {
        RectTransform rt = UiKit.Rect(root, name, anchor, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(size, size));
        UiKit.Image(rt, color, size * 0.5f);
    }

    /// <summary>A dimmed screen with a card in the middle and a big round badge on its top edge.</summary>
    private static Transform Card(Transform root, UiStyle style, Color badge, string icon)
    {
        RectTransform dim = UiKit.Fill(root, "Dim");
        UiKit.Image(dim, style.Dim, 0f, null, true);
        RectTransform card = UiKit.Rect(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 760f));
        RectTransform shadow = UiKit.Fill(card, "Shadow");
        shadow.anchoredPosition = new Vector2(0f, -22f);
        UiKit.Image(shadow, new Color(0f, 0f, 0f, 0.25f), 70f);
        UiKit.Image(UiKit.Fill(card, "Face"), style.CardFace, 70f);
        RectTransform ring = UiKit.Rect(card, "Badge", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(230f, 230f));
        UiKit.Image(ring, style.CardFace, 115f);
        RectTransform disc = UiKit.Fill(ring, "Disc", 16f);
        UiKit.Image(disc, badge, 99f);
        UiKit.Image(UiKit.Fill(disc, "Icon", 38f), style.White, 0f, icon);
        return card;
    }

    private static void Localized(Text text, string key, bool upperCase)
    {
        LocalizedText l = text.gameObject.AddComponent<LocalizedText>();
        l.key = key;
        l.upperCase = upperCase;
    }

    private static void Wire<T>(View<T> view) where T : View<T>
    {
        view.m_Group = view.GetComponent<CanvasGroup>()!;
    }
}
