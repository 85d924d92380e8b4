/*
 * Turns tagged text into a flat list of runs by scanning for '<' and trying each candidate up to
 * the nearest '>' as a tag. An accepted tag first emits the pending text in the style in force,
 * then changes the style, so a run refers back to the source by offset and copies no characters.
 * Colour and size are stacks with the base style in slot 0, while bold is a counter. Runs and
 * stacks belong to the instance and are overwritten by the next Parse, so callers must finish with
 * Runs before parsing again.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Engine;

/// <summary>
/// Cuts a text with the game's rich-text subset into styled runs: &lt;color=#RRGGBB[AA]&gt;..&lt;/color&gt;,
/// &lt;b&gt;..&lt;/b&gt;, &lt;size=N&gt; or &lt;size=N%&gt;..&lt;/size&gt; and &lt;sprite=N&gt;. Tags nest; a tag it does not
/// know, or a malformed one, stays in the text as written. Reused from frame to frame without allocating.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>
    /// Slot 0 holds the base style, which leaves 15 for nested tags; deeper opening tags overwrite
    /// the last slot instead of growing the stack.
    /// </summary>
    private const int c_MaxDepth = 16;

    private readonly Color[] m_Colors = new Color[c_MaxDepth];
    private readonly float[] m_Sizes = new float[c_MaxDepth];
    private int m_ColorDepth;
    private int m_SizeDepth;
    /// <summary>
    /// Bold is on while this is above 0. A bold base counts as one level, so an unmatched closing
    /// tag turns it off too.
    /// </summary>
    private int m_BoldDepth;

    /// <summary>The runs of the last <see cref="Parse"/>, in reading order.</summary>
    public List<RichTextRun> Runs { get; } = new(16);

    /// <summary>Parses <paramref name="text"/>; <paramref name="baseColor"/> and <paramref name="baseSize"/> (pixels) style the untagged parts.</summary>
    public void Parse(string text, Color baseColor, float baseSize, bool baseBold = false)
    {
        Runs.Clear();
        m_Colors[0] = baseColor;
        m_Sizes[0] = baseSize;
        m_ColorDepth = 0;
        m_SizeDepth = 0;
        m_BoldDepth = baseBold ? 1 : 0;
        int segmentStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // Without a '>' this is -1 and the '<' stays text. In "1 < 2 <b>x" the first '<'
                // pairs with the only '>' and is rejected, yet stepping one character on still
                // finds the real tag.
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryApplyTag(text, i, close, segmentStart, baseColor.a, baseSize))
                {
                    i = close + 1;
                    segmentStart = i;
                    continue;
                }
            }
            i++;
        }
        AddText(segmentStart, text.Length - segmentStart);
    }

    /// <summary>
    /// Each branch flushes before touching the style because AddText stamps the current one.
    /// Returning false must leave runs and stacks unchanged, since the caller keeps segmentStart
    /// and emits that text later.
    /// </summary>
    private bool TryApplyTag(string text, int open, int close, int segmentStart, float baseAlpha, float baseSize)
    {
        ReadOnlySpan<char> tag = text.AsSpan(open + 1, close - open - 1);
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            AddText(segmentStart, open - segmentStart);
            m_BoldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            AddText(segmentStart, open - segmentStart);
            // The clamp lets a stray closing tag be swallowed without driving the depth negative.
            m_BoldDepth = Math.Max(0, m_BoldDepth - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            AddText(segmentStart, open - segmentStart);
            m_ColorDepth = Math.Max(0, m_ColorDepth - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            AddText(segmentStart, open - segmentStart);
            m_SizeDepth = Math.Max(0, m_SizeDepth - 1);
            return true;
        }
        if (TryValue(tag, "color=", out ReadOnlySpan<char> colorText))
        {
            if (!TryParseHexColor(Unquote(colorText), out Color c))
            {
                return false;
            }
            AddText(segmentStart, open - segmentStart);
            // Scales by the base alpha, not that of an enclosing colour tag: alpha 80 hex over a
            // base of 0.5 gives about 0.25.
            c.a *= baseAlpha;
            m_ColorDepth = Math.Min(m_ColorDepth + 1, c_MaxDepth - 1);
            m_Colors[m_ColorDepth] = c;
            return true;
        }
        if (TryValue(tag, "size=", out ReadOnlySpan<char> sizeText))
        {
            sizeText = Unquote(sizeText);
            bool percent = sizeText.Length > 0 && sizeText[^1] == '%';
            if (percent)
            {
                sizeText = sizeText[..^1];
            }
            // Only digits and a decimal point are allowed, so "-5" and "1e3" leave the tag as
            // text, whatever the machine's culture.
            if (!float.TryParse(sizeText, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out float n) || n <= 0f)
            {
                return false;
            }
            AddText(segmentStart, open - segmentStart);
            m_SizeDepth = Math.Min(m_SizeDepth + 1, c_MaxDepth - 1);
            // Percentages refer to the base size even when nested: 150% of a base of 40 is 60,
            // also inside a size=20.
            m_Sizes[m_SizeDepth] = percent ? baseSize * n / 100f : n;
            return true;
        }
        if (TryValue(tag, "sprite=", out ReadOnlySpan<char> spriteText))
        {
            // Accepting digits only keeps the index at 0 or more, so it cannot collide with the -1
            // that marks text runs.
            if (!int.TryParse(Unquote(spriteText), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sprite))
            {
                return false;
            }
            AddText(segmentStart, open - segmentStart);
            Runs.Add(new RichTextRun
            {
                Start = open,
                Length = 0,
                Sprite = sprite,
                Color = m_Colors[m_ColorDepth],
                Size = m_Sizes[m_SizeDepth],
                Bold = m_BoldDepth > 0,
            });
            return true;
        }
        return false;
    }

    private void AddText(int start, int length)
    {
        // Adjacent tags, or one at either end of the text, leave an empty segment that needs no
        // run.
        if (length <= 0)
        {
            return;
        }
        Runs.Add(new RichTextRun
        {
            Start = start,
            Length = length,
            Sprite = -1,
            Color = m_Colors[m_ColorDepth],
            Size = m_Sizes[m_SizeDepth],
            Bold = m_BoldDepth > 0,
        });
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        if (tag.Length > prefix.Length && tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            value = tag[prefix.Length..];
            return true;
        }
        value = default;
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        // The length check stops a lone quote from matching itself as both ends.
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0])
        {
            return s[1..^1];
        }
        return s;
    }

    /// <summary>Parses #RRGGBB or #RRGGBBAA without allocating.</summary>
    private static bool TryParseHexColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if ((s.Length != 7 && s.Length != 9) || s[0] != '#')
        {
            return false;
        }
        Span<int> bytes = stackalloc int[4];
        bytes[3] = 255;
        // Seven characters give three pairs and keep alpha at 255; nine give four. "#FF8000"
        // becomes 255, 128, 0.
        for (int k = 0; k < (s.Length - 1) / 2; k++)
        {
            int hi = HexDigit(s[1 + k * 2]);
            int lo = HexDigit(s[2 + k * 2]);
            if (hi < 0 || lo < 0)
            {
                return false;
            }
            bytes[k] = hi * 16 + lo;
        }
        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
