using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Places the runs of a rich text on lines: breaks at '\n', and when a width is given, at the last space that keeps
/// the line inside it (a word longer than the width is broken between characters). Positions are pen offsets from
/// each line's left edge; the painter applies alignment and baselines. Reused from frame to frame without allocating.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public const float LineSpacing = 1.15f;

    private int m_LineFirst;
    private float m_X;
    private int m_LastSpace;

    public List<TextGlyph> Glyphs { get; } = new(64);

    public List<TextLine> Lines { get; } = new(4);

    /// <summary>The widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The sum of the line heights in pixels.</summary>
    public float Height { get; private set; }

    public static float LineHeight(in TextLine line) => line.Size * LineSpacing;

    /// <summary>Lays out <paramref name="runs"/> of <paramref name="text"/>; <paramref name="maxWidth"/> of 0 or less never wraps.</summary>
    public void Build(string text, List<RichTextRun> runs, float maxWidth, ITextMeasure measure)
    {
        Glyphs.Clear();
        Lines.Clear();
        Width = 0f;
        Height = 0f;
        m_LineFirst = 0;
        m_X = 0f;
        m_LastSpace = -1;
        float lastSize = runs.Count > 0 ? runs[0].Size : 0f;
        int runCount = runs.Count;
        for (int r = 0; r < runCount; r++)
        {
            RichTextRun run = runs[r];
            lastSize = run.Size;
            if (run.Sprite >= 0)
            {
                Place(new TextGlyph
                {
                    Codepoint = 0,
                    Sprite = run.Sprite,
                    Advance = measure.SpriteAdvance(run.Size),
                    Size = run.Size,
                    Color = run.Color,
                    Bold = run.Bold,
                }, maxWidth);
                continue;
            }
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = text[i];
                if (cp == '\n')
                {
                    CloseLine(Glyphs.Count, run.Size);
                    continue;
                }
                if (cp == '\r')
                {
                    continue;
                }
                if (cp == '\t')
                {
                    cp = ' ';
                }
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }
                Place(new TextGlyph
                {
                    Codepoint = cp,
                    Sprite = -1,
                    Advance = measure.Advance(cp, run.Size, run.Bold),
                    Size = run.Size,
                    Color = run.Color,
                    Bold = run.Bold,
                }, maxWidth);
            }
        }
        CloseLine(Glyphs.Count, lastSize);
    }

    private void Place(TextGlyph glyph, float maxWidth)
    {
        bool space = glyph.IsSpace;
        // Spaces never push a line over: they hang at its end and are left out of its width.
        if (!space && maxWidth > 0f && m_X + glyph.Advance > maxWidth && Glyphs.Count > m_LineFirst)
        {
            if (m_LastSpace >= m_LineFirst)
            {
                int moveFrom = m_LastSpace + 1;
                float x = m_X;
                float shift = moveFrom < Glyphs.Count ? Glyphs[moveFrom].X : x;
                CloseLine(moveFrom, glyph.Size);
                for (int j = moveFrom; j < Glyphs.Count; j++)
                {
                    TextGlyph g = Glyphs[j];
                    g.X -= shift;
                    Glyphs[j] = g;
                }
                m_X = x - shift;
            }
            else
            {
                CloseLine(Glyphs.Count, glyph.Size);
            }
        }
        glyph.X = m_X;
        m_X += glyph.Advance;
        if (space)
        {
            m_LastSpace = Glyphs.Count;
        }
        Glyphs.Add(glyph);
    }

    /// <summary>Ends the open line before glyph <paramref name="end"/>; the next line starts there.</summary>
    private void CloseLine(int end, float fallbackSize)
    {
        float width = 0f;
        float size = 0f;
        for (int j = m_LineFirst; j < end; j++)
        {
            TextGlyph g = Glyphs[j];
            if (!g.IsSpace && g.X + g.Advance > width)
            {
                width = g.X + g.Advance;
            }
            if (g.Size > size)
            {
                size = g.Size;
            }
        }
        if (size <= 0f)
        {
            size = fallbackSize;
        }
        TextLine line = new() { First = m_LineFirst, Count = end - m_LineFirst, Width = width, Size = size };
        Lines.Add(line);
        if (width > Width)
        {
            Width = width;
        }
        Height += LineHeight(line);
        m_LineFirst = end;
        m_X = 0f;
        m_LastSpace = -1;
    }
}
