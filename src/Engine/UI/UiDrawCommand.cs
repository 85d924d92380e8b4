namespace Hefty.Engine;

/// <summary>
/// One thing the host draws for the UI, in back-to-front order. Rectangles are in screen pixels with the origin at the
/// bottom left (like input positions); the host flips them for its own top-left origin.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;

    /// <summary>The element's rectangle in screen pixels (origin bottom left).</summary>
    public Rect rect;

    /// <summary>Rotation in degrees about the rectangle's pivot (counter-clockwise on screen).</summary>
    public float rotation;

    /// <summary>The pivot in pixels (origin bottom left).</summary>
    public Vector2 pivot;

    /// <summary>Colour with the canvas-group alpha already multiplied in.</summary>
    public Color color;

    /// <summary>Corner radius of a rectangle in pixels.</summary>
    public float cornerRadius;

    /// <summary>Partial fill of a rectangle or icon.</summary>
    public FillMethod fillMethod;

    /// <summary>0..1.</summary>
    public float fillAmount;

    /// <summary>0 fills from left/bottom/top-clockwise, 1 from right/top.</summary>
    public int fillOrigin;

    /// <summary>The text, which may hold rich-text tags: &lt;color=#RRGGBB&gt;, &lt;b&gt;, &lt;size=N&gt; and &lt;sprite=N&gt;.</summary>
    public string? text;

    /// <summary>Font size in pixels.</summary>
    public float fontSize;

    public TextAnchor alignment;

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Outline (or shadow) colour; alpha 0 for none.</summary>
    public Color outlineColor;

    /// <summary>Outline width in pixels.</summary>
    public float outlineWidth;

    /// <summary>The icon's name (coin, gem, lock, gift, gear, hat, arrow, play, heart, flame, star, check, close, pause, video, ...).</summary>
    public string? icon;
}
