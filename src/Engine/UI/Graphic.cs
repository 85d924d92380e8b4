namespace Hefty.Engine;

/// <summary>
/// Base of everything a canvas draws (images and texts). Its colour is multiplied by the canvas-group alpha above it and by
/// a button's tint when a button drives it. A raycast target takes touches for its element and the element's ancestors.
/// </summary>
public abstract class Graphic : Behaviour, IAnimatedColor
{
    /// <summary>Colour of the drawing; alpha 0 still takes touches when <see cref="raycastTarget"/> is set.</summary>
    public Color color = Color.white;

    /// <summary>Whether touches hit this element (alpha plays no part).</summary>
    public bool raycastTarget = true;

    /// <summary>The button whose state tints this graphic (normal, pressed or disabled colour), if any.</summary>
    internal Button? m_TintSource;

    /// <summary>Animation clips write the graphic's own colour.</summary>
    public Color animatedColor
    {
        get => color;
        set => color = value;
    }

    public RectTransform rectTransform => UiUtility.EnsureRectTransform(this);

    /// <summary>The colour drawn this frame before canvas-group alpha: <see cref="color"/> times the driving button's tint.</summary>
    public Color drawnColor
    {
        get
        {
            Button? b = m_TintSource;
            if (b != null && !b.m_Destroyed && b.targetGraphic == this && b.isActiveAndEnabled)
            {
                return color * b.CurrentTint;
            }
            return color;
        }
    }

    internal override void OnEngineStateChanged()
    {
        if (!m_Destroyed)
        {
            UiUtility.EnsureRectTransform(this);
        }
    }

    /// <summary>Adds this graphic's draw commands for the walk of its canvas: placement in pixels, rectangle in local units, group alpha.</summary>
    internal abstract void AddDrawCommands(UiDrawList list, in UiPlacement placement, in Rect rect, float groupAlpha);

    /// <summary>A command with the common fields filled: rectangle, pivot, rotation and the colour with the group alpha multiplied in.</summary>
    internal UiDrawCommand BaseCommand(UiDrawKind kind, in UiPlacement placement, in Rect rect, float groupAlpha)
    {
        Color c = drawnColor;
        c.a *= groupAlpha;
        return new UiDrawCommand
        {
            kind = kind,
            rect = placement.PixelRect(rect),
            rotation = placement.angle,
            pivot = placement.origin,
            color = c,
            fillAmount = 1f,
        };
    }
}
