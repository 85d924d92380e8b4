using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Builds generated meshes (road strips, bodies, primitives) vertex by vertex. Shapes are placed through
/// <see cref="transform"/> and tinted with <see cref="color"/>; triangles wind clockwise seen from the front.
/// The builder keeps its buffers across <see cref="Clear"/>, so rebuilding a mesh every so often allocates little.
/// </summary>
public sealed class MeshBuilder
{
    private Vector3[] m_Vertices = new Vector3[64];
    private Vector3[] m_Normals = new Vector3[64];
    private Vector2[] m_Uv = new Vector2[64];
    private Color[] m_Colors = new Color[64];
    private int m_Count;
    private readonly List<int[]> m_Triangles = new() { new int[96] };
    private readonly List<int> m_TriangleCounts = new() { 0 };
    private bool m_AnyColor;
    private Matrix4x4 m_Transform = Matrix4x4.identity;
    private Matrix4x4 m_NormalMatrix = Matrix4x4.identity;

    /// <summary>Colour given to the vertices added next; white leaves the mesh without vertex colours unless another colour was used.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Placement of the shapes added next, in the mesh's space (identity by default).</summary>
    public Matrix4x4 transform
    {
        get => m_Transform;
        set
        {
            m_Transform = value;
            m_NormalMatrix = RenderMath.NormalMatrix(value);
        }
    }

    /// <summary>Vertices added so far.</summary>
    public int vertexCount => m_Count;

    /// <summary>The sub-mesh that receives the triangles added next.</summary>
    public int currentSubMesh => m_Triangles.Count - 1;

    /// <summary>Forgets what was built (keeping the buffers) and resets the colour and transform.</summary>
    public void Clear()
    {
        m_Count = 0;
        m_AnyColor = false;
        while (m_Triangles.Count > 1)
        {
            m_Triangles.RemoveAt(m_Triangles.Count - 1);
            m_TriangleCounts.RemoveAt(m_TriangleCounts.Count - 1);
        }
        m_TriangleCounts[0] = 0;
        color = Color.white;
        transform = Matrix4x4.identity;
    }

    /// <summary>Starts the next sub-mesh: the triangles added from now on draw with the renderer's next material.</summary>
    public void BeginSubMesh()
    {
        m_Triangles.Add(new int[96]);
        m_TriangleCounts.Add(0);
    }

