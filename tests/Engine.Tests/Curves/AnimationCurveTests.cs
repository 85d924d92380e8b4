/*
 * Pins down AnimationCurve evaluation: cubic Hermite segments between keys, clamping outside them,
 * and the special cases of infinite tangents and of few or no keys. Each test builds a curve,
 * through a factory or from Keyframes given as time, value, in tangent and out tangent, and
 * compares Evaluate with values worked out by hand. Exact comparisons are used at the keys and on
 * held values, a small tolerance inside curved segments.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Curves;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]
    public void A_straight_line_over_a_longer_span_scales_its_tangents_and_clamps_outside(float time, float expected)
    {
        // The slope is 4 / 2 = 2 per unit of time. Tangents must be multiplied by the segment's
        // span of 2, or the points between the keys would leave the line.
        AnimationCurve line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(expected, line.Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_a_smooth_step(float time, float expected)
    {
        // With zero tangents the segment is 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Tangents_shape_a_segment_between_equal_values()
    {
        // Rising out of the first key and falling into the second: a bump between two zeros.
        AnimationCurve bump = new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 0f, -1f, 0f));
        // Both values are zero, so only the tangents count: 0.125 * 1 from the first and -0.125 *
        // -1 from the second make 0.25.
        Assert.Equal(0.25f, bump.Evaluate(0.5f), 1e-5f);
        Assert.Equal(0f, bump.Evaluate(1f));
        Assert.True(bump.Evaluate(0.1f) > 0f);
    }

    [Fact]
    public void Several_keys_use_the_segment_around_the_time_and_hit_every_key_exactly()
    {
        // The keys are passed out of order on purpose; the curve has to sort them by time before
        // it can find a segment.
        AnimationCurve tent = new(new Keyframe(2f, 0f, -1f, 2f), new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, -1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, new[] { tent.keys[0].time, tent.keys[1].time, tent.keys[2].time });
        Assert.Equal(0.5f, tent.Evaluate(0.5f), 1e-5f);
        Assert.Equal(1f, tent.Evaluate(1f));
        Assert.Equal(0.5f, tent.Evaluate(1.5f), 1e-5f);
        Assert.Equal(0f, tent.Evaluate(2f));

        tent.AddKey(new Keyframe(3f, 2f, 2f, 0f));
        // This key lands between two existing ones, so AddKey must insert it at index 1 and not
        // append it.
        tent.AddKey(new Keyframe(0.5f, 0.5f, 1f, 1f));
        Assert.Equal(5, tent.length);
        Assert.Equal(0.5f, tent.keys[1].time);
        Assert.Equal(1f, tent.Evaluate(2.5f), 1e-5f);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        AnimationCurve steps = new(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        // Blending with an infinite tangent would not give a finite value, so the segment has to
        // be treated as a step.
        Assert.Equal(1f, steps.Evaluate(0.99f));
        Assert.Equal(5f, steps.Evaluate(1f));
    }

    [Fact]
    public void An_empty_curve_reads_zero_and_a_single_key_reads_its_value_everywhere()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        AnimationCurve single = new(new Keyframe(0.3f, 7f));
        Assert.Equal(7f, single.Evaluate(-1f));
        Assert.Equal(7f, single.Evaluate(4f));
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
    }
}
