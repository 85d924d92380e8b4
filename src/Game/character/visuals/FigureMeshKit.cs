using System;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The round shapes the figure, its face, hair and hats are made of, added to a <see cref="MeshBuilder"/> in the
/// builder's current colour. Shapes are placed by a position, a rotation and their radii; everything is smooth-shaded.
/// </summary>
public static class FigureMeshKit
{
    /// <summary>An ellipsoid with the given radii, turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Ellipsoid(MeshBuilder b, Vector3 centre, Vector3 radii, Quaternion rotation, int longitude = 16, int latitude = 10)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, Vector3.one);
        b.AddSphere(Vector3.zero, radii, longitude, latitude);
        b.transform = Matrix4x4.identity;
    }

    public static void Ellipsoid(MeshBuilder b, Vector3 centre, Vector3 radii, int longitude = 16, int latitude = 10)
        => Ellipsoid(b, centre, radii, Quaternion.identity, longitude, latitude);

    /// <summary>A capsule of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/> (the round ends included).</summary>
    public static void Capsule(MeshBuilder b, Vector3 from, Vector3 to, float radius, int longitude = 12, int capRings = 4)
    {
        Vector3 axis = to - from;
        float length = axis.magnitude;
        Quaternion rot = length > 1e-5f ? Quaternion.FromToRotation(Vector3.up, axis / length) : Quaternion.identity;
        b.transform = Matrix4x4.TRS((from + to) * 0.5f, rot, Vector3.one);
        b.AddCapsule(Vector3.zero, radius, length + 2f * radius, longitude, capRings);
        b.transform = Matrix4x4.identity;
    }

    /// <summary>A capped cylinder along the rotated y axis with radii (x, half height, z).</summary>
    public static void Cylinder(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, int longitude = 20)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, new Vector3(size.x, 1f, size.z));
        b.AddCylinder(Vector3.zero, 1f, size.y * 2f, longitude);
        b.transform = Matrix4x4.identity;
    }

    /// <summary>A box with half extents <paramref name="half"/>.</summary>
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, Vector3.one);
        b.AddBox(Vector3.zero, half * 2f);
        b.transform = Matrix4x4.identity;
    }

    /// <summary>A cone with its base ellipse of radii (x, z) at -half height and its tip at +half height, closed at the base.</summary>
    public static void Cone(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, int longitude = 20)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, Vector3.one);
        float h = size.y;
        int first = b.vertexCount;
        // Two rings (base and tip) so the side gets its own slanted normals.
        for (int j = 0; j <= 1; j++)
        {
            for (int i = 0; i <= longitude; i++)
            {
                float phi = 2f * MathF.PI * i / longitude;
                float c = MathF.Cos(phi), s = MathF.Sin(phi);
                Vector3 n = new(c * h * 2f / MathF.Max(size.x, 1e-4f), 1f, s * h * 2f / MathF.Max(size.z, 1e-4f));
                Vector3 p = j == 0 ? new Vector3(c * size.x, -h, s * size.z) : new Vector3(0f, h, 0f);
                b.AddVertex(p, n.normalized, new Vector2((float)i / longitude, j));
            }
        }
        Grid(b, first, longitude, 1);
        Disc(b, new Vector3(0f, -h, 0f), size.x, size.z, false, longitude);
        b.transform = Matrix4x4.identity;
    }

    /// <summary>
    /// A ring: a tube of radius <paramref name="tube"/> around an ellipse of radii (x, z) in the rotated xz plane,
    /// over <paramref name="arcDegrees"/> centred on +z (360 for a closed ring; open ends get round caps).
    /// </summary>
    public static void Torus(MeshBuilder b, Vector3 centre, float radiusX, float radiusZ, float tube, Quaternion rotation, float arcDegrees = 360f, int segments = 24, int sides = 8)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, Vector3.one);
        bool closed = arcDegrees >= 359.9f;
        float arc = Mathf.Clamp(arcDegrees, 1f, 360f) * Mathf.Deg2Rad;
        int first = b.vertexCount;
        for (int j = 0; j <= segments; j++)
        {
            // Angle round the ring, measured from +z towards +x.
            float a = closed ? 2f * MathF.PI * j / segments : -arc * 0.5f + arc * j / segments;
            Vector3 ringPoint = new(MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
            Vector3 outward = new Vector3(MathF.Sin(a) * radiusZ, 0f, MathF.Cos(a) * radiusX).normalized;
            for (int i = 0; i <= sides; i++)
            {
                float t = 2f * MathF.PI * i / sides;
                Vector3 n = outward * MathF.Cos(t) + Vector3.up * MathF.Sin(t);
                b.AddVertex(ringPoint + n * tube, n, new Vector2((float)j / segments, (float)i / sides));
            }
        }
        Grid(b, first, sides, segments);
        if (!closed)
        {
            for (int end = 0; end < 2; end++)
            {
                float a = end == 0 ? -arc * 0.5f : arc * 0.5f;
                Vector3 p = new(MathF.Sin(a) * radiusX, 0f, MathF.Cos(a) * radiusZ);
                b.AddSphere(p, new Vector3(tube, tube, tube), 8, 6);
            }
        }
        b.transform = Matrix4x4.identity;
    }

    /// <summary>
    /// Part of an ellipsoid's surface from its top down to a latitude that may vary round it: <paramref name="cutAt"/>
    /// gives, for an angle round the shape (0 = front, +90 degrees = right, in radians), how far down the shell
    /// reaches (0 top, 1 bottom). Used for hair caps, helmets and hat crowns; the open edge is left open.
    /// </summary>
    public static void Shell(MeshBuilder b, Vector3 centre, Vector3 radii, Quaternion rotation, Func<float, float> cutAt, int longitude = 24, int latitude = 10)
    {
        b.transform = Matrix4x4.TRS(centre, rotation, Vector3.one);
        int first = b.vertexCount;
        for (int j = 0; j <= latitude; j++)
        {
            for (int i = 0; i <= longitude; i++)
            {
                float phi = 2f * MathF.PI * i / longitude;
                float theta = MathF.PI * Mathf.Clamp01(cutAt(phi)) * j / latitude;
                Vector3 unit = new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                Vector3 n = new(unit.x / radii.x, unit.y / radii.y, unit.z / radii.z);
                b.AddVertex(Vector3.Scale(unit, radii), n.normalized, new Vector2((float)i / longitude, (float)j / latitude));
            }
        }
        Grid(b, first, longitude, latitude);
        b.transform = Matrix4x4.identity;
    }

    /// <summary>A flat ellipse of radii (x, z) facing up (or down), in the builder's current placement.</summary>
    public static void Disc(MeshBuilder b, Vector3 centre, float radiusX, float radiusZ, bool facingUp, int longitude = 20)
    {
        Vector3 n = facingUp ? Vector3.up : Vector3.down;
        int mid = b.AddVertex(centre, n, new Vector2(0.5f, 0.5f));
        int ring = b.vertexCount;
        for (int i = 0; i < longitude; i++)
        {
            float phi = 2f * MathF.PI * i / longitude;
            b.AddVertex(centre + new Vector3(MathF.Cos(phi) * radiusX, 0f, MathF.Sin(phi) * radiusZ), n, new Vector2(0.5f, 0.5f));
        }
        for (int i = 0; i < longitude; i++)
        {
            b.AddTriangleFacingNormals(mid, ring + i, ring + (i + 1) % longitude);
        }
    }

    /// <summary>Triangles over a (columns + 1) x (rows + 1) grid of vertices laid out row by row from <paramref name="first"/>.</summary>
    public static void Grid(MeshBuilder b, int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = first + j * stride + i;
                int c = a + stride + 1;
                b.AddTriangleFacingNormals(a, a + 1, c);
                b.AddTriangleFacingNormals(a, c, a + stride);
            }
        }
    }
}
