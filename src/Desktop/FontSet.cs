using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>
/// The UI font: a system TrueType font rasterised once at a large size with mipmaps and trilinear filtering, so that
/// both the huge title and small labels stay smooth; raylib's built-in bitmap font when no TrueType font loads.
/// Keeps a codepoint-to-glyph table so drawing never searches the glyph list.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at; larger text is magnified, smaller is taken from the mipmaps.</summary>
    public const int AtlasSize = 128;

    private static readonly string[] s_FontFiles =
    [
        "DejaVuSans-Bold.ttf",
        "LiberationSans-Bold.ttf",
        "FreeSansBold.ttf",
        "NotoSans-Bold.ttf",
        "Arial Bold.ttf",
        "arialbd.ttf",
    ];

    // Beyond ASCII and Latin-1 (which hold × and ÷): the symbols the game's texts use.
    private static readonly int[] s_Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716,
    ];

    private readonly int[] m_Low = new int[256];
    private readonly Dictionary<int, int> m_High = new();
    private readonly int m_Fallback;
    private readonly bool m_Owned;
    private readonly float m_Spacing;

    private FontSet(Font font, bool owned, string description)
    {
        Font = font;
        m_Owned = owned;
        Description = description;
        // The built-in bitmap font has no advances of its own; raylib spaces it one texel apart.
        m_Spacing = owned ? 0f : 1f;
        Array.Fill(m_Low, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < 256)
            {
                m_Low[cp] = i;
            }
            else
            {
                m_High[cp] = i;
            }
        }
        m_Fallback = m_Low['?'] >= 0 ? m_Low['?'] : 0;
        int h = m_Low['H'];
        // Where the baseline sits as a fraction of the size, from the capital H (its foot is on the baseline).
        Ascent = h >= 0 ? (font.Glyphs[h].OffsetY + font.Recs[h].Height) / font.BaseSize : 0.8f;
        CapHeight = h >= 0 ? font.Recs[h].Height / font.BaseSize : 0.7f;
    }

    public Font Font { get; }

    /// <summary>Where the text came from, for the log.</summary>
    public string Description { get; }

    /// <summary>Baseline below the top of a line box, as a fraction of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Height of capitals as a fraction of the font size.</summary>
    public float CapHeight { get; }

    /// <summary>Every codepoint the atlas holds: ASCII, Latin-1 and a few symbols.</summary>
    public static int[] Codepoints()
    {
        List<int> list = new();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(s_Symbols);
        return list.ToArray();
    }

    /// <summary>Loads <paramref name="requested"/>, else the first usual system font found, else the built-in font (with a warning).</summary>
    public static FontSet Load(string? requested)
    {
        int[] codepoints = Codepoints();
        if (requested != null)
        {
            FontSet? f = TryLoad(requested, codepoints);
            if (f != null)
            {
                return f;
            }
            Debug.LogWarning($"hefty: cannot load the font {requested}; looking for a system font instead.");
        }
        foreach (string path in Candidates())
        {
            FontSet? f = TryLoad(path, codepoints);
            if (f != null)
            {
                return f;
            }
        }
        Debug.LogWarning("hefty: no TrueType font found (install fonts-dejavu-core or pass --font PATH); using the built-in bitmap font.");
        return new FontSet(Raylib.GetFontDefault(), false, "built-in font");
    }

    private static FontSet? TryLoad(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        Font font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Glyphs == null || font.BaseSize != AtlasSize)
        {
            // raylib hands back its built-in font when the file is not a font it can read.
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(font);
            }
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontSet(font, true, path);
    }

    private static IEnumerable<string> Candidates()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts",
            "/usr/share/fonts/truetype/liberation",
            "/usr/share/fonts/truetype/freefont",
            "/usr/local/share/fonts",
            Path.Combine(home, ".local", "share", "fonts"),
            Path.Combine(home, ".fonts"),
            "/Library/Fonts",
            "/System/Library/Fonts/Supplemental",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
        ];
        foreach (string file in s_FontFiles)
        {
            foreach (string folder in folders)
            {
                yield return Path.Combine(folder, file);
            }
        }
        // Distributions disagree on folder names; a shallow search of the font tree finds the rest.
        foreach (string root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root))
            {
                continue;
            }
            foreach (string file in s_FontFiles)
            {
                string[] found;
                try
                {
                    found = Directory.GetFiles(root, file, new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 3, IgnoreInaccessible = true });
                }
                catch (IOException)
                {
                    continue;
                }
                foreach (string f in found)
                {
                    yield return f;
                }
            }
        }
    }

    /// <summary>The glyph index of a codepoint ('?' when the atlas lacks it).</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint >= 0 && codepoint < 256)
        {
            int i = m_Low[codepoint];
            return i >= 0 ? i : m_Fallback;
        }
        return m_High.TryGetValue(codepoint, out int g) ? g : m_Fallback;
    }

    /// <summary>Pen advance of a codepoint at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        int i = GlyphIndex(codepoint);
        GlyphInfo g = Font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        return (adv + m_Spacing) * size / Font.BaseSize;
    }

    /// <summary>Draws one glyph with its line box's top-left corner at (x, y) in window pixels.</summary>
    public void DrawGlyph(int codepoint, float x, float y, float size, Raylib_cs.Color tint)
    {
        int i = GlyphIndex(codepoint);
        Rectangle rec = Font.Recs[i];
        GlyphInfo g = Font.Glyphs[i];
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        Rectangle src = new(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        Rectangle dst = new(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
        Raylib.DrawTexturePro(Font.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (m_Owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
