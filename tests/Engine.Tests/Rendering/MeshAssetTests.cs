using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class MeshAssetTests : EngineTest
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.78f, true)]
    public void A_primitive_with_a_side_shade_darkens_every_face_but_the_top(float shade, bool coloured)
    {
        Mesh mesh = new("Box") { primitive = "Cube", sideShade = shade };
        ((IContentLoaded)mesh).OnContentLoaded();

        Color[] colors = mesh.colors;
        Assert.Equal(coloured, colors.Length > 0);
        if (!coloured)
        {
            return;
        }
        Vector3[] normals = mesh.normals;
        Assert.Equal(normals.Length, colors.Length);
        int top = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            bool up = normals[i].y > 0.5f;
            top += up ? 1 : 0;
            Assert.Equal(up ? 1f : shade, colors[i].r, 4);
            Assert.Equal(colors[i].r, colors[i].b, 4);
        }
        Assert.Equal(4, top);
    }
}
