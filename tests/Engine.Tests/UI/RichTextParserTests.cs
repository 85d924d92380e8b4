/*
 * Checks how RichTextParser cuts marked-up text into runs, each holding a size, a bold flag, a
 * colour and either a slice of the source or a sprite index. Most tests go through Parse, which
 * uses a fresh parser and a base size of 40, and compare the flat string that Describe builds from
 * the runs. The last test keeps one parser for two texts, because its run list is reused.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class RichTextParserTests
{
    /// <summary>
    /// Half alpha shows that a tag's own alpha is multiplied by the base alpha: #00FF0080 comes out
    /// as #00FF0040, while a colour without alpha ends in 80.
    /// </summary>
    private static readonly Color s_Base = new(1f, 1f, 1f, 0.5f);

    private static List<RichTextRun> Parse(string text)
    {
        RichTextParser parser = new();
        parser.Parse(text, s_Base, 40f);
        return parser.Runs;
    }

    /// <summary>
    /// Start and Length index the source with its tags still in it, so text must be the very string
    /// that was parsed.
    /// </summary>
    private static string TextOf(string text, RichTextRun run) => run.Sprite >= 0 ? $"<{run.Sprite}>" : text.Substring(run.Start, run.Length);

    private static string Describe(string text)
    {
        List<string> parts = new();
        foreach (RichTextRun run in Parse(text))
        {
            parts.Add($"{TextOf(text, run)}|{run.Size:0.##}|{(run.Bold ? "b" : "-")}|{run.Color.ToHex()}");
        }
        return string.Join(" ; ", parts);
    }

    [Theory]
    [InlineData("Plain", "Plain|40|-|#FFFFFF80")]
    [InlineData("a<color=#FF0000>b</color>c", "a|40|-|#FFFFFF80 ; b|40|-|#FF000080 ; c|40|-|#FFFFFF80")]
    [InlineData("<color=#00FF0080>g</color>", "g|40|-|#00FF0040")]
    [InlineData("<color=\"#0000FF\">q</color>", "q|40|-|#0000FF80")]
    [InlineData("<b>x<size=20>y</size></b>z", "x|40|b|#FFFFFF80 ; y|20|b|#FFFFFF80 ; z|40|-|#FFFFFF80")]
    [InlineData("<size=50%>half</size>", "half|20|-|#FFFFFF80")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>w", "r|40|-|#FF000080 ; g|40|-|#00FF0080 ; r|40|-|#FF000080 ; w|40|-|#FFFFFF80")]
    [InlineData("<sprite=0> 120", "<0>|40|-|#FFFFFF80 ;  120|40|-|#FFFFFF80")]
    [InlineData("<B>loud</B>", "loud|40|b|#FFFFFF80")]
    public void Cuts_text_into_styled_runs(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    /// <summary>
    /// A rejected tag must not split the text either: the whole input comes back as one run.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>")]
    [InlineData("<color=red>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-4>x")]
    [InlineData("<sprite=x>")]
    [InlineData("a < b and c > d")]
    [InlineData("unclosed <b")]
    [InlineData("<>")]
    public void Leaves_unknown_and_malformed_tags_as_text(string text)
    {
        List<RichTextRun> runs = Parse(text);

        Assert.Single(runs);
        Assert.Equal(text, TextOf(text, runs[0]));
        Assert.False(runs[0].Bold);
    }

    /// <summary>
    /// A stray closing tag is dropped from the output but still ends the current run, so x and y
    /// stay separate despite equal styles.
    /// </summary>
    [Theory]
    [InlineData("x</b>y", "x|40|-|#FFFFFF80 ; y|40|-|#FFFFFF80")]
    [InlineData("x</color></size>y", "x|40|-|#FFFFFF80 ; y|40|-|#FFFFFF80")]
    [InlineData("<b></b>", "")]
    public void Swallows_closing_tags_that_close_nothing(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    [Fact]
    public void Reuses_its_run_list_between_texts()
    {
        RichTextParser parser = new();
        parser.Parse("<b>a</b>b<color=#FF0000>c</color>", s_Base, 40f);
        Assert.Equal(3, parser.Runs.Count);

        // The second parse must replace the three earlier runs, not append to them, and take the
        // size of 30 from this call.
        parser.Parse("plain", s_Base, 30f);

        RichTextRun only = Assert.Single(parser.Runs);
        Assert.False(only.Bold);
        Assert.Equal(30f, only.Size);
        Assert.Equal(s_Base, only.Color);
    }
}
