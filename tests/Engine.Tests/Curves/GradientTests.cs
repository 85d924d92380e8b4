/*
 * Checks that Gradient blends its colour and alpha keys linearly by time and clamps beyond the
 * outer keys. The tests fill the key lists directly or use the two-colour constructor, then pass
 * the evaluated colour to Near, which compares it channel by channel.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Curves;

public sealed class GradientTests
{
    /// <summary>
    /// Compares each channel with a tolerance, since blending leaves rounding errors that an exact
    /// colour comparison would reject.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 1e-5f);
        Assert.Equal(expected.g, actual.g, 1e-5f);
        Assert.Equal(expected.b, actual.b, 1e-5f);
        Assert.Equal(expected.a, actual.a, 1e-5f);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.1f, 0.5f, 0.5f, 0f)]
    [InlineData(0.2f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0.5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(3f, 0f, 0f, 1f)]
    public void Colour_keys_blend_linearly_between_neighbours_and_clamp_at_the_ends(float time, float r, float g, float b)
    {
        Gradient gradient = new();
        gradient.colorKeys.Add(new GradientColorKey(Color.red, 0f));
        // The uneven spacing shows that blending uses each pair's own span: 0.6 lies (0.6 - 0.2) /
        // 0.8 = half way from green to blue.
        gradient.colorKeys.Add(new GradientColorKey(Color.green, 0.2f));
        gradient.colorKeys.Add(new GradientColorKey(Color.blue, 1f));

        Near(new Color(r, g, b, 1f), gradient.Evaluate(time));
    }

    [Fact]
    public void Alpha_keys_are_read_apart_from_the_colour_keys()
    {
        Gradient gradient = new();
        // The colour key carries alpha 0, yet 0.75 is expected at time 0.25, so alpha must come
        // from the alpha keys. A lone colour key holds its colour at all times.
        gradient.colorKeys.Add(new GradientColorKey(new Color(0.2f, 0.4f, 0.6f, 0f), 0.5f));
        gradient.alphaKeys.Add(new GradientAlphaKey(1f, 0f));
        gradient.alphaKeys.Add(new GradientAlphaKey(0f, 1f));

        Near(new Color(0.2f, 0.4f, 0.6f, 0.75f), gradient.Evaluate(0.25f));
        Near(new Color(0.2f, 0.4f, 0.6f, 0f), gradient.Evaluate(1f));
    }

    [Fact]
    public void A_two_colour_gradient_blends_alpha_too_and_no_keys_read_opaque_white()
    {
        Gradient fade = new(new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 0f));
        Near(new Color(0.5f, 0.5f, 0.5f, 0.5f), fade.Evaluate(0.5f));
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }
}
