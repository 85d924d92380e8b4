using Hefty.Engine;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>The food's far meshes: the same item in outline and colours at a fraction of the triangles.</summary>
public sealed class PickupMeshTests : GameTest
{
    [Theory]
    [InlineData(PickupShape.Burger)]
    [InlineData(PickupShape.Donut)]
    [InlineData(PickupShape.Drumstick)]
    [InlineData(PickupShape.CakeSlice)]
    public void A_food_has_a_far_mesh_of_the_same_size_and_colours_with_at_most_half_the_triangles(PickupShape shape)
    {
        Mesh near = PickupMeshes.For(shape);
        Mesh? far = near.lowDetail;

        Assert.NotNull(far);
        Assert.Equal(near.subMeshCount, far!.subMeshCount);
        Assert.True(far.triangles.Length * 2 <= near.triangles.Length, $"{shape}: {far.triangles.Length / 3} far triangles against {near.triangles.Length / 3}");
        // The outline holds: the bounds match within a few centimetres (the coarser rounds sit a little inside).
        Assert.True((far.bounds.center - near.bounds.center).magnitude < 0.05f);
        Assert.True((far.bounds.size - near.bounds.size).magnitude < 0.1f, $"{shape}: {far.bounds.size} against {near.bounds.size}");
        // No colour is added: every far colour is one the near mesh has.
        System.Collections.Generic.HashSet<Color> colours = new(near.colors);
        Assert.All(far.colors, c => Assert.Contains(c, colours));
    }

    [Fact]
    public void The_gem_has_no_far_mesh_and_the_meshes_are_built_once()
    {
        Assert.Null(PickupMeshes.For(PickupShape.Gem).lowDetail);
        Assert.Same(PickupMeshes.For(PickupShape.Burger), PickupMeshes.For(PickupShape.Burger));
        Assert.Same(PickupMeshes.For(PickupShape.Burger).lowDetail, PickupMeshes.For(PickupShape.Burger).lowDetail);
    }
}
