using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Harness;

/// <summary>
/// A bot that plays through the same touch input a player uses: in the main menu it presses the start control and
/// keeps its finger down, as the steering finger; during the run it drags the finger towards the offset its planner
/// picks (food and gems, blocks it can push through, clear of obstacles), or by a simple weave on a track without
/// objects; it lifts the finger when the run is over.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>The plan: the offset from the track's middle to steer towards, one entry per stretch of the run.</summary>
    public static readonly float[] s_Plan = { 0f, 0.9f, 0f, -0.9f, 0f, 1.4f, 0.4f, -1.2f };

    /// <summary>Share of the track (TotalTF) each entry of the plan lasts.</summary>
    public const float c_PlanStretch = 0.06f;

    /// <summary>Pixels the finger moves per frame for each unit the figure is off its planned offset.</summary>
    public const float c_DragGain = 6f;

    /// <summary>The finger never moves faster than this, in pixels per frame, as a hand drags.</summary>
    public const float c_MaxDragPerFrame = 10f;

    private bool m_Holding;
    private bool m_Tapping;
    private Vector2 m_Finger;
    private GenderControl? m_Gender;
    private readonly AutoplayPlanner m_Planner = new();
    private float m_Target;

    /// <summary>The offset the bot steers to now.</summary>
    public float Target => m_Target;
    private int m_FramesToPlan;

    /// <summary>Runs started by the bot.</summary>
    public int Starts { get; private set; }

    /// <summary>Creates the bot on an object kept for the whole run.</summary>
    public static AutoplayBot Create()
    {
        GameObject go = new("AutoplayBot");
        DontDestroyOnLoad(go);
        return go.AddComponent<AutoplayBot>();
    }

    protected override void Update()
    {
        InputState input = EngineRuntime.Current.Input;
        FSMManager? fsm = FSMManager.TryGet();
        if (fsm == null || PlatformServices.Sdk.Ads.IsShowingFullScreenAd)
        {
            return;
        }
        if (m_Holding && fsm.CurrentPhase != GamePhase.GAME)
        {
            input.PointerUp();
            m_Holding = false;
            return;
        }
        if (m_Holding)
        {
            Steer(input);
            return;
        }
        if (m_Tapping)
        {
            // The window's own pointer may have moved it meanwhile; a tap lifts where it pressed.
            input.PointerMove(m_Finger);
            input.PointerUp();
            m_Tapping = false;
            return;
        }
        if (fsm.CurrentPhase == GamePhase.SUCCESS)
        {
            SuccessView? success = SuccessView.TryGet();
            if (success != null)
            {
                TapNext(input, success, success.IsVisible, success.m_Group);
            }
            return;
        }
        // A gift or a present between levels waits for its next button, over the menu.
        GiftView? gift = GiftView.TryGet();
        if (gift != null && gift.IsVisible)
        {
            TapNext(input, gift, true, gift.m_Group);
            return;
        }
        PresentView? present = PresentView.TryGet();
        if (present != null && present.IsVisible)
        {
            TapNext(input, present, true, present.m_Group);
            return;
        }
        if (fsm.CurrentPhase != GamePhase.MAIN_MENU)
        {
            return;
        }
        if (TapGenderChoice(input))
        {
            return;
        }
        MainMenuView? menu = MainMenuView.TryGet();
        LevelGenerationManager? levels = LevelGenerationManager.TryGet();
        if (menu == null || levels == null || !levels.IsWorldGenerated || !menu.IsVisible || !menu.m_Group.interactable)
        {
            return;
        }
        GameObject? start = FindStartControl(menu);
        if (start == null)
        {
            return;
        }
        Rect r = ((RectTransform)start.transform).GetScreenRect();
        m_Finger = r.center;
        input.PointerDown(m_Finger);
        m_Holding = true;
        // A new run: the level's objects are measured again on its first steering frame.
        m_Planner.Clear();
        Starts++;
    }

    /// <summary>A screen between levels: the bot taps its card's next button once it can be pressed, as a player would.</summary>
    private void TapNext(InputState input, Component view, bool visible, CanvasGroup group)
    {
        if (!visible || !group.IsAlive() || !group.interactable)
        {
            return;
        }
        Transform? next = view.transform.Find("Card/NextButton");
        if (next == null || !next.gameObject.activeInHierarchy)
        {
            return;
        }
        m_Finger = ((RectTransform)next).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
    }

    /// <summary>A fresh install asks for the gender first: the bot taps the first choice, as a player would.</summary>
    private bool TapGenderChoice(InputState input)
    {
        if (!m_Gender.IsAlive())
        {
            m_Gender = FindObjectOfType<GenderControl>(true);
        }
        if (m_Gender == null || !m_Gender.gameObject.activeInHierarchy || !m_Gender.gameplayPanel.IsAlive() || !m_Gender.gameplayPanel!.activeInHierarchy)
        {
            return false;
        }
        Button? choice = m_Gender.gameplayPanel.GetComponentInChildren<Button>();
        if (choice == null)
        {
            return false;
        }
        m_Finger = ((RectTransform)choice.transform).GetScreenRect().center;
        input.PointerDown(m_Finger);
        m_Tapping = true;
        return true;
    }

    /// <summary>The offset the plan steers towards at a share of the track.</summary>
    public static float PlannedOffset(float totalTF)
    {
        int stretch = (int)(Mathf.Max(totalTF, 0f) / c_PlanStretch);
        return s_Plan[stretch % s_Plan.Length];
    }

    private void Steer(InputState input)
    {
        HumanControl? human = HumanControl.TryGet();
        if (human == null || !human.m_Character.IsAlive() || !human.m_Character.m_Movement.IsAlive())
        {
            return;
        }
        Character figure = human.m_Character;
        CharacterMovement movement = figure.m_Movement;
        // The track, also while a stair machine carries the figure along its own spline.
        Spline? line = movement.MainSpline.IsAlive() ? movement.MainSpline : movement.CurrentSpline;
        float target = PlannedOffset(movement.TotalTF);
        if (line != null)
        {
            if (m_Planner.Line != line)
            {
                m_Planner.Scan(line, movement.m_LimitHorizontalLeft, movement.m_LimitHorizontalRight);
                m_FramesToPlan = 0;
            }
            if (figure.isPushing && figure.currentPushObj.IsAlive())
            {
                // Square on the pushed block: leaning on its neighbour would stop the figure behind the wall.
                m_Target = AutoplayPlanner.OffsetOn(line, figure.currentPushObj!.transform.position);
                m_FramesToPlan = 0;
                target = m_Target;
            }
            else if (m_Planner.TargetCount > 0)
            {
                // A choice every few frames is quick enough for a hand and keeps the finger from dithering.
                if (--m_FramesToPlan <= 0)
                {
                    m_Target = m_Planner.Choose(figure, line.TFToDistance(movement.TotalTF), movement.m_LastOffset);
                    m_FramesToPlan = 3;
                }
                target = m_Target;
            }
        }
        if (movement.CurrentState != null && !movement.CurrentState.CanMoveSideway)
        {
            // The figure cannot follow the finger now (pushing): a finger dragged on meanwhile would throw it aside
            // the moment the push ends.
            return;
        }
        float error = target - movement.m_LastOffset;
        // The figure's offset follows the finger's place, so moving the finger by the error closes it over a few frames.
        float step = Mathf.Clamp(error * c_DragGain, -c_MaxDragPerFrame, c_MaxDragPerFrame);
        m_Finger.x = Mathf.Clamp(m_Finger.x + step, 0f, Screen.width);
        input.PointerMove(m_Finger);
    }

    private static GameObject? FindStartControl(MainMenuView menu)
    {
        TouchArea? area = menu.GetComponentInChildren<TouchArea>();
        return area?.gameObject;
    }
}
