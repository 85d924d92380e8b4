using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

/// <summary>What a large window or a far object saves: the world's drawn size under the pixel cap, and when a mesh's low-detail version takes its place.</summary>
public sealed class DetailTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1080, 1920, 720, 1280)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1440, 2560, 720, 1280)]
    [InlineData(0, 0, 0, 0)]
    public void The_world_is_drawn_at_the_view_size_up_to_the_cap_and_keeps_its_shape_past_it(int width, int height, int expectedWidth, int expectedHeight)
    {
        (int w, int h) = RenderMath.WorldSize(width, height);

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.True((long)w * h <= RenderMath.MaxWorldPixels);
    }

    [Fact]
    public void Odd_large_sizes_stay_under_the_cap_with_their_aspect()
    {
        foreach ((int width, int height) in new[] { (1000, 1777), (2000, 900), (1367, 2431) })
        {
            (int w, int h) = RenderMath.WorldSize(width, height);
            Assert.True((long)w * h <= RenderMath.MaxWorldPixels);
            Assert.InRange(w / (double)h, width / (double)height * 0.99, width / (double)height * 1.01);
        }
    }

    [Theory]
    // A food item (radius 0.5) under the run camera's 60 degrees: fine up close, coarse down the road.
    [InlineData(0.5f, 15f, 60f, false)]
    [InlineData(0.5f, 28f, 60f, false)]
    [InlineData(0.5f, 31f, 60f, true)]
    [InlineData(0.5f, 100f, 60f, true)]
    // A narrower view magnifies: the same item at the same distance keeps its fine mesh.
    [InlineData(0.5f, 31f, 30f, false)]
    // Something big stays fine much further.
    [InlineData(5f, 100f, 60f, false)]
    public void The_low_detail_mesh_takes_over_below_a_screen_radius(float radius, float distance, float fov, bool coarse)
    {
        Assert.Equal(coarse, RenderMath.UsesLowDetail(radius, distance, fov));
    }
}
