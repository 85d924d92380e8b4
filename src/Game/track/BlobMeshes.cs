using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>
/// Generates the jelly meshes: one grid of points on a sphere pushed out onto two shapes, the mesh's own shape and the
/// shape its blend shape 0 reaches at weight 100, so the jelly morphs between them.
/// </summary>
public static class BlobMeshes
{
    /// <summary>Half width and height of the jelly cube, in metres.</summary>
    public const float c_BoxHalfWidth = 1.6f;
    public const float c_BoxHeight = 2.2f;

    /// <summary>Radius and height of the dome that swallows the figure.</summary>
    public const float c_DomeRadius = 1.9f;
    public const float c_DomeHeight = 2.8f;

    private static readonly Dictionary<BlobShape, Mesh> s_Cache = new();

    static BlobMeshes()
    {
        StaticsRegistry.Register(static () => s_Cache.Clear());
    }

    /// <summary>The shared mesh of a shape, built on first use.</summary>
    public static Mesh For(BlobShape shape)
    {
        if (!s_Cache.TryGetValue(shape, out Mesh? mesh) || !mesh.IsAlive())
        {
            mesh = Build(shape);
            s_Cache[shape] = mesh;
        }
        return mesh;
    }

    private static Mesh Build(BlobShape shape)
    {
        MeshBuilder b = new();
        b.AddSphere(Vector3.zero, Vector3.one, 32, 20);
        Mesh mesh = b.ToMesh("Jelly " + shape);
        Vector3[] unit = mesh.vertices;
        Vector3[] from = new Vector3[unit.Length];
        Vector3[] to = new Vector3[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            Vector3 u = unit[i];
            Vector3 cube = RoundedBox(u, new Vector3(c_BoxHalfWidth, c_BoxHeight * 0.5f, c_BoxHalfWidth));
            Vector3 puddle = Dome(u, c_BoxHalfWidth * 1.15f, 0.25f);
            if (shape == BlobShape.Box)
            {
                from[i] = puddle;
                to[i] = cube;
            }
            else
            {
                from[i] = Dome(u, 0.5f, 0.1f);
                to[i] = Dome(u, c_DomeRadius, c_DomeHeight);
            }
        }
        mesh.vertices = from;
        mesh.RecalculateNormals();
        Vector3[] fromNormals = mesh.normals;
        Mesh target = new("Jelly target");
        target.vertices = to;
        target.triangles = mesh.triangles;
        target.RecalculateNormals();
        Vector3[] toNormals = target.normals;
        EngineObject.DestroyImmediate(target);
        Vector3[] dv = new Vector3[unit.Length];
        Vector3[] dn = new Vector3[unit.Length];
        for (int i = 0; i < unit.Length; i++)
        {
            dv[i] = to[i] - from[i];
            dn[i] = toNormals[i] - fromNormals[i];
        }
        mesh.AddBlendShapeFrame(shape == BlobShape.Box ? "Melt" : "Swallow", 100f, dv, dn);
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A sphere point pushed onto a box with well-rounded edges, standing on y = 0.</summary>
    private static Vector3 RoundedBox(Vector3 u, Vector3 half)
    {
        float s = MathF.Pow(MathF.Pow(MathF.Abs(u.x), 4f) + MathF.Pow(MathF.Abs(u.y), 4f) + MathF.Pow(MathF.Abs(u.z), 4f), 0.25f);
        Vector3 p = u / MathF.Max(s, 1e-5f);
        return new Vector3(p.x * half.x, (p.y + 1f) * half.y, p.z * half.z);
    }

    /// <summary>A sphere point on a dome of the given radius and height standing on y = 0 (the lower half flattened into its floor).</summary>
    private static Vector3 Dome(Vector3 u, float radius, float height)
    {
        float y = u.y > 0f ? u.y * height : u.y * 0.05f;
        return new Vector3(u.x * radius, y, u.z * radius);
    }
}
