using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Level;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class ColourContrastTests
{
    private static Color Hex(string h)
    {
        Assert.True(Color.TryParseHex(h, out Color c));
        return c;
    }

    [Theory]
    // The same colour, and black against white (OKLab's lightness runs 0 to 1).
    [InlineData("#3FA7F0", "#3FA7F0", 0f, 0.001f)]
    [InlineData("#000000", "#FFFFFF", 0.99f, 1.01f)]
    // Teal blocks on the teal road: close in hue and lightness.
    [InlineData("#2ECCB8", "#7ED9C3", 0.06f, 0.08f)]
    // Red on green of about the same luminance (a luminance ratio near 1): far apart in hue.
    [InlineData("#F2403A", "#4CA04C", 0.25f, 0.45f)]
    public void The_distance_sees_hue_as_well_as_lightness(string a, string b, float min, float max)
    {
        float d = ColourContrast.Distance(Hex(a), Hex(b));
        Assert.InRange(d, min, max);
        Assert.Equal(d, ColourContrast.Distance(Hex(b), Hex(a)), 5);
    }

    [Fact]
    public void A_broken_colour_set_fails_once_per_pair_and_a_readable_one_passes()
    {
        Color road = Hex("#7ED9C3");
        List<Color> tiers = new() { Hex("#4CD964"), Hex("#2ECCB8"), Hex("#F2403A") };
        List<StageColours> stages = new()
        {
            new("stage 0", road, Hex("#86DCC6")),
            new("stage 1", road, Hex("#86DCC6")),
            new("stage 2", Hex("#9FE3D0"), Hex("#F9C9DC")),
        };

        List<string> faults = ColourContrast.Faults(stages, tiers);

        Assert.Equal(2, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("the road #7ED9C3 and the ground #86DCC6 of stage 0"));
        Assert.Contains(faults, f => f.StartsWith("block tier 1 #2ECCB8 on the road #7ED9C3 (stage 0)"));
        Assert.Empty(ColourContrast.Faults(stages.GetRange(2, 1), tiers));
    }
}
