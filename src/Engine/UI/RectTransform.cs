namespace Hefty.Engine;

/// <summary>
/// A transform for UI elements: anchors and pivot as fractions, anchored position and size in canvas units. The anchors,
/// pivot, anchored position and size delta are the element's truth; its local position follows from them and the parent's
/// rectangle whenever it is read, so a parent that is resized (or a window that changes size) moves the children at once.
/// Writing <see cref="Transform.localPosition"/> or <see cref="Transform.position"/> writes the anchored position back.
/// Under an overlay canvas the world position is in screen pixels with the origin at the bottom left. Parent elements
/// with <c>SetParent(parent, false)</c> to keep the anchored layout; the default keeps the screen pose, which rescales the
/// element by the canvas's scale factor.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>Which side of a rectangle <see cref="SetSizeWithCurrentAnchors"/> sizes.</summary>
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    /// <summary>Lower left anchor as a fraction of the parent's rectangle (0..1).</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Upper right anchor as a fraction of the parent's rectangle (0..1).</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point the element is placed, scaled and rotated about, as a fraction of its own rectangle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 anchoredPosition;

    /// <summary>The element's size minus the size of its anchor rectangle, in canvas units (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Set by a canvas on this object: a root canvas drives this rectangle from the window.</summary>
    internal Canvas? m_Canvas;

    /// <summary>Press feedback (a button's scale-down) applied about the pivot when drawn; it leaves localScale alone.</summary>
    internal float m_VisualScale = 1f;

    private Rect m_Rect;

    /// <summary>The element's rectangle in its own canvas units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            SyncLayout();
            return m_Rect;
        }
    }

    /// <summary>The rectangle as last laid out, for the UI system's walk (which lays out parents before children).</summary>
    internal Rect RectUnsynced => m_Rect;

    /// <summary>The lower left corner relative to the lower left anchor, in canvas units.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            Vector2 max = offsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + Vector2.Scale(sizeDelta, pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor, in canvas units.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.one - pivot);
        set
        {
            Vector2 min = offsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + Vector2.Scale(sizeDelta, pivot);
        }
    }

    /// <summary>Sets the size along one axis in canvas units, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parentSize = ParentRect().size;
        if (axis == Axis.Horizontal)
        {
            sizeDelta.x = size - parentSize.x * (anchorMax.x - anchorMin.x);
        }
        else
        {
            sizeDelta.y = size - parentSize.y * (anchorMax.y - anchorMin.y);
        }
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.zero;
        anchorMax = Vector2.one;
        sizeDelta = Vector2.zero;
        anchoredPosition = Vector2.zero;
    }

    /// <summary>The four corners in world space (screen pixels under an overlay canvas): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
        {
            Debug.LogError("RectTransform.GetWorldCorners needs an array of four.");
            return;
        }
        Rect r = rect;
        Matrix4x4 m = localToWorldMatrix;
        corners[0] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>The screen rectangle in pixels (origin bottom left): the bounding box of the corners, so rotation widens it.</summary>
    public Rect GetScreenRect()
    {
        Rect r = rect;
        Matrix4x4 m = localToWorldMatrix;
        Vector3 a = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f));
        Vector3 b = m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f));
        Vector3 c = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f));
        Vector3 d = m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f));
        float xMin = Mathf.Min(Mathf.Min(a.x, b.x), Mathf.Min(c.x, d.x));
        float xMax = Mathf.Max(Mathf.Max(a.x, b.x), Mathf.Max(c.x, d.x));
        float yMin = Mathf.Min(Mathf.Min(a.y, b.y), Mathf.Min(c.y, d.y));
        float yMax = Mathf.Max(Mathf.Max(a.y, b.y), Mathf.Max(c.y, d.y));
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    /// <summary>The parent's rectangle in its local units; an empty rectangle at the origin when the parent is not a UI element.</summary>
    private Rect ParentRect()
    {
        if (m_Parent is RectTransform p)
        {
            p.SyncLayout();
            return p.m_Rect;
        }
        return default;
    }

    internal override void SyncLayout()
    {
        if (m_Destroyed)
        {
            return;
        }
        ApplyLayout(ParentRect(), m_Parent is RectTransform);
    }

    /// <summary>
    /// Computes the rectangle and local position from the parent's rectangle. The UI system calls it top-down while it walks
    /// a canvas, so every element is placed once per walk instead of once per ancestor.
    /// </summary>
    internal void ApplyLayout(in Rect parentRect, bool underRect)
    {
        if (!underRect && m_Canvas != null && !m_Canvas.m_Destroyed)
        {
            DriveFromScreen(m_Canvas);
        }
        Vector2 parentSize = parentRect.size;
        float w = parentSize.x * (anchorMax.x - anchorMin.x) + sizeDelta.x;
        float h = parentSize.y * (anchorMax.y - anchorMin.y) + sizeDelta.y;
        m_Rect = new Rect(-pivot.x * w, -pivot.y * h, w, h);
        Vector2 reference = AnchorReference(parentRect);
        float lx = reference.x + anchoredPosition.x;
        float ly = reference.y + anchoredPosition.y;
        if (lx != m_LocalPosition.x || ly != m_LocalPosition.y)
        {
            m_LocalPosition.x = lx;
            m_LocalPosition.y = ly;
            MarkDirty();
        }
    }

    /// <summary>Where the pivot sits, in the parent's units, when the anchored position is zero.</summary>
    private Vector2 AnchorReference(in Rect parentRect)
    {
        float x0 = parentRect.x + parentRect.width * anchorMin.x;
        float x1 = parentRect.x + parentRect.width * anchorMax.x;
        float y0 = parentRect.y + parentRect.height * anchorMin.y;
        float y1 = parentRect.y + parentRect.height * anchorMax.y;
        return new Vector2(x0 + (x1 - x0) * pivot.x, y0 + (y1 - y0) * pivot.y);
    }

    /// <summary>A root canvas covers the window: centred, scaled by the canvas's scale factor, sized in canvas units.</summary>
    private void DriveFromScreen(Canvas canvas)
    {
        Vector2 screen = Canvas.ScreenSize();
        float s = canvas.ComputeScaleFactor(screen);
        anchorMin = Vector2.zero;
        anchorMax = Vector2.zero;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(screen.x / s, screen.y / s);
        anchoredPosition = new Vector2(screen.x * 0.5f, screen.y * 0.5f);
        if (m_LocalScale.x != s || m_LocalScale.y != s || m_LocalScale.z != 1f || m_LocalRotation != Quaternion.identity || m_LocalPosition.z != 0f)
        {
            m_LocalScale = new Vector3(s, s, 1f);
            m_LocalRotation = Quaternion.identity;
            m_LocalPosition.z = 0f;
            MarkDirty();
        }
    }

    internal override void OnLocalPositionWritten()
    {
        if (m_Destroyed)
        {
            return;
        }
        Vector2 reference = AnchorReference(ParentRect());
        anchoredPosition = new Vector2(m_LocalPosition.x - reference.x, m_LocalPosition.y - reference.y);
        // Store exactly what the layout will compute back, so the next read does not see a rounding change.
        m_LocalPosition.x = reference.x + anchoredPosition.x;
        m_LocalPosition.y = reference.y + anchoredPosition.y;
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            anchorMin = r.anchorMin;
            anchorMax = r.anchorMax;
            pivot = r.pivot;
            anchoredPosition = r.anchoredPosition;
            sizeDelta = r.sizeDelta;
        }
        else
        {
            // A plain transform turned into a UI element keeps its local offset as the anchored position.
            anchoredPosition = new Vector2(other.m_LocalPosition.x, other.m_LocalPosition.y);
        }
    }
}
