using System;
using Hefty.Engine;
using RColor = Raylib_cs.Color;

namespace Hefty.Desktop;

/// <summary>
/// Draws UI text: parses the rich-text subset, lays it out (wrapping at the rectangle's width when asked), aligns it
/// and draws each glyph, with an outline drawn first as copies offset in a ring. Inline icons come from
/// <see cref="IconPainter"/>. Allocates nothing per frame.
/// </summary>
internal sealed class TextPainter : ITextMeasure
{
    private readonly FontSet m_Font;
    private readonly RichTextParser m_Parser = new();
    private readonly TextLayout m_Layout = new();

    // Unit directions for the outline: 8 around for thin outlines, 16 for thick ones so the edge stays round.
    private static readonly System.Numerics.Vector2[] s_Ring8 = Ring(8);
    private static readonly System.Numerics.Vector2[] s_Ring16 = Ring(16);

    public TextPainter(FontSet font)
    {
        m_Font = font;
    }

    /// <summary>How much wider <c>&lt;b&gt;</c> text is drawn: the bold face drawn twice, this far apart.</summary>
    public static float BoldOffset(float size) => MathF.Max(1f, size * 0.035f);

    public float Advance(int codepoint, float size, bool bold)
    {
        float a = m_Font.Advance(codepoint, size);
        return bold && codepoint != ' ' ? a + BoldOffset(size) : a;
    }

    public float SpriteAdvance(float size) => size * 1.1f;

    /// <summary>Lays out a text as <see cref="Draw"/> would and returns its size in pixels (for the host's own screens).</summary>
    public Vector2 Measure(string text, float size, float wrapWidth = 0f)
    {
        m_Parser.Parse(text, Engine.Color.white, size);
        m_Layout.Build(text, m_Parser.Runs, wrapWidth, this);
        return new Vector2(m_Layout.Width, m_Layout.Height);
    }

    /// <summary>Draws a text command inside its rectangle, already flipped to window pixels (origin top left).</summary>
    public void Draw(in UiDrawCommand cmd, float x, float y, float w, float h)
    {
        string? text = cmd.text;
        if (string.IsNullOrEmpty(text) || cmd.fontSize <= 0f)
        {
            return;
        }
        m_Parser.Parse(text, cmd.color, cmd.fontSize);
        m_Layout.Build(text, m_Parser.Runs, cmd.wrap ? w : 0f, this);

        float top = VerticalAlign(cmd.alignment) switch
        {
            0 => y,
            1 => y + (h - m_Layout.Height) * 0.5f,
            _ => y + h - m_Layout.Height,
        };
        bool outline = cmd.outlineColor.a > 0f && cmd.outlineWidth > 0f;
        if (outline)
        {
            RColor oc = UiPainter.ToRaylib(cmd.outlineColor);
            DrawLines(x, w, top, cmd.alignment, cmd.outlineWidth, oc, true);
        }
        DrawLines(x, w, top, cmd.alignment, 0f, default, false);
    }

    private void DrawLines(float x, float w, float top, TextAnchor alignment, float outlineWidth, RColor outlineColor, bool outline)
    {
        int horizontal = HorizontalAlign(alignment);
        float lineTop = top;
        int lineCount = m_Layout.Lines.Count;
        for (int l = 0; l < lineCount; l++)
        {
            TextLine line = m_Layout.Lines[l];
            float lineHeight = TextLayout.LineHeight(line);
            float left = horizontal switch
            {
                0 => x,
                1 => x + (w - line.Width) * 0.5f,
                _ => x + w - line.Width,
            };
            // Baselines of mixed sizes line up; the line's largest size sets where the baseline sits.
            float baseline = lineTop + (lineHeight - line.Size) * 0.5f + m_Font.Ascent * line.Size;
            int end = line.First + line.Count;
            for (int i = line.First; i < end; i++)
            {
                TextGlyph g = m_Layout.Glyphs[i];
                if (g.IsSpace)
                {
                    continue;
                }
                float gx = left + g.X;
                float gy = baseline - m_Font.Ascent * g.Size;
                if (outline)
                {
                    if (g.Sprite >= 0)
                    {
                        continue;
                    }
                    RColor oc = outlineColor;
                    oc.A = (byte)(oc.A * Math.Clamp(g.Color.a, 0f, 1f));
                    System.Numerics.Vector2[] ring = outlineWidth > 3f ? s_Ring16 : s_Ring8;
                    for (int k = 0; k < ring.Length; k++)
                    {
                        float ox = ring[k].X * outlineWidth;
                        float oy = ring[k].Y * outlineWidth;
                        DrawGlyph(g, gx + ox, gy + oy, baseline + oy, oc);
                    }
                }
                else
                {
                    DrawGlyph(g, gx, gy, baseline, UiPainter.ToRaylib(g.Color));
                }
            }
            lineTop += lineHeight;
        }
    }

    private void DrawGlyph(in TextGlyph g, float x, float y, float baseline, RColor color)
    {
        if (g.Sprite >= 0)
        {
            // An inline icon sits on the baseline like a capital, a little larger than one.
            float size = g.Size;
            float iconTop = baseline - m_Font.CapHeight * g.Size * 0.5f - size * 0.5f;
            // Icons keep their own colours; only the alpha follows the text.
            RColor tint = new((byte)255, (byte)255, (byte)255, color.A);
            IconPainter.Draw(IconPainter.SpriteName(g.Sprite), x + (g.Advance - size) * 0.5f, iconTop, size, size, tint);
            return;
        }
        m_Font.DrawGlyph(g.Codepoint, x, y, g.Size, color);
        if (g.Bold)
        {
            m_Font.DrawGlyph(g.Codepoint, x + BoldOffset(g.Size), y, g.Size, color);
        }
    }

    private static System.Numerics.Vector2[] Ring(int n)
    {
        System.Numerics.Vector2[] ring = new System.Numerics.Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            ring[i] = new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }

    private static int HorizontalAlign(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 1,
        _ => 2,
    };

    private static int VerticalAlign(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 1,
        _ => 2,
    };
}
