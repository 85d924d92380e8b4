/*
 * Checks Easing.Evaluate by direct calls, with no runtime and no frames. One theory feeds it each
 * member of Ease and pins the two ends. Another compares the In, Out and InOut forms of a family
 * with each other, and a table of known values then fixes the actual shapes. The last test covers
 * the optional parameters of the back and elastic eases.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static IEnumerable<object[]> AllEases()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            yield return new object[] { e };
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_approaches_its_ends_smoothly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // No jump at either end: just inside the ends the value is already close to them.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        // The margin leaves room for curves that are steep at an end: a circular ease 1e-5 away
        // from its steep end is already off by sqrt(2e-5), about 0.0045.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_its_middle(Ease inEase, Ease outEase, Ease inOutEase)
    {
        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 1e-5f);
        for (int i = 1; i < 20; i++)
        {
            float t = i / 20f;
            // Out(t) must equal 1 - In(1 - t): for the quadratic pair at 0.5 that is 1 - 0.25 =
            // 0.75. The float third argument is an absolute tolerance, whereas an int there would
            // count decimals.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOutEase, 1f - t), Easing.Evaluate(inOutEase, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InOutCirc, 0.3f, 0.1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Eases_follow_their_formulas(Ease ease, float t, float expected)
    {
        // InOutCirc at 0.3 is half of InCirc at 0.6, so 0.1 follows from the 0.2 in the row above
        // it.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Back_and_elastic_overshoot_and_take_their_parameters()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        // With both parameters zero the back term vanishes and t cubed is left: 0.4 squared times
        // 0.4 is 0.064.
        Assert.Equal(Easing.Evaluate(Ease.InQuad, 0.4f) * 0.4f, Easing.Evaluate(Ease.InBack, 0.4f, 0f, 0f), 5);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        float stiff = Easing.Evaluate(Ease.OutElastic, 0.1f, 1f, 0.3f);
        float loose = Easing.Evaluate(Ease.OutElastic, 0.1f, 2f, 0.6f);
        Assert.NotEqual(stiff, loose, 3);
    }
}
