/*
 * Checks how TextLayout turns parsed runs into positioned glyphs and lines, using a measure in
 * which every advance equals the font size. Lay parses at size 10 and then builds the layout from
 * those runs, so unstyled text has a width of ten per character. Lines flattens the result into
 * text with each line's width in brackets, which the wrapping tests compare.
 */
using System.Text;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>Every character is as wide as the font size; an icon too.</summary>
    private sealed class MonoMeasure : ITextMeasure
    {
        /// <summary>
        /// Bold is ignored, so styling alone never changes a width here: "tags vanish" is 11 glyphs
        /// and 110 wide.
        /// </summary>
        public float Advance(int codepoint, float size, bool bold) => size;

        public float SpriteAdvance(float size) => size;
    }

    /// <summary>
    /// A maxWidth of 0 means no wrapping, so only newlines break lines.
    /// </summary>
    private static TextLayout Lay(string text, float maxWidth)
    {
        RichTextParser parser = new();
        parser.Parse(text, Color.white, 10f);
        TextLayout layout = new();
        layout.Build(text, parser.Runs, maxWidth, new MonoMeasure());
        return layout;
    }

    private static string Lines(TextLayout layout)
    {
        StringBuilder sb = new();
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            if (l > 0)
            {
                sb.Append('|');
            }
            TextLine line = layout.Lines[l];
            // Lines own no glyphs; First and Count mark a range in the layout's shared list, and
            // an empty line has a Count of 0 and prints as "(0)".
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                TextGlyph g = layout.Glyphs[i];
                sb.Append(g.Sprite >= 0 ? "#" : char.ConvertFromUtf32(g.Codepoint));
            }
            sb.Append('(').Append(line.Width).Append(')');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Spaces at a line's end stay in the line but add nothing to its width. At 70, "aaa bbb" fits
    /// exactly and its trailing space hangs over; at 69 it breaks after "aaa ". A word wider than
    /// the limit is cut between characters: at 35, "abcdefgh" gives three glyphs of 10, since a
    /// fourth would reach 40.
    /// </summary>
    [Theory]
    [InlineData("ab\ncd", 0f, "ab(20)|cd(20)")]
    [InlineData("aaa bbb ccc", 0f, "aaa bbb ccc(110)")]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb (70)|ccc(30)")]
    [InlineData("aaa bbb ccc", 70f, "aaa bbb (70)|ccc(30)")]
    [InlineData("aaa bbb ccc", 69f, "aaa (30)|bbb (30)|ccc(30)")]
    [InlineData("ab cd", 50f, "ab cd(50)")]
    [InlineData("abcdefgh", 35f, "abc(30)|def(30)|gh(20)")]
    [InlineData("aa  bb", 35f, "aa  (20)|bb(20)")]
    [InlineData("a\n\nb", 0f, "a(10)|(0)|b(10)")]
    [InlineData("ab \nc", 0f, "ab (20)|c(10)")]
    [InlineData("<sprite=0> 99 coins", 50f, "# 99 (40)|coins(50)")]
    [InlineData("<sprite=0> 99 coins", 45f, "# 99 (40)|coin(40)|s(10)")]
    [InlineData("<b>tag</b>s vanish", 0f, "tags vanish(110)")]
    public void Breaks_lines_at_newlines_and_at_the_last_space_that_fits(string text, float maxWidth, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, maxWidth)));
    }

    [Fact]
    public void Wrapped_lines_start_at_the_left_edge()
    {
        TextLayout layout = Lay("one two three", 50f);

        Assert.Equal("one (30)|two (30)|three(50)", Lines(layout));
        foreach (TextLine line in layout.Lines)
        {
            // X restarts at 0 on each line, and the hanging space of the line before must not
            // shift it.
            Assert.Equal(0f, layout.Glyphs[line.First].X);
            for (int i = line.First + 1; i < line.First + line.Count; i++)
            {
                Assert.Equal(layout.Glyphs[i - 1].X + layout.Glyphs[i - 1].Advance, layout.Glyphs[i].X);
            }
        }
    }

    [Fact]
    public void Line_height_follows_the_largest_size_on_each_line()
    {
        TextLayout layout = Lay("a<size=20>B</size>\nc", 0f);

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(20f, layout.Lines[0].Size);
        Assert.Equal(10f, layout.Lines[1].Size);
        Assert.Equal(30f, layout.Lines[0].Width);
        // Each line adds its own largest size times LineSpacing, so the small "a" beside the
        // 20-unit "B" does not count.
        Assert.Equal((20f + 10f) * TextLayout.LineSpacing, layout.Height, 3);
        Assert.Equal(30f, layout.Width);
    }

    /// <summary>
    /// The emoji takes two chars in the string but yields one glyph, so glyph indices cannot be
    /// used as string indices.
    /// </summary>
    [Fact]
    public void A_surrogate_pair_is_one_glyph()
    {
        TextLayout layout = Lay("a\U0001F600b", 0f);

        Assert.Equal(3, layout.Glyphs.Count);
        Assert.Equal(0x1F600, layout.Glyphs[1].Codepoint);
        Assert.Equal(30f, layout.Width);
    }

    /// <summary>
    /// Empty text does not reserve the height of one line.
    /// </summary>
    [Fact]
    public void Empty_text_has_no_size()
    {
        TextLayout layout = Lay("", 100f);

        Assert.Empty(layout.Glyphs);
        Assert.Equal(0f, layout.Width);
        Assert.Equal(0f, layout.Height);
    }
}
