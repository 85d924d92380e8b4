using System;

namespace Hefty.Engine;

/// <summary>
/// The pointer (touch 0) and keys. The host or a bot writes the raw state between frames; each frame takes a snapshot.
/// Fixed steps see a latched view: the first step of a frame reports a press or release that happened since the last
/// step, so none is lost when a frame has no step.
/// </summary>
public sealed class InputState
{
    private static readonly int s_KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly EngineRuntime m_Runtime;
    private readonly bool[] m_RawKeys = new bool[s_KeyCount];
    private readonly bool[] m_Keys = new bool[s_KeyCount];
    private readonly bool[] m_PrevKeys = new bool[s_KeyCount];

    private bool m_RawDown;
    private float m_RawHorizontal;
    private float m_Horizontal;
    private Vector2 m_RawPosition;
    private bool m_RawPressedSinceFrame;
    private bool m_RawReleasedSinceFrame;

    private bool m_Down;
    private bool m_PrevDown;
    private bool m_PressedThisFrame;
    private bool m_ReleasedThisFrame;
    private Vector2 m_Position;
    private Vector2 m_PrevPosition;
    private bool m_HasTouch;
    private Touch m_FrameTouch;

    private bool m_LatchBegan;
    private bool m_LatchEnded;
    private Vector2 m_StepPrevPosition;
    private Touch m_StepTouch;
    private bool m_StepHasTouch;

    private float m_RawScroll;
    private float m_Scroll;