    /// <summary>Adds a vertex (placed by <see cref="transform"/>, tinted with <see cref="color"/>) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (m_Count == m_Vertices.Length)
        {
            int size = m_Count * 2;
            Array.Resize(ref m_Vertices, size);
            Array.Resize(ref m_Normals, size);
            Array.Resize(ref m_Uv, size);
            Array.Resize(ref m_Colors, size);
        }
        m_Vertices[m_Count] = m_Transform.MultiplyPoint3x4(position);
        m_Normals[m_Count] = m_NormalMatrix.MultiplyVector(normal).normalized;
        m_Uv[m_Count] = uv;
        Color c = color;
        m_Colors[m_Count] = c;
        if (c != Color.white)
        {
            m_AnyColor = true;
        }
        return m_Count++;
    }

    /// <summary>Adds a triangle of three vertex indices, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int s = m_Triangles.Count - 1;
        int[] tris = m_Triangles[s];
        int n = m_TriangleCounts[s];
        if (n + 3 > tris.Length)
        {
            Array.Resize(ref tris, tris.Length * 2);
            m_Triangles[s] = tris;
        }
        tris[n] = a;
        tris[n + 1] = b;
        tris[n + 2] = c;
        m_TriangleCounts[s] = n + 3;
    }

    /// <summary>Adds a quad of four vertex indices going clockwise round it seen from its front.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds a triangle wound so that its front faces the way its vertex normals point (for generated shapes).</summary>
    public void AddTriangleFacingNormals(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
        Vector3 n = m_Normals[a] + m_Normals[b] + m_Normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            AddTriangle(a, c, b);
        }
        else
        {
            AddTriangle(a, b, c);
        }
    }

    private void AddQuadFacingNormals(int a, int b, int c, int d)
    {
        AddTriangleFacingNormals(a, b, c);
        AddTriangleFacingNormals(a, c, d);
    }

    /// <summary>A box of the given size around <paramref name="center"/>, with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                BoxFace f = new(center, h, axis, sign);
                Vector3 n = f.Normal;
                Vector3 faceCenter = f.Center;
                Vector3 du = f.U * f.HalfU;
                Vector3 dv = f.V * f.HalfV;
                int i0 = AddVertex(faceCenter - du - dv, n, new Vector2(0f, 0f));
                int i1 = AddVertex(faceCenter + du - dv, n, new Vector2(1f, 0f));
                int i2 = AddVertex(faceCenter + du + dv, n, new Vector2(1f, 1f));
                int i3 = AddVertex(faceCenter - du + dv, n, new Vector2(0f, 1f));
                AddQuadFacingNormals(i0, i1, i2, i3);
            }
        }
    }

    /// <summary>
    /// A box like <see cref="AddBox"/> whose faces each carry a frame along their edges, <paramref name="border"/> wide
    /// (in the box's units): the frame's vertices take <paramref name="edge"/> times the face's colour, the middle the
    /// face's colour, which is <see cref="color"/> for the top face and <paramref name="side"/> for the others. Drawn,
    /// every edge of the box reads as a dark line, at the cost of a few more triangles and no extra draw.
    /// </summary>
    public void AddFramedBox(Vector3 center, Vector3 size, float border, Color side, float edge)
    {
        Color top = color;
        Vector3 h = size * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                BoxFace f = new(center, h, axis, sign);
                Vector3 n = f.Normal;
                Vector3 u = f.U;
                Vector3 v = f.V;
                Vector3 faceCenter = f.Center;
                float hu = f.HalfU;
                float hv = f.HalfV;
                float bu = MathF.Min(border, hu * 0.45f);
                float bv = MathF.Min(border, hv * 0.45f);
                Color face = n.y > 0.5f ? top : side;
                Color frame = new(face.r * edge, face.g * edge, face.b * edge, face.a);
                color = frame;
                int o0 = FaceVertex(faceCenter, u, v, n, -hu, -hv, hu, hv);
                int o1 = FaceVertex(faceCenter, u, v, n, hu, -hv, hu, hv);
                int o2 = FaceVertex(faceCenter, u, v, n, hu, hv, hu, hv);
                int o3 = FaceVertex(faceCenter, u, v, n, -hu, hv, hu, hv);
                int i0 = FaceVertex(faceCenter, u, v, n, -hu + bu, -hv + bv, hu, hv);
                int i1 = FaceVertex(faceCenter, u, v, n, hu - bu, -hv + bv, hu, hv);
                int i2 = FaceVertex(faceCenter, u, v, n, hu - bu, hv - bv, hu, hv);
                int i3 = FaceVertex(faceCenter, u, v, n, -hu + bu, hv - bv, hu, hv);
                AddQuadFacingNormals(o0, o1, i1, i0);
                AddQuadFacingNormals(o1, o2, i2, i1);
                AddQuadFacingNormals(o2, o3, i3, i2);
                AddQuadFacingNormals(o3, o0, i0, i3);
                color = face;
                int c0 = FaceVertex(faceCenter, u, v, n, -hu + bu, -hv + bv, hu, hv);
                int c1 = FaceVertex(faceCenter, u, v, n, hu - bu, -hv + bv, hu, hv);
                int c2 = FaceVertex(faceCenter, u, v, n, hu - bu, hv - bv, hu, hv);
                int c3 = FaceVertex(faceCenter, u, v, n, -hu + bu, hv - bv, hu, hv);
                AddQuadFacingNormals(c0, c1, c2, c3);
            }
        }
        color = top;
    }

    /// <summary>One face of a box: its outward normal, the two axes across it, its middle and its half sizes along them.</summary>
    private readonly struct BoxFace
    {
        public BoxFace(Vector3 boxCenter, Vector3 half, int axis, int sign)
        {
            Vector3 n = Vector3.zero;
            n[axis] = sign;
            Vector3 u = Vector3.zero;
            Vector3 v = Vector3.zero;
            u[(axis + 1) % 3] = 1f;
            v[(axis + 2) % 3] = 1f;
            Normal = n;
            U = u;
            V = v;
            Center = boxCenter + Vector3.Scale(n, half);
            HalfU = half[(axis + 1) % 3];
            HalfV = half[(axis + 2) % 3];
        }

        public Vector3 Normal { get; }
        public Vector3 U { get; }
        public Vector3 V { get; }
        public Vector3 Center { get; }
        public float HalfU { get; }
        public float HalfV { get; }
    }

    private int FaceVertex(Vector3 faceCenter, Vector3 u, Vector3 v, Vector3 n, float a, float b, float hu, float hv)
        => AddVertex(faceCenter + u * a + v * b, n, new Vector2(0.5f + 0.5f * a / hu, 0.5f + 0.5f * b / hv));

    /// <summary>An ellipsoid with the given radii (a sphere when they are equal), smooth-shaded.</summary>
    public void AddSphere(Vector3 center, Vector3 radii, int longitude = 24, int latitude = 16)
    {
        longitude = Math.Max(3, longitude);
        latitude = Math.Max(2, latitude);
        int first = m_Count;
        for (int j = 0; j <= latitude; j++)
        {
            float theta = MathF.PI * j / latitude;
            for (int i = 0; i <= longitude; i++)
            {
                float phi = 2f * MathF.PI * i / longitude;
                Vector3 unit = new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Vector3 p = Vector3.Scale(unit, radii);
                // The normal of an ellipsoid is the unit direction divided by the radii.
                Vector3 n = new(unit.x / radii.x, unit.y / radii.y, unit.z / radii.z);
                AddVertex(center + p, n.normalized, new Vector2((float)i / longitude, 1f - (float)j / latitude));
            }
        }
        GridTriangles(first, longitude, latitude);
    }

    /// <summary>A capsule along y: total <paramref name="height"/> including both round ends of <paramref name="radius"/>.</summary>
    public void AddCapsule(Vector3 center, float radius, float height, int longitude = 24, int capRings = 8)
    {
        longitude = Math.Max(3, longitude);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        int first = m_Count;
        int rows = 0;
        for (int part = 0; part < 2; part++)
        {
            for (int k = 0; k <= capRings; k++)
            {
                float theta = MathF.PI * 0.5f * (part + (float)k / capRings);
                float offset = part == 0 ? half : -half;
                for (int i = 0; i <= longitude; i++)
                {
                    float phi = 2f * MathF.PI * i / longitude;
                    Vector3 n = new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    Vector3 p = n * radius + new Vector3(0f, offset, 0f);
                    float v = 0.5f + p.y / MathF.Max(1e-5f, height);
                    AddVertex(center + p, n, new Vector2((float)i / longitude, v));
                }
                rows++;
            }
        }
        GridTriangles(first, longitude, rows - 1);
    }

    /// <summary>A capped cylinder along y with hard edges at the caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int longitude = 24)
    {
        longitude = Math.Max(3, longitude);
        float h = height * 0.5f;
        int first = m_Count;
        for (int j = 0; j <= 1; j++)
        {
            float y = j == 0 ? h : -h;
            for (int i = 0; i <= longitude; i++)
            {
                float phi = 2f * MathF.PI * i / longitude;
                Vector3 n = new(MathF.Cos(phi), 0f, MathF.Sin(phi));
                AddVertex(center + n * radius + new Vector3(0f, y, 0f), n, new Vector2((float)i / longitude, 1f - j));
            }
        }
        GridTriangles(first, longitude, 1);
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? h : -h;
            Vector3 n = cap == 0 ? Vector3.up : Vector3.down;
            int mid = AddVertex(center + new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int ring = m_Count;
            for (int i = 0; i < longitude; i++)
            {
                float phi = 2f * MathF.PI * i / longitude;
                float cx = MathF.Cos(phi), cz = MathF.Sin(phi);
                AddVertex(center + new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
            }
            for (int i = 0; i < longitude; i++)
            {
                AddTriangleFacingNormals(mid, ring + i, ring + (i + 1) % longitude);
            }
        }
    }

    /// <summary>A flat rectangle in the xz plane facing up, split into <paramref name="subdivisions"/> squares a side.</summary>
    public void AddPlane(Vector3 center, Vector2 size, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        int first = m_Count;
        for (int j = 0; j <= subdivisions; j++)
        {
            for (int i = 0; i <= subdivisions; i++)
            {
                float u = (float)i / subdivisions;
                float v = (float)j / subdivisions;
                Vector3 p = center + new Vector3((u - 0.5f) * size.x, 0f, (v - 0.5f) * size.y);
                AddVertex(p, Vector3.up, new Vector2(u, v));
            }
        }
        GridTriangles(first, subdivisions, subdivisions);
    }

    /// <summary>A rectangle in the xy plane facing -z (towards a camera looking along +z).</summary>
    public void AddQuadXY(Vector3 center, Vector2 size)
    {
        Vector3 n = Vector3.back;
        float hx = size.x * 0.5f, hy = size.y * 0.5f;
        int a = AddVertex(center + new Vector3(-hx, -hy, 0f), n, new Vector2(0f, 0f));
        int b = AddVertex(center + new Vector3(-hx, hy, 0f), n, new Vector2(0f, 1f));
        int c = AddVertex(center + new Vector3(hx, hy, 0f), n, new Vector2(1f, 1f));
        int d = AddVertex(center + new Vector3(hx, -hy, 0f), n, new Vector2(1f, 0f));
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// A ribbon between two rails (a road strip): quads from left[i], right[i] to left[i+1], right[i+1], facing the side
    /// from which left lies to the left when looking from i to i+1 (up for a road laid forwards). v runs along the
    /// strip in units of <paramref name="vPerUnit"/> per metre.
    /// </summary>
    public void AddStrip(ReadOnlySpan<Vector3> left, ReadOnlySpan<Vector3> right, float vPerUnit = 1f)
    {
        int count = Math.Min(left.Length, right.Length);
        if (count < 2)
        {
            return;
        }
        int first = m_Count;
        float v = 0f;
        for (int i = 0; i < count; i++)
        {
            Vector3 along = i + 1 < count ? (left[i + 1] + right[i + 1]) - (left[i] + right[i]) : (left[i] + right[i]) - (left[i - 1] + right[i - 1]);
            Vector3 across = right[i] - left[i];
            Vector3 n = Vector3.Cross(along, across).normalized;
            if (i > 0)
            {
                v += Vector3.Distance((left[i] + right[i]) * 0.5f, (left[i - 1] + right[i - 1]) * 0.5f) * vPerUnit;
            }
            AddVertex(left[i], n, new Vector2(0f, v));
            AddVertex(right[i], n, new Vector2(1f, v));
        }
        for (int i = 0; i + 1 < count; i++)
        {
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            AddQuad(l0, l1, r1, r0);
        }
    }

    /// <summary>Triangles of a (columns + 1) x (rows + 1) vertex grid laid out row by row from <paramref name="first"/>.</summary>
    private void GridTriangles(int first, int columns, int rows)
    {
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < columns; i++)
            {
                int a = first + j * stride + i;
                int b = a + 1;
                int c = a + stride + 1;
                int d = a + stride;
                if (Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]).sqrMagnitude > 1e-14f)
                {
                    AddTriangleFacingNormals(a, b, c);
                }
                if (Vector3.Cross(m_Vertices[c] - m_Vertices[a], m_Vertices[d] - m_Vertices[a]).sqrMagnitude > 1e-14f)
                {
                    AddTriangleFacingNormals(a, c, d);
                }
            }
        }
    }

    /// <summary>A new mesh holding what was built, with fitted bounds.</summary>
    public Mesh ToMesh(string name)
    {
        Mesh mesh = new(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the data of <paramref name="mesh"/> with what was built (its blend shapes are kept only when the vertex count is unchanged).</summary>
    public void WriteTo(Mesh mesh)
    {
        if (mesh.vertexCount != m_Count)
        {
            mesh.ClearBlendShapes();
        }
        mesh.SetData(m_Vertices, m_Normals, m_Uv, m_AnyColor ? m_Colors : Array.Empty<Color>(), m_Count);
        for (int s = 0; s < m_Triangles.Count; s++)
        {
            mesh.SetTrianglesUnchecked(s, m_Triangles[s], m_TriangleCounts[s]);
        }
        mesh.TrimSubMeshes(m_Triangles.Count);
        mesh.SetBoundsSilently(Mesh.ComputeBounds(m_Vertices, m_Count));
        mesh.GeometryChanged();
    }
}
