namespace Hefty.Engine;

/// <summary>
/// Where a UI element sits on the screen while the UI system walks a canvas: its pivot in pixels, its accumulated scale
/// and its accumulated rotation about the screen's z axis. Composed parent to child, as the transform's matrices would
/// be for rotations about z (skew from non-uniform scale under rotation is left out).
/// </summary>
internal struct UiPlacement
{
    /// <summary>The pivot in screen pixels, origin bottom left.</summary>
    public Vector2 origin;

    /// <summary>Pixels per local unit along the element's own axes.</summary>
    public Vector2 scale;

    public float cos;
    public float sin;

    /// <summary>Counter-clockwise rotation in degrees.</summary>
    public float angle;

    /// <summary>The placement of a root canvas: its local position is already the window centre in pixels.</summary>
    public static UiPlacement Root(RectTransform rt)
    {
        Vector3 s = rt.m_LocalScale;
        return new UiPlacement
        {
            origin = new Vector2(rt.m_LocalPosition.x, rt.m_LocalPosition.y),
            scale = new Vector2(s.x, s.y),
            cos = 1f,
            sin = 0f,
            angle = 0f,
        };
    }

    /// <summary>The placement of a child whose layout is applied; <paramref name="visual"/> adds press feedback scales (drawing only).</summary>
    public readonly UiPlacement Child(RectTransform rt, bool visual)
    {
        Vector3 lp = rt.m_LocalPosition;
        float ox = scale.x * lp.x;
        float oy = scale.y * lp.y;
        UiPlacement p;
        p.origin = new Vector2(origin.x + cos * ox - sin * oy, origin.y + sin * ox + cos * oy);
        p.cos = cos;
        p.sin = sin;
        p.angle = angle;
        Quaternion q = rt.m_LocalRotation;
        if (q.x != 0f || q.y != 0f || q.z != 0f)
        {
            Vector3 v = q * Vector3.right;
            float len = Mathf.Sqrt(v.x * v.x + v.y * v.y);
            if (len > 1e-6f)
            {
                float lc = v.x / len;
                float ls = v.y / len;
                p.cos = cos * lc - sin * ls;
                p.sin = sin * lc + cos * ls;
                p.angle = angle + Mathf.Atan2(ls, lc) * Mathf.Rad2Deg;
            }
        }
        Vector3 s = rt.m_LocalScale;
        float k = visual ? rt.m_VisualScale : 1f;
        p.scale = new Vector2(scale.x * s.x * k, scale.y * s.y * k);
        return p;
    }

    /// <summary>True when a screen point lies inside the element's rectangle (given relative to its pivot, in local units).</summary>
    public readonly bool Contains(in Rect rect, Vector2 screenPoint)
    {
        if (scale.x == 0f || scale.y == 0f)
        {
            return false;
        }
        float dx = screenPoint.x - origin.x;
        float dy = screenPoint.y - origin.y;
        float lx = (cos * dx + sin * dy) / scale.x;
        float ly = (-sin * dx + cos * dy) / scale.y;
        return rect.Contains(new Vector2(lx, ly));
    }

    /// <summary>The element's rectangle in pixels before rotation (the host rotates it by <see cref="angle"/> about <see cref="origin"/>).</summary>
    public readonly Rect PixelRect(in Rect rect)
    {
        float x = origin.x + rect.x * scale.x;
        float y = origin.y + rect.y * scale.y;
        float w = rect.width * scale.x;
        float h = rect.height * scale.y;
        if (w < 0f)
        {
            x += w;
            w = -w;
        }
        if (h < 0f)
        {
            y += h;
            h = -h;
        }
        return new Rect(x, y, w, h);
    }
}
