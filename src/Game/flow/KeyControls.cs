using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Economy;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// The keyboard and gamepad as a player's hand: the steering keys and the stick drive a virtual finger through the
/// same touch path a drag takes (pressed at the first key, sliding at a rate the sensitivity sets, lifted when the
/// run's steering ends), the tap keys press the button a finger would (start, the end gauge, continue), and the pause
/// and mute keys do what their names say. The virtual finger never shares the pointer: when the mouse (or the bot)
/// holds it, the keys do not press, and a mouse press takes over a sliding finger.
/// </summary>
public sealed class KeyControls : Singleton<KeyControls>
{
    /// <summary>How far the finger slides per second at sensitivity 1, in screen widths.</summary>
    public const float c_SlideRate = 0.8f;

    /// <summary>Stick positions nearer the middle than this are no steering (pads rest a little off centre).</summary>
    public const float c_StickDeadZone = 0.2f;

    /// <summary>Where a tap lands when no button is to be pressed (the start control, the end gauge): screen shares.</summary>
    public static readonly Vector2 s_TapPoint = new(0.5f, 0.42f);

    private bool m_FingerDown;
    private Vector2 m_Finger;
    private bool m_TapUpPending;
    private Vector2 m_TapAt;

    /// <summary>The virtual finger is down (steering by keys or stick).</summary>
    public bool FingerDown => m_FingerDown;

    /// <summary>Where the virtual finger is, in screen pixels (origin bottom left).</summary>
    public Vector2 Finger => m_Finger;

    /// <summary>Share of the particles emitted under reduce motion.</summary>
    public const float c_ReducedParticles = 0.4f;

    protected override void Update()
    {
        EngineRuntime.Current.ParticleEmissionScale = GameSettings.ReduceMotion ? c_ReducedParticles : 1f;
        InputState input = EngineRuntime.Current.Input;
        if (m_TapUpPending)
        {
            input.PointerMove(m_TapAt);
            input.PointerUp();
            m_TapUpPending = false;
            return;
        }
        if (PlatformServices.Sdk.Ads.IsShowingFullScreenAd)
        {
            return;
        }
        if (m_FingerDown && (!input.RawPointerDown || input.RawPointerPosition != m_Finger))
        {
            // Someone else holds the pointer now (a mouse press): it is theirs.
            m_FingerDown = false;
        }
        bool steering = GameStatus.status == GStatus.PLAYING;
        if (m_FingerDown && !steering)
        {
            // The run's steering is over (the ending, a death): lift, so the next press is a fresh tap.
            input.PointerUp();
            m_FingerDown = false;
        }
        if (KeyBindings.Pressed(KeyAction.Fullscreen))
        {
            GameSettings.Fullscreen = !GameSettings.Fullscreen;
        }
        if (KeyBindings.Pressed(KeyAction.Quit))
        {
            Application.Quit();
            return;
        }
        if (SettingsMenuControl.IsOpen && KeyBindings.Pressed(KeyAction.Pause))
        {
            SettingsMenuControl.Instance.CloseSettings();
            return;
        }
        if (KeyBindings.Pressed(KeyAction.Tap) && !input.RawPointerDown)
        {
            Tap(input);
            return;
        }
        float steer = SteerInput();
        if (steer == 0f)
        {
            return;
        }
        if (!m_FingerDown && !input.RawPointerDown && CanPress())
        {
            m_Finger = MenuStartPoint() ?? new Vector2(Screen.width * s_TapPoint.x, Screen.height * s_TapPoint.y);
            input.PointerDown(m_Finger);
            m_FingerDown = true;
            return;
        }
        if (m_FingerDown)
        {
            float slide = steer * c_SlideRate * GameSettings.SteeringSensitivity * Screen.width * Time.unscaledDeltaTime;
            m_Finger.x = Mathf.Clamp(m_Finger.x + slide, 0f, Screen.width);
            input.PointerMove(m_Finger);
        }
    }