    internal InputState(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>While true (a modal ad overlay), gameplay polling sees no touches, buttons or keys.</summary>
    public bool Blocked { get; set; }

    /// <summary>Host side: the pointer went down at a screen position (pixels, origin bottom left).</summary>
    public void PointerDown(Vector2 position)
    {
        m_RawPosition = position;
        if (!m_RawDown)
        {
            m_RawDown = true;
            m_RawPressedSinceFrame = true;
        }
    }

    /// <summary>Host side: the pointer moved.</summary>
    public void PointerMove(Vector2 position) => m_RawPosition = position;

    /// <summary>Host side: the pointer was released.</summary>
    public void PointerUp()
    {
        if (m_RawDown)
        {
            m_RawDown = false;
            m_RawReleasedSinceFrame = true;
        }
    }

    /// <summary>Host side: the mouse wheel turned by <paramref name="notches"/> (away from the user positive).</summary>
    public void PointerScroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            m_RawScroll += notches;
        }
    }

    /// <summary>The wheel's turn this frame in notches; 0 while blocked.</summary>
    public float mouseScrollDelta => Blocked ? 0f : m_Scroll;

    /// <summary>Host side: a key's state.</summary>
    public void SetKey(KeyCode key, bool down) => m_RawKeys[(int)key] = down;

    /// <summary>Host side: a stick's sideways position, -1 (left) to 1 (right).</summary>
    public void SetHorizontalAxis(float value) => m_RawHorizontal = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The raw pointer position, whether pressed or not.</summary>
    public Vector2 RawPointerPosition => m_RawPosition;

    /// <summary>True while someone (the mouse, a bot, the key steering) holds the pointer down.</summary>
    public bool RawPointerDown => m_RawDown;

    /// <summary>The frame's sideways stick position, -1 to 1; 0 while blocked.</summary>
    public float horizontalAxis => Blocked ? 0f : m_Horizontal;

    internal void BeginFrame()
    {
        Array.Copy(m_Keys, m_PrevKeys, s_KeyCount);
        Array.Copy(m_RawKeys, m_Keys, s_KeyCount);
        m_Horizontal = m_RawHorizontal;
        m_Scroll = m_RawScroll;
        m_RawScroll = 0f;
        m_PrevDown = m_Down;
        m_PrevPosition = m_Position;
        m_Position = m_RawPosition;
        m_PressedThisFrame = m_RawPressedSinceFrame;
        m_ReleasedThisFrame = m_RawReleasedSinceFrame;
        m_RawPressedSinceFrame = false;
        m_RawReleasedSinceFrame = false;
        m_Down = m_RawDown;

        // The frame's touch 0: began on press, moved or stationary while held, ended in the release frame, then none.
        if (m_PressedThisFrame)
        {
            m_HasTouch = true;
            m_FrameTouch.phase = TouchPhase.Began;
            m_FrameTouch.deltaPosition = Vector2.zero;
            m_LatchBegan = true;
            if (!m_Down)
            {
                // Pressed and released within one frame: the release shows next frame.
                m_RawReleasedSinceFrame = true;
                m_Down = true;
            }
        }
        else if (m_ReleasedThisFrame && m_PrevDown)
        {
            m_HasTouch = true;
            m_FrameTouch.phase = TouchPhase.Ended;
            m_FrameTouch.deltaPosition = m_Position - m_PrevPosition;
            m_LatchEnded = true;
        }
        else if (m_Down)
        {
            m_HasTouch = true;
            Vector2 d = m_Position - m_PrevPosition;
            m_FrameTouch.phase = d.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            m_FrameTouch.deltaPosition = d;
        }
        else
        {
            m_HasTouch = false;
        }
        m_FrameTouch.fingerId = 0;
        m_FrameTouch.position = m_Position;
    }

    internal void EndFrame()
    {
    }

    /// <summary>Called at the start of every fixed step: the step's view of touch 0.</summary>
    internal void BeginStep()
    {
        if (m_LatchBegan)
        {
            m_LatchBegan = false;
            m_StepHasTouch = true;
            m_StepTouch.phase = TouchPhase.Began;
            m_StepTouch.deltaPosition = Vector2.zero;
        }
        else if (m_LatchEnded)
        {
            m_LatchEnded = false;
            m_StepHasTouch = true;
            m_StepTouch.phase = TouchPhase.Ended;
            m_StepTouch.deltaPosition = m_Position - m_StepPrevPosition;
        }
        else if (m_Down)
        {
            m_StepHasTouch = true;
            Vector2 d = m_Position - m_StepPrevPosition;
            m_StepTouch.phase = d.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            m_StepTouch.deltaPosition = d;
        }
        else
        {
            m_StepHasTouch = false;
        }
        m_StepPrevPosition = m_Position;
        m_StepTouch.position = m_Position;
        m_StepTouch.fingerId = 0;
    }

    public int touchCount
    {
        get
        {
            if (Blocked)
            {
                return 0;
            }
            if (m_Runtime.TimeState.InFixedStep)
            {
                return m_StepHasTouch ? 1 : 0;
            }
            return m_HasTouch ? 1 : 0;
        }
    }

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        }
        return m_Runtime.TimeState.InFixedStep ? m_StepTouch : m_FrameTouch;
    }

    /// <summary>Pointer position in pixels, origin bottom left.</summary>
    public Vector3 mousePosition => new(m_Position.x, m_Position.y, 0f);

    public bool GetMouseButton(int button) => button == 0 && !Blocked && m_Down;

    public bool GetMouseButtonDown(int button) => button == 0 && !Blocked && m_PressedThisFrame;

    public bool GetMouseButtonUp(int button) => button == 0 && !Blocked && m_ReleasedThisFrame && m_PrevDown;

    public bool GetKey(KeyCode key) => !Blocked && m_Keys[(int)key];

    public bool GetKeyDown(KeyCode key) => !Blocked && m_Keys[(int)key] && !m_PrevKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => !Blocked && !m_Keys[(int)key] && m_PrevKeys[(int)key];

    /// <summary>For the UI: the frame's pointer state regardless of <see cref="Blocked"/>.</summary>
    internal bool PointerHeld => m_Down;

    internal bool PointerPressedThisFrame => m_PressedThisFrame;

    internal bool PointerReleasedThisFrame => m_ReleasedThisFrame && m_PrevDown;

    internal Vector2 PointerPosition => m_Position;
}
