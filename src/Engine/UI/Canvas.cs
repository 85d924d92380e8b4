namespace Hefty.Engine;

/// <summary>
/// An overlay canvas: the root of a UI tree drawn over the 3D view, in screen pixels. Its layouts are authored on a
/// reference resolution (1080 x 1920, a tall phone) and scaled by <c>min(width / 1080, height / 1920)</c>, so the whole
/// reference screen always fits the window and text stays the size it was designed at relative to the shorter fit.
/// The canvas rectangle then stretches over the whole window (in a wider window it is wider than 1080 units), so
/// elements anchored to an edge sit at that window edge and centred ones stay centred. Higher
/// <see cref="sortingOrder"/> draws on top and takes touches first. A canvas under another UI element is nested: it
/// draws in its parent's order, and disabling it hides its subtree. Keep root canvases at the scene root (or under an
/// untransformed object): drawing and touches place them on the window whatever their parent, transform positions do not.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Draw and hit order between root canvases: higher is on top; equal orders keep their creation order.</summary>
    public int sortingOrder;

    /// <summary>The screen size the layouts are authored for, in canvas units.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    private bool m_Registered;

    /// <summary>True when no UI element is above this canvas: it covers the window and is drawn on its own.</summary>
    public bool isRootCanvas => m_GameObject.m_Transform.m_Parent is not RectTransform;

    /// <summary>The root canvas this canvas belongs to (itself for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = m_GameObject.m_Transform.m_Parent; t is RectTransform; t = t.m_Parent)
            {
                Canvas? c = t.m_GameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit of the root canvas, for the current window size.</summary>
    public float scaleFactor
    {
        get
        {
            Canvas root = rootCanvas;
            return root.ComputeScaleFactor(ScreenSize());
        }
    }

    public RectTransform rectTransform => (RectTransform)m_GameObject.m_Transform;

    /// <summary>Converts a length or offset in canvas units to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasUnits) => canvasUnits * scaleFactor;

    /// <summary>Converts a length or offset in screen pixels to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels) => pixels / scaleFactor;

    /// <summary>The scale rule: the reference resolution fits the window (never below a tiny minimum, so a minimised window divides safely).</summary>
    internal float ComputeScaleFactor(Vector2 screen)
    {
        float rx = referenceResolution.x > 0f ? screen.x / referenceResolution.x : 1f;
        float ry = referenceResolution.y > 0f ? screen.y / referenceResolution.y : 1f;
        return Mathf.Max(Mathf.Min(rx, ry), 1e-4f);
    }

    /// <summary>The window size in pixels, at least one pixel each way.</summary>
    internal static Vector2 ScreenSize()
    {
        ScreenState? s = EngineRuntime.CurrentOrNull?.Screen;
        return s == null ? new Vector2(540f, 960f) : new Vector2(Mathf.Max(1, s.width), Mathf.Max(1, s.height));
    }

    internal override void OnEngineStateChanged()
    {
        UiSystem? ui = EngineRuntime.CurrentOrNull?.Ui;
        if (m_Destroyed)
        {
            if (m_GameObject.m_Transform is RectTransform old && old.m_Canvas == this)
            {
                old.m_Canvas = null;
            }
            if (m_Registered)
            {
                m_Registered = false;
                ui?.Unregister(this);
            }
            return;
        }
        RectTransform rt = UiUtility.EnsureRectTransform(this);
        rt.m_Canvas = this;
        if (!m_Registered && ui != null)
        {
            m_Registered = true;
            ui.Register(this);
        }
    }
}
