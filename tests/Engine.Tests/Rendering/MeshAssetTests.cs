/*
 * Checks the vertex colours and geometry a Mesh builds from its primitive name and shade settings.
 * Each test sets the fields, calls OnContentLoaded to make the mesh build itself, and then
 * compares its arrays vertex by vertex.
 */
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
        // A shade of 1 would darken nothing, so the mesh must carry no colours at all and there is
        // nothing more to compare.
        if (!coloured)
        {
            return;
        }
        Vector3[] normals = mesh.normals;
        Assert.Equal(normals.Length, colors.Length);
        int top = 0;
        for (int i = 0; i < colors.Length; i++)
        {
            // The bottom face has a normal y of -1, so it counts as shaded like the sides.
            bool up = normals[i].y > 0.5f;
            top += up ? 1 : 0;
            Assert.Equal(up ? 1f : shade, colors[i].r, 4);
            Assert.Equal(colors[i].r, colors[i].b, 4);
        }
        // A cube's faces share no vertices, so the top has four of its own.
        Assert.Equal(4, top);
    }

    [Fact]
    public void A_cube_with_an_edge_shade_frames_every_face_with_a_darker_band_of_the_given_width()
    {
        Mesh mesh = new("Box") { primitive = "Cube", sideShade = 0.8f, edgeShade = 0.5f, edgeWidth = 0.1f };
        ((IContentLoaded)mesh).OnContentLoaded();

        Vector3[] vertices = mesh.vertices;
        Vector3[] normals = mesh.normals;
        Color[] colors = mesh.colors;
        Assert.Equal(vertices.Length, colors.Length);
        Assert.Equal(new Vector3(1f, 1f, 1f), mesh.bounds.size);
        for (int i = 0; i < vertices.Length; i++)
        {
            float face = normals[i].y > 0.5f ? 1f : 0.8f;
            // How far the vertex lies from its face's nearest edge: 0 on the edge, 0.1 on the frame's inner rim.
            Vector3 p = vertices[i];
            Vector3 n = normals[i];
            // Half the unit cube's side is the largest possible inset. The axis along the normal
            // is skipped because each vertex lies at 0.5 there, which would make every inset 0. On
            // the top face, (0.4, 0.5, 0.4) gives 0.1.
            float inset = 0.5f;
            for (int axis = 0; axis < 3; axis++)
            {
                if (Mathf.Abs(n[axis]) < 0.5f)
                {
                    inset = Mathf.Min(inset, 0.5f - Mathf.Abs(p[axis]));
                }
            }
            Assert.True(Mathf.Approximately(inset, 0f) || Mathf.Abs(inset - 0.1f) < 1e-4f, $"vertex {p} off the frame's rims");
            // A vertex on the inner rim may have either colour, as the middle and the frame both
            // end there; on the outer edge only the dark one is right, 0.5 on top and 0.4
            // elsewhere.
            Assert.True(Mathf.Approximately(colors[i].r, face) || Mathf.Approximately(colors[i].r, face * 0.5f), $"colour {colors[i].r} on a face of {face}");
            if (Mathf.Approximately(inset, 0f))
            {
                Assert.Equal(face * 0.5f, colors[i].r, 4);
            }
        }
        // Each face: its middle (two triangles) and its frame (eight).
        Assert.Equal(6 * 10 * 3, mesh.triangles.Length);
        foreach (int[] tri in Triangles(mesh))
        {
            Vector3 cross = Vector3.Cross(vertices[tri[1]] - vertices[tri[0]], vertices[tri[2]] - vertices[tri[0]]);
            Assert.True(Vector3.Dot(cross, normals[tri[0]]) > 0f, "every triangle faces out");
            // One colour per triangle keeps the band's border sharp instead of fading across the
            // face.
            Assert.Equal(colors[tri[0]], colors[tri[1]]);
            Assert.Equal(colors[tri[0]], colors[tri[2]]);
        }
    }

    private static System.Collections.Generic.IEnumerable<int[]> Triangles(Mesh mesh)
    {
        int[] t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            yield return new[] { t[i], t[i + 1], t[i + 2] };
        }
    }
}
