namespace Hefty.Engine;

/// <summary>
/// A text label laid out by the host inside the element's rectangle. Line breaks ("\n") are kept; with <see cref="wrap"/>
/// long lines also break at the rectangle's width. A rich-text subset passes through to the host: &lt;color=#RRGGBB&gt;,
/// &lt;b&gt;, &lt;size=N&gt; (N in canvas units) and &lt;sprite=0&gt; (the first inline icon, a coin). An outline makes the big bold numbers read on any background.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Font size in canvas units (a line is about this tall).</summary>
    public float fontSize = 48f;

    /// <summary>Where the text sits inside the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks long lines at the rectangle's width; off, lines run past it.</summary>
    public bool wrap = true;

    /// <summary>Outline (or shadow) colour; alpha 0 draws none.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>Outline width in canvas units.</summary>
    public float outlineWidth;

    [Designer]
    private string m_Text = "";

    /// <summary>The text shown; null reads back as empty.</summary>
    public string text
    {
        get => m_Text;
        set => m_Text = value ?? "";
    }

    internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement, in Rect rect, float groupAlpha)
    {
        if (m_Text.Length == 0)
        {
            return;
        }
        UiDrawCommand cmd = BaseCommand(UiDrawKind.Text, placement, rect, groupAlpha);
        if (cmd.color.a <= 0f)
        {
            return;
        }
        float pixelsPerUnit = Mathf.Abs(placement.scale.y);
        cmd.text = m_Text;
        cmd.fontSize = fontSize * pixelsPerUnit;
        cmd.alignment = alignment;
        cmd.wrap = wrap;
        // The outline fades with the text: a faded label leaves no dark ghost behind.
        Color oc = outlineColor;
        oc.a *= cmd.color.a;
        cmd.outlineColor = oc;
        cmd.outlineWidth = outlineWidth * pixelsPerUnit;
        list.Add(cmd);
    }
}