    /// <summary>-1 to 1: the keys (each side a full push) and the stick beyond its dead zone.</summary>
    public static float SteerInput()
    {
        float keys = (KeyBindings.Held(KeyAction.SteerRight) ? 1f : 0f) - (KeyBindings.Held(KeyAction.SteerLeft) ? 1f : 0f);
        float stick = Input.horizontalAxis;
        if (Mathf.Abs(stick) < c_StickDeadZone)
        {
            stick = 0f;
        }
        return Mathf.Clamp(keys + stick, -1f, 1f);
    }

    /// <summary>A steering key presses the finger during the run, or on the start control in the menu (that starts the run).</summary>
    private static bool CanPress()
    {
        if (GameStatus.status == GStatus.PLAYING)
        {
            return true;
        }
        FSMManager? fsm = FSMManager.TryGet();
        MainMenuView? menu = MainMenuView.TryGet();
        return fsm != null && fsm.CurrentPhase == GamePhase.MAIN_MENU && menu != null && menu.IsVisible && menu.m_Group.interactable
            && !SettingsMenuControl.IsOpen;
    }

    /// <summary>Presses where a finger would tap now, and lifts there in the next frame.</summary>
    private void Tap(InputState input)
    {
        Vector2? at = ButtonToTap();
        if (at == null)
        {
            return;
        }
        m_TapAt = at.Value;
        input.PointerMove(m_TapAt);
        input.PointerDown(m_TapAt);
        m_TapUpPending = true;
    }

    /// <summary>The screen point of the button a tap means now, or null when a tap means nothing.</summary>
    public static Vector2? ButtonToTap()
    {
        PauseView? pause = PauseView.TryGet();
        if (pause != null && pause.IsVisible)
        {
            return Center(pause, "Card/ResumeButton");
        }
        if (SettingsMenuControl.IsOpen)
        {
            return null;
        }
        PopupMessageView? popup = PopupMessageView.TryGet();
        if (popup != null && popup.IsVisible)
        {
            return Center(popup, "Card/ContinueButton");
        }
        SuccessView? success = SuccessView.TryGet();
        if (success != null && success.IsVisible)
        {
            return Center(success, "Card/NextButton");
        }
        FailureView? failure = FailureView.TryGet();
        if (failure != null && failure.IsVisible)
        {
            return Center(failure, "Card/ReplayButton");
        }
        GiftView? gift = GiftView.TryGet();
        if (gift != null && gift.IsVisible)
        {
            return Center(gift, "Card/NextButton");
        }
        PresentView? present = PresentView.TryGet();
        if (present != null && present.IsVisible)
        {
            return Center(present, "Card/NextButton");
        }
        return MenuStartPoint() ?? new Vector2(Screen.width * s_TapPoint.x, Screen.height * s_TapPoint.y);
    }

    /// <summary>In the menu, a free point on the start control; null elsewhere.</summary>
    private static Vector2? MenuStartPoint()
    {
        FSMManager? fsm = FSMManager.TryGet();
        MainMenuView? menu = MainMenuView.TryGet();
        if (fsm == null || fsm.CurrentPhase != GamePhase.MAIN_MENU || menu == null || !menu.IsVisible)
        {
            return null;
        }
        TouchArea? start = menu.GetComponentInChildren<TouchArea>();
        return start != null ? FreePointOn(start.gameObject) : null;
    }

    /// <summary>
    /// The middle of a touch area when a touch there reaches it; else the nearest point below the middle that does
    /// (the menu's upgrade lines and offers sit over the start control's middle on narrow windows).
    /// </summary>
    public static Vector2 FreePointOn(GameObject area)
    {
        Rect r = ((RectTransform)area.transform).GetScreenRect();
        Vector2 p = r.center;
        for (int i = 0; i < 40 && p.y > r.yMin; i++)
        {
            GameObject? hit = EngineRuntime.Current.UiHitTest(p);
            if (hit == null || hit == area || hit.transform.IsChildOf(area.transform))
            {
                return p;
            }
            p.y -= r.height * 0.02f;
        }
        return r.center;
    }

    private static Vector2? Center(Component view, string path)
    {
        Transform? button = view.transform.Find(path);
        if (button == null || !button.gameObject.activeInHierarchy)
        {
            return null;
        }
        return ((RectTransform)button).GetScreenRect().center;
    }
}
