using System;
namespace Hefty.Engine;

/// <summary>
/// A clickable element: a press and release on it raise <see cref="onClick"/> while it is interactable. It tints its
/// target graphic (normal, pressed, disabled colour) and shrinks slightly while held, on unscaled time so it answers at
/// time scale 0. The shrink is drawing only: touches still use the full rectangle, so a release near the edge still clicks.
/// Canvas-group interactability gates the events but does not grey the button (fading views would flash otherwise).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>False ignores clicks and shows <see cref="disabledColor"/>; the button still takes the touch.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by the button's state; the first graphic on the object when left unset.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;

    public Color pressedColor = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Tint while not interactable, multiplied with the graphic's own colour.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the button's subtree while it is held.</summary>
    public float pressedScale = 0.92f;

    /// <summary>How fast the scale follows the press, per second of real time (about 95% of the way in 0.1 s).</summary>
    public float feedbackRate = 30f;

    private bool m_PointerDown;
    private float m_Scale = 1f;

    static Button()
    {
        StaticsRegistry.Register(static () => onAnyClick = null);
    }

    /// <summary>Raised by a click (press and release on the button) while interactable.</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Raised before <see cref="onClick"/> by a click on any button (the click sound listens here).</summary>
    public static event Action<Button>? onAnyClick;

    /// <summary>True while the press that went down on this button is held over it.</summary>
    public bool isPressed
    {
        get
        {
            if (!m_PointerDown || !interactable || m_Destroyed)
            {
                return false;
            }
            InputState? input = EngineRuntime.CurrentOrNull?.Input;
            return input != null && input.PointerHeld
                && RectTransformUtility.RectangleContainsScreenPoint((RectTransform)m_GameObject.m_Transform, input.PointerPosition);
        }
    }

    /// <summary>The current press-feedback scale (1 at rest).</summary>
    public float pressScale => m_Scale;

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint => !interactable ? disabledColor : isPressed ? pressedColor : normalColor;

    protected override void Awake()
    {
        UiUtility.EnsureRectTransform(this);
        targetGraphic ??= GetComponent<Graphic>();
        LinkGraphic();
    }

    protected override void OnEnable() => LinkGraphic();

    protected override void Start()
    {
        // A button added before its image finds it here, once every component of the object exists.
        targetGraphic ??= GetComponent<Graphic>();
        LinkGraphic();
    }

    protected override void OnDisable()
    {
        m_PointerDown = false;
        SetScale(1f);
    }

    protected override void Update()
    {
        LinkGraphic();
        float target = isPressed ? pressedScale : 1f;
        if (m_Scale == target)
        {
            return;
        }
        float step = 1f - Mathf.Exp(-feedbackRate * Time.unscaledDeltaTime);
        float next = m_Scale + (target - m_Scale) * step;
        SetScale(Mathf.Abs(target - next) < 1e-3f ? target : next);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (interactable)
        {
            m_PointerDown = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => m_PointerDown = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (interactable && isActiveAndEnabled)
        {
            onAnyClick?.Invoke(this);
            onClick.Invoke();
        }
    }

    private void LinkGraphic()
    {
        if (targetGraphic != null && !targetGraphic.m_Destroyed && targetGraphic.m_TintSource != this)
        {
            targetGraphic.m_TintSource = this;
        }
    }

    private void SetScale(float s)
    {
        m_Scale = s;
        if (!m_Destroyed && m_GameObject.m_Transform is RectTransform rt)
        {
            rt.m_VisualScale = s;
        }
    }
}
