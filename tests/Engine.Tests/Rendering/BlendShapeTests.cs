/*
 * Checks how a SkinnedMeshRenderer applies blend shape weights to a mesh. ShapedMesh builds a
 * sphere with two shapes of known offsets and Body puts it on a new renderer, so each test can
 * compute the expected result by hand. The tests read the outcome in three ways: baked into a
 * separate mesh, as the mesh handed out for rendering, and through the renderer's bounds. Shape
 * indices follow the order in which the shapes are added: 0 is "Fat" and 1 is "Tall".
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class BlendShapeTests : EngineTest
{
    /// <summary>A small mesh with two shapes: "Fat" pushes every vertex outwards, "Tall" moves it up at weight 50.</summary>
    private static Mesh ShapedMesh()
    {
        MeshBuilder b = new();
        b.AddSphere(Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), 8, 6);
        Mesh mesh = b.ToMesh("Shaped");
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector3[] fat = new Vector3[v.Length];
        Vector3[] fatNormals = new Vector3[v.Length];
        Vector3[] tall = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // The offset is horizontal and grows with the distance from the y axis: a vertex at x
            // = 0.5 gains 0.4 at weight 100, one on the axis stays put.
            fat[i] = new Vector3(v[i].x, 0f, v[i].z) * 0.8f;
            // Takes half of the normal's y away at full weight, so (0.6, 0.8, 0) becomes (0.6,
            // 0.4, 0) before it is normalized.
            fatNormals[i] = new Vector3(0f, -n[i].y * 0.5f, 0f);
            tall[i] = new Vector3(0f, 0.3f, 0f);
        }
        mesh.AddBlendShapeFrame("Fat", 100f, fat, fatNormals);
        // The frame weight of 50 means the full 0.3 is reached at weight 50, not 100. Null normals
        // make this shape move positions only.
        mesh.AddBlendShapeFrame("Tall", 50f, tall, null);
        return mesh;
    }

    private static SkinnedMeshRenderer Body(Mesh mesh)
    {
        SkinnedMeshRenderer r = new GameObject("Body").AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = new Material();
        return r;
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(150f)]
    public void A_weight_moves_every_vertex_linearly_on_either_side_of_0_to_100(float weight)
    {
        Mesh mesh = ShapedMesh();
        SkinnedMeshRenderer r = Body(mesh);
        r.SetBlendShapeWeight(0, weight);
        Assert.Equal(weight, r.GetBlendShapeWeight(0));
        Mesh baked = new();
        r.BakeMesh(baked);
        Vector3[] b = mesh.vertices;
        Vector3[] bn = mesh.normals;
        Vector3[] m = baked.vertices;
        Vector3[] mn = baked.normals;
        Assert.Equal(b.Length, m.Length);
        for (int i = 0; i < b.Length; i++)
        {
            // The weight is not clamped: -30 gives a factor of -0.24, which thins the body, and
            // 150 gives 1.2.
            Vector3 expected = b[i] + new Vector3(b[i].x, 0f, b[i].z) * (0.8f * weight / 100f);
            Assert.True((m[i] - expected).magnitude < 1e-5f, $"vertex {i} at weight {weight}: {m[i]} instead of {expected}");
            // The delta is scaled and added first and the sum normalized after, so normals, unlike
            // positions, do not change linearly with the weight.
            Vector3 expectedNormal = (bn[i] + new Vector3(0f, -bn[i].y * 0.5f, 0f) * (weight / 100f)).normalized;
            Assert.True((mn[i] - expectedNormal).magnitude < 1e-4f, $"normal {i} at weight {weight}");
        }
        Assert.Equal(mesh.triangles, baked.triangles);
    }

    [Fact]
    public void Shapes_add_up_each_scaled_by_its_own_frame_weight_and_the_base_mesh_is_left_alone()
    {
        Mesh mesh = ShapedMesh();
        Vector3[] before = mesh.vertices;
        SkinnedMeshRenderer r = Body(mesh);
        r.SetBlendShapeWeight(0, 150f);
        // "Tall" is full at 50: 75 is one and a half times its offset.
        r.SetBlendShapeWeight(1, 75f);
        Mesh baked = new();
        r.BakeMesh(baked);
        Vector3[] m = baked.vertices;
        for (int i = 0; i < before.Length; i++)
        {
            // 1.2 is 0.8 * 150 / 100 and 0.45 is 0.3 * 75 / 50.
            Vector3 expected = before[i] + new Vector3(before[i].x, 0f, before[i].z) * 1.2f + new Vector3(0f, 0.45f, 0f);
            Assert.True((m[i] - expected).magnitude < 1e-5f);
        }
        Assert.Equal(before, mesh.vertices);
        Assert.Equal(1, mesh.GetBlendShapeIndex("Tall"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("Thin"));
    }

    [Fact]
    public void The_renderer_morphs_its_own_copy_only_when_a_weight_changes()
    {
        Mesh mesh = ShapedMesh();
        SkinnedMeshRenderer r = Body(mesh);
        // With no weight set there is nothing to morph, so the shared mesh itself is drawn.
        Assert.Same(mesh, r.GetRenderMesh());
        r.SetBlendShapeWeight(0, 120f);
        Mesh morphed = r.GetRenderMesh()!;
        Assert.NotSame(mesh, morphed);
        int version = morphed.m_GeometryVersion;
        int topology = morphed.m_TopologyVersion;
        Assert.Same(morphed, r.GetRenderMesh());
        // Setting the weight it already has must not count as a change, or the geometry version
        // would rise for nothing.
        r.SetBlendShapeWeight(0, 120f);
        Assert.Same(morphed, r.GetRenderMesh());
        Assert.Equal(version, morphed.m_GeometryVersion);
        r.SetBlendShapeWeight(0, -30f);
        Assert.Same(morphed, r.GetRenderMesh());
        Assert.True(morphed.m_GeometryVersion > version, "a new weight must refresh the positions");
        // Morphing moves vertices but leaves the triangles as they are, so the topology version
        // must hold still while the geometry version rises.
        Assert.Equal(topology, morphed.m_TopologyVersion);
        // Back at zero, the renderer returns to the shared mesh instead of drawing an unmorphed
        // copy.
        r.SetBlendShapeWeight(0, 0f);
        Assert.Same(mesh, r.GetRenderMesh());
    }

    [Fact]
    public void Bounds_grow_with_the_weight_so_a_swollen_body_is_not_culled()
    {
        Mesh mesh = ShapedMesh();
        SkinnedMeshRenderer r = Body(mesh);
        float thin = r.bounds.extents.x;
        r.SetBlendShapeWeight(0, 150f);
        float huge = r.bounds.extents.x;
        // A vertex at the radius of 0.5 moves out by 0.5 * 0.8 * 1.5 = 0.6. The bounds may be
        // larger than that, but not smaller; 1e-4 allows for rounding.
        Assert.True(huge >= thin + 0.5f * 0.8f * 1.5f - 1e-4f);
    }
}
