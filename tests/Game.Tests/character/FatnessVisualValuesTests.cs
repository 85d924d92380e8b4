/*
 * Pins the pure mapping from fat share or scale to the figure's look, with no runtime, scene or
 * frames. A FatnessVisualValues is built from the two ends of the scale range and of the blend
 * range, and shares outside 0 to 1 are clamped to those ends. The trail functions are static and
 * take the scale alone.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FatnessVisualValuesTests
{
    private static readonly FatnessVisualValues s_Normal = new(0.75f, 2f, -30f, 150f);
    private static readonly FatnessVisualValues s_Extended = new(0.5f, 2.5f, -30f, 150f);

    /// <summary>
    /// The stride slows by a quarter of the growth in scale: at share 0.5, 1 - (1.375 - 0.75) / 4 =
    /// 0.84375.
    /// </summary>
    [Theory]
    // share, scale, blend, animator speed (normal values)
    [InlineData(0f, 0.75f, -30f, 1f)]
    [InlineData(0.5f, 1.375f, 60f, 0.84375f)]
    [InlineData(1f, 2f, 150f, 0.6875f)]
    [InlineData(1.4f, 2f, 150f, 0.6875f)]
    [InlineData(-0.2f, 0.75f, -30f, 1f)]
    public void Normal_values_map_the_fat_share_clamped(float share, float scale, float blend, float animatorSpeed)
    {
        Assert.Equal(scale, s_Normal.GetScale(share), 5);
        Assert.Equal(blend, s_Normal.GetBlendWeight(share), 4);
        Assert.Equal(animatorSpeed, s_Normal.GetAnimatorSpeed(share), 5);
    }

    [Fact]
    public void Extended_values_run_from_half_size_to_two_and_a_half_and_slow_the_stride_to_a_half()
    {
        Assert.Equal(0.5f, s_Extended.GetScale(0f));
        Assert.Equal(2.5f, s_Extended.GetScale(1f));
        Assert.Equal(0.5f, s_Extended.GetAnimatorSpeed(1f), 5);
        Assert.Equal(1f, s_Extended.GetAnimatorSpeed(0f));
    }

    /// <summary>
    /// The centre is 0.2 + (scale - 0.75) / divisor, so 1.25 / 5 gives 0.45. The radius is local:
    /// in the world it still grows, from 0.5 * 0.75 = 0.375 to 0.25 * 2 = 0.5.
    /// </summary>
    [Theory]
    // scale, divisor, radius, centre z
    [InlineData(0.75f, 5f, 0.5f, 0.2f)]
    [InlineData(2f, 5f, 0.25f, 0.45f)]
    [InlineData(2f, 12f, 0.25f, 0.30416667f)]
    public void Collider_shrinks_locally_and_moves_forward_with_the_belly(float scale, float divisor, float radius, float centreZ)
    {
        Assert.Equal(radius, s_Normal.GetColliderRadius(scale), 5);
        Vector3 c = s_Normal.GetColliderCenter(scale, divisor);
        Assert.Equal(0f, c.x);
        Assert.Equal(1f, c.y);
        Assert.Equal(centreZ, c.z, 5);
    }

    /// <summary>
    /// The rows fit 30 * scale^2 and 7 * scale^4: a scale of 2 gives 120 and 112.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 16.875f, 2.21484375f)]
    [InlineData(2f, 120f, 112f)]
    [InlineData(2.5f, 187.5f, 273.4375f)]
    public void Trail_widens_with_the_square_and_thickens_with_the_fourth_power_of_the_scale(float scale, float angle, float rate)
    {
        Assert.Equal(angle, FatnessVisualValues.GetTrailAngle(scale), 4);
        Assert.Equal(rate, FatnessVisualValues.GetTrailRate(scale), 4);
    }
}
