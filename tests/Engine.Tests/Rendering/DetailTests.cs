using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

/// <summary>When a mesh's low-detail version takes its place: below a screen radius, whatever the window's size.</summary>
public sealed class DetailTests
{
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
