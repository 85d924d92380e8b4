using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.UI;

/// <summary>
/// Base of every screen and pop-up: one instance per view type, owning a canvas group that it fades in and out in game
/// time. During a fade the group takes no touches; at its end the group is interactive exactly when visible.
/// </summary>
public abstract class View<T> : Singleton<T> where T : View<T>
{
    /// <summary>The animator state a show animation plays.</summary>
    public const string c_ShowState = "show";

    public delegate void StateEvent();

    /// <summary>Raised when a hide starts (per view type).</summary>
    public static event StateEvent? OnHide;

    /// <summary>Raised when a show starts (per view type).</summary>
    public static event StateEvent? OnShow;

    /// <summary>Raised when a fade ends (per view type).</summary>
    public static event StateEvent? OnTransitionFinished;

    static View()
    {
        StaticsRegistry.Register(static () =>
        {
            OnHide = null;
            OnShow = null;
            OnTransitionFinished = null;
        });
    }

    /// <summary>Length of the fade-in, seconds of game time.</summary>
    public float m_FadeInDuration = 0.3f;

    /// <summary>Length of the fade-out, seconds of game time.</summary>
    public float m_FadeOutDuration = 0.3f;

    /// <summary>The group whose alpha, interactivity and hit testing the view drives.</summary>
    public CanvasGroup m_Group = null!;

    /// <summary>Played at the start of each show when set.</summary>
    public Animator? m_ShowAnimation;

    protected bool m_Visible;
    protected float m_StartTime;
    protected float m_Duration;
    protected bool m_InTransition;

    /// <summary>Target visibility of the current or last transition.</summary>
    public bool IsVisible => m_Visible;

    /// <summary>A fade is running.</summary>
    public bool IsInTransition => m_InTransition;

    /// <summary>The creation hook: runs once when the component is created, and puts the view in its first state.</summary>
    protected override void Awake()
    {
        if (!m_Group.IsAlive())
        {
            // A view made without its group (created by the accessor) still works, on a group of its own.
            m_Group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        }
        Init();
    }

    /// <summary>The hidden state, without a fade: invisible, not interactive, not blocking touches.</summary>
    public virtual void Init()
    {
        m_Visible = false;
        m_Group.alpha = 0f;
        m_Group.interactable = false;
        m_Group.blocksRaycasts = false;
    }

    /// <summary>Fades the view in, unless it is already visible; then raises <see cref="OnShow"/>.</summary>
    public virtual void Show()
    {
        if (m_Visible)
        {
            return;
        }
        Transition(true);
        OnShow?.Invoke();
    }

    /// <summary>Fades the view out, unless it is already hidden; then raises <see cref="OnHide"/>.</summary>
    public virtual void Hide()
    {
        if (!m_Visible)
        {
            return;
        }
        Transition(false);
        OnHide?.Invoke();
    }

    /// <summary>The per-frame step: advances a running fade.</summary>
    protected override void Update()
    {
        if (!m_InTransition)
        {
            return;
        }
        float p = (Time.time - m_StartTime) / m_Duration;
        // A zero (or negative) duration has no progress to speak of: it counts as finished.
        if (p < 1f && m_Duration > 0f)
        {
            m_Group.alpha = Mathf.Clamp01(m_Visible ? p : 1f - p);
            return;
        }
        m_InTransition = false;
        m_Group.alpha = m_Visible ? 1f : 0f;
        m_Group.interactable = m_Visible;
        m_Group.blocksRaycasts = m_Visible;
        OnTransitionFinished?.Invoke();
    }

    private void Transition(bool visible)
    {
        m_Visible = visible;
        m_StartTime = Time.time;
        m_InTransition = true;
        m_Duration = visible ? m_FadeInDuration : m_FadeOutDuration;
        m_Group.interactable = false;
        m_Group.blocksRaycasts = false;
        if (visible && m_ShowAnimation.IsAlive())
        {
            m_ShowAnimation.Play(c_ShowState);
        }
    }
}
