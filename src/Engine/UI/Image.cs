namespace Hefty.Engine;

/// <summary>
/// A filled rectangle (optionally rounded) or, with an <see cref="icon"/> name, one of the host's own icon shapes fitted into
/// the element. Either can be partly filled (bars, gauges, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The icon to draw (coin, gem, lock, gift, gear, hat, arrow, play, heart, flame, ...); null or empty draws a plain rectangle.</summary>
    public string? icon;

    /// <summary>How the image is partly filled; <see cref="FillMethod.None"/> draws it whole.</summary>
    public FillMethod fillMethod;

    /// <summary>Where the fill starts: 0 from the left, bottom or top going clockwise; 1 from the right or top.</summary>
    public int fillOrigin;

    /// <summary>Corner radius of a plain rectangle, in canvas units.</summary>
    public float cornerRadius;

    /// <summary>Draws an icon in the largest centred square of the rectangle instead of stretching it.</summary>
    public bool preserveAspect;

    [Designer]
    private float m_FillAmount = 1f;

    /// <summary>How much of the image is drawn with a fill method, clamped to 0..1 when set.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = Mathf.Clamp01(value);
    }

    /// <summary>
    /// A full-screen touch blocker under <paramref name="parent"/>: an invisible raycast-target image stretched over it, last
    /// among its siblings so it covers them. It takes every touch that reaches it and draws nothing.
    /// </summary>
    public static Image CreateBlocker(Transform parent, string name = "Blocker")
    {
        GameObject go = new(name, typeof(RectTransform));
        RectTransform rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.Stretch();
        Image image = go.AddComponent<Image>();
        image.color = Color.clear;
        return image;
    }

    internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement, in Rect rect, float groupAlpha)
    {
        bool isIcon = !string.IsNullOrEmpty(icon);
        UiDrawCommand cmd = BaseCommand(isIcon ? UiDrawKind.Icon : UiDrawKind.Rect, placement, rect, groupAlpha);
        if (cmd.color.a <= 0f)
        {
            return;
        }
        if (isIcon && preserveAspect)
        {
            // The pivot stays where it is; the square is centred in the original rectangle.
            Rect r = cmd.rect;
            float side = Mathf.Min(r.width, r.height);
            cmd.rect = new Rect(r.x + (r.width - side) * 0.5f, r.y + (r.height - side) * 0.5f, side, side);
        }
        cmd.icon = isIcon ? icon : null;
        cmd.fillMethod = fillMethod;
        cmd.fillAmount = m_FillAmount;
        cmd.fillOrigin = fillOrigin;
        cmd.cornerRadius = cornerRadius * Mathf.Min(Mathf.Abs(placement.scale.x), Mathf.Abs(placement.scale.y));
        list.Add(cmd);
    }
}
