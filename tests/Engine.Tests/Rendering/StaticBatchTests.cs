/*
 * Checks how static renderers are merged into batches per area and how the merged set answers
 * ground queries. Piece places one static object, Batches prepares the statics and flattens the
 * batches of every cell, and the tests compare vertex counts, bounds and colours with sums worked
 * out from the pieces. Changes reach the batches through PrepareStatics, so a list fetched before
 * an edit is not reused after it.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class StaticBatchTests : EngineTest
{
    /// <summary>
    /// Without a mesh argument the piece is the built-in cube, 24 vertices and 36 indices; the
    /// expected counts in these tests are multiples of those.
    /// </summary>
    private static MeshRenderer Piece(string name, Vector3 position, Material material, Mesh? mesh = null)
    {
        GameObject go = new(name);
        go.transform.position = position;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh ?? PrimitiveMeshes.Get(PrimitiveType.Cube);
        r.sharedMaterial = material;
        r.isStatic = true;
        return r;
    }

    private List<StaticBatcher.Batch> Batches()
    {
        // Preparing first brings the cells up to date with any edit made since the last call, so
        // each call returns the batches as they stand now.
        Runtime.Rendering.PrepareStatics();
        StaticBatcher s = Runtime.Rendering.Statics;
        List<StaticBatcher.Batch> all = new();
        foreach (StaticBatcher.Cell c in s.Cells)
        {
            all.AddRange(c.Batches);
        }
        return all;
    }

    [Fact]
    public void Static_pieces_merge_into_one_world_space_mesh_per_area_with_their_colours_baked_in()
    {
        Material red = new() { color = Color.red };
        Material blue = new() { color = Color.blue };
        Piece("A", new Vector3(1f, 0f, 1f), red);
        Piece("B", new Vector3(4f, 0f, 2f), blue);
        Piece("C", new Vector3(6f, 2f, 5f), red);
        List<StaticBatcher.Batch> batches = Batches();
        StaticBatcher.Batch batch = Assert.Single(batches);
        Mesh m = batch.Mesh;
        Assert.Equal(3 * 24, m.vertexCount);
        Assert.Equal(3 * 36, m.triangles.Length);
        Bounds b = batch.Bounds;
        // Bounds are in world space: A is centred at x 1 and starts at 0.5, while C is centred at
        // x 6 and y 2 and ends at 6.5 and 2.5.
        Assert.Equal(0.5f, b.min.x, 4);
        Assert.Equal(6.5f, b.max.x, 4);
        Assert.Equal(2.5f, b.max.y, 4);
        int reds = 0, blues = 0;
        // Two red cubes give 48 vertices and one blue gives 24. Pieces whose materials differ only
        // in colour share the batch because the colour travels in the vertices.
        foreach (Color c in m.colors)
        {
            reds += c == Color.red ? 1 : 0;
            blues += c == Color.blue ? 1 : 0;
        }
        Assert.Equal(48, reds);
        Assert.Equal(24, blues);
    }

    [Fact]
    public void Moving_hiding_or_recolouring_a_piece_rebuilds_its_area()
    {
        Material shared = new() { color = Color.white };
        MeshRenderer a = Piece("A", new Vector3(1f, 0f, 1f), shared);
        MeshRenderer b = Piece("B", new Vector3(3f, 0f, 1f), shared);
        Assert.Equal(48, Assert.Single(Batches()).Mesh.vertexCount);

        b.transform.position = new Vector3(3f, 5f, 1f);
        Assert.Equal(5.5f, Assert.Single(Batches()).Bounds.max.y, 4);

        b.gameObject.SetActive(false);
        Assert.Equal(24, Assert.Single(Batches()).Mesh.vertexCount);

        // A theme recolours the shared material: the baked colour follows.
        shared.color = Color.green;
        Assert.All(Assert.Single(Batches()).Mesh.colors, c => Assert.Equal(Color.green, c));

        // A different material in the slot regroups the area.
        a.sharedMaterial = new Material { color = Color.yellow };
        Assert.All(Assert.Single(Batches()).Mesh.colors, c => Assert.Equal(Color.yellow, c));

        a.isStatic = false;
        // B is already inactive, so once A stops being static the area has no piece left and must
        // yield no batch at all, not an empty one.
        Assert.Empty(Batches());
        Assert.False(a.m_RegisteredStatic);
    }

    [Fact]
    public void A_full_merged_mesh_starts_another_and_different_signatures_stay_apart()
    {
        Material plain = new();
        Material glowing = new();
        glowing.SetColor(Material.EmissionProperty, Color.white);
        MeshBuilder big = new();
        big.AddPlane(Vector3.zero, new Vector2(2f, 2f), 150);
        Mesh grid = big.ToMesh("Grid");
        // Each grid holds over a third of the vertex limit, so four together exceed 4/3 of it and
        // need at least two merged meshes.
        Assert.True(grid.vertexCount > StaticBatcher.MaxBatchVertices / 3);
        for (int i = 0; i < 4; i++)
        {
            Piece($"Grid {i}", new Vector3(i * 2f, 0f, 1f), plain, grid);
        }
        Piece("Glow", new Vector3(1f, 1f, 1f), glowing);
        List<StaticBatcher.Batch> batches = Batches();
        int vertices = 0;
        foreach (StaticBatcher.Batch batch in batches)
        {
            Assert.True(batch.Mesh.vertexCount <= StaticBatcher.MaxBatchVertices);
            vertices += batch.Mesh.vertexCount;
        }
        // Splitting must neither lose nor repeat vertices: four grids plus the 24 of the glowing
        // cube.
        Assert.Equal(4 * grid.vertexCount + 24, vertices);
        Assert.Contains(batches, x => x.Material == glowing);
        // At least two batches for the grids and one for the emissive material, which may not
        // share with the plain one.
        Assert.True(batches.Count >= 3);
    }

    [Fact]
    public void The_ground_below_a_point_is_the_top_of_the_highest_static_piece_under_it()
    {
        Material m = new();
        MeshRenderer floor = Piece("Floor", new Vector3(0f, -0.5f, 0f), m);
        // The scaled cube covers x and z from -10 to 10 with its top at y 0; the step covers 1.5
        // to 2.5 on both axes with its top at y 1.
        floor.transform.localScale = new Vector3(20f, 1f, 20f);
        Piece("Step", new Vector3(2f, 0.5f, 2f), m);
        Runtime.Rendering.PrepareStatics();
        StaticBatcher s = Runtime.Rendering.Statics;
        Assert.True(s.TryGetGround(new Vector3(-3f, 0f, -3f), 3f, 8f, out float y));
        Assert.Equal(0f, y, 4);
        // With 3 as the second argument the step's top, 1 above the point, is within reach; with
        // 0.4 below it is not, and the floor answers instead.
        Assert.True(s.TryGetGround(new Vector3(2.2f, 0f, 2.1f), 3f, 8f, out y));
        Assert.Equal(1f, y, 4);
        // Something standing inside the step does not take the step's top as its ground.
        Assert.True(s.TryGetGround(new Vector3(2.2f, 0f, 2.1f), 0.4f, 8f, out y));
        Assert.Equal(0f, y, 4);
        // x 50 lies outside the floor's -10 to 10, so there is no piece to stand on and the query
        // reports failure.
        Assert.False(s.TryGetGround(new Vector3(50f, 0f, 0f), 3f, 8f, out _));
    }
}
