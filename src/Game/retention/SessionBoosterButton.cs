using Hefty.Engine;
using Hefty.Game.Flow;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>
/// The main menu's button that reopens the session booster offer after it was closed. An offer with a countdown
/// cannot be reopened (once its time is up it is gone for the launch), so the button exists only for an untimed one.
/// </summary>
public sealed class SessionBoosterButton : Behaviour
{
    /// <summary>The live button, or null.</summary>
    public static SessionBoosterButton? Instance;

    static SessionBoosterButton()
    {
        StaticsRegistry.Register(static () => Instance = null);
    }

    protected override void Start()
    {
        SessionBoosterController? booster = SessionBoosterController.Instance;
        if (!booster.IsAlive() || booster!.Config.Timer > 0)
        {
            Destroy(transform.parent != null ? transform.parent.gameObject : gameObject);
            return;
        }
        Instance = this;
        // Hidden until a menu shows it; the controller shows it at once when the offer was already made.
        Hide();
        booster.RegisterButton();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Bound to the button's click: the offer again.</summary>
    public void ShowSessionBoosterPopUp()
    {
        GameTrace.Event("booster", "button", "reopen");
        SessionBoosterController.Instance?.ShowPopUp();
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>True while the button is shown.</summary>
    public bool IsShown => gameObject.activeSelf;

    /// <summary>The button on the menu's left edge, on a parent of its own (removed with it when the offer cannot be reopened).</summary>
    public static SessionBoosterButton Build(Transform menu)
    {
        RectTransform root = Rect(menu, "SessionBoosterButtonRoot", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 210f));
        RectTransform rt = Rect(root, "BoosterButton", new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(150f, 150f));
        Image lip = Paint(Rect(rt, "Lip", new Vector2(0f, -10f), new Vector2(150f, 150f)), new Color(0.42f, 0.20f, 0.72f, 1f), 75f, false);
        _ = lip;
        Image face = Paint(rt, new Color(0.64f, 0.35f, 1f, 1f), 75f, true);
        RectTransform icon = Rect(rt, "Icon", Vector2.zero, new Vector2(100f, 100f));
        Image flame = Paint(icon, Color.white, 0f, false);
        flame.icon = "flame";
        flame.preserveAspect = true;
        UI.UIScaleWave wave = icon.gameObject.AddComponent<UI.UIScaleWave>();
        wave._speed = 3f;
        wave._amount = 0.08f;
        Label(Rect(rt, "Label", new Vector2(0f, -105f), new Vector2(200f, 60f)), "BOOST", 44f, Color.white, 6f);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        SessionBoosterButton button = rt.gameObject.AddComponent<SessionBoosterButton>();
        b.onClick.AddListener(button.ShowSessionBoosterPopUp);
        return button;
    }
}
