using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Triangle geometry (an asset): vertices, normals, uvs, optional vertex colours, triangles per sub-mesh, bounds and
/// blend shapes. Front faces wind clockwise seen from the front, in the game's left-handed frame. The getters of the
/// arrays return copies and the setters copy in, so a caller never aliases the mesh's own data. The host draws at most
/// 65,535 vertices per mesh (GL's 16-bit indices): build long roads in pieces (static pieces merge again anyway).
/// </summary>
public sealed class Mesh : EngineObject, IContentLoaded
{
    /// <summary>In a mesh asset file: the primitive ("Cube", "Sphere", ...) whose geometry the asset takes when loaded.</summary>
    public string primitive = "";

    /// <summary>
    /// In a mesh asset file: the vertex colour (a grey, 0 to 1) of the primitive's faces that do not face up, so a box's
    /// sides read darker than its top whatever the light; 1 leaves the mesh without vertex colours.
    /// </summary>
    public float sideShade = 1f;

    /// <summary>
    /// In a mesh asset file of a cube: the factor (0 to 1) on the colour of a frame along every edge of every face, so
    /// the box reads against any ground; 1 draws no frame.
    /// </summary>
    public float edgeShade = 1f;

    /// <summary>In a mesh asset file of a cube with an <see cref="edgeShade"/>: the frame's width, in the cube's units (its side is 1).</summary>
    public float edgeWidth = 0.05f;

    /// <summary>
    /// A coarser mesh of the same shape, size and sub-meshes, which the host draws in this one's place where it covers
    /// only a few pixels (far down the road); null draws this mesh at every size.
    /// </summary>
    public Mesh? lowDetail;

    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    private Vector3[] m_Normals = Array.Empty<Vector3>();
    private Vector2[] m_Uv = Array.Empty<Vector2>();
    private Color[] m_Colors = Array.Empty<Color>();
    private readonly List<int[]> m_SubMeshes = new() { Array.Empty<int>() };
    private readonly List<BlendShape> m_BlendShapes = new();
    private Bounds m_Bounds;

    /// <summary>Bumped when the vertex count, triangles, uvs, colours or sub-meshes change: the host uploads again.</summary>
    internal int m_TopologyVersion;

    /// <summary>Bumped on every change of the data, positions and normals included: the host refreshes its buffers.</summary>
    internal int m_GeometryVersion;

    /// <summary>Set by <see cref="MarkDynamic"/>: the host keeps this mesh in buffers made for frequent updates.</summary>
    internal bool m_IsDynamic;

    void IContentLoaded.OnContentLoaded()
    {
        if (primitive.Length == 0)
        {
            return;
        }
        if (!Enum.TryParse(primitive, false, out PrimitiveType type))
        {
            Debug.LogError($"Mesh '{name}': unknown primitive '{primitive}'.");
            return;
        }
        if (type == PrimitiveType.Cube && edgeShade < 1f)
        {
            float side = Mathf.Clamp01(sideShade);
            MeshBuilder b = new();
            b.AddFramedBox(Vector3.zero, Vector3.one, Mathf.Max(0f, edgeWidth), new Color(side, side, side, 1f), Mathf.Clamp01(edgeShade));
            b.WriteTo(this);
            RecalculateBounds();
            return;
        }
        Mesh source = PrimitiveMeshes.Create(type);
        vertices = source.vertices;
        normals = source.normals;
        uv = source.uv;
        triangles = source.triangles;
        if (sideShade < 1f)
        {
            colors = SideShaded(normals, Mathf.Clamp01(sideShade));
        }
        RecalculateBounds();
    }

    /// <summary>White where a normal points up, <paramref name="shade"/> grey elsewhere.</summary>
    internal static Color[] SideShaded(Vector3[] normals, float shade)
    {
        Color[] c = new Color[normals.Length];
        for (int i = 0; i < c.Length; i++)
        {
            c[i] = normals[i].y > 0.5f ? Color.white : new Color(shade, shade, shade, 1f);
        }
        return c;
    }

    /// <summary>An empty mesh named "Mesh".</summary>
    public Mesh()
    {
        name = "Mesh";
    }

    /// <summary>An empty mesh with a name.</summary>
    public Mesh(string name)
    {
        this.name = name;
    }

    internal sealed class BlendShape
    {
        public BlendShape(string name, float frameWeight, Vector3[] deltaVertices, Vector3[] deltaNormals)
        {
            Name = name;
            FrameWeight = frameWeight;
            DeltaVertices = deltaVertices;
            DeltaNormals = deltaNormals;
            Vector3 max = Vector3.zero;
            foreach (Vector3 d in deltaVertices)
            {
                max = Vector3.Max(max, new Vector3(MathF.Abs(d.x), MathF.Abs(d.y), MathF.Abs(d.z)));
            }
            MaxOffset = max;
        }

        /// <summary>The largest offset along each axis, to widen bounds for any weight.</summary>
        public Vector3 MaxOffset { get; }

        public string Name { get; }

        /// <summary>The weight in percent at which the deltas apply in full (100 for a usual shape).</summary>
        public float FrameWeight { get; }

        public Vector3[] DeltaVertices { get; }

        public Vector3[] DeltaNormals { get; }
    }

    /// <summary>How many vertices the mesh has.</summary>
    public int vertexCount => m_Vertices.Length;

    /// <summary>Hints that the vertices change often (a morph, a rebuilt strip), so the host keeps them in update-friendly buffers.</summary>
    public void MarkDynamic() => m_IsDynamic = true;

    /// <summary>How many triangle lists the mesh has; each draws with its own material slot.</summary>
    public int subMeshCount
    {
        get => m_SubMeshes.Count;
        set
        {
            int count = Math.Max(1, value);
            while (m_SubMeshes.Count > count)
            {
                m_SubMeshes.RemoveAt(m_SubMeshes.Count - 1);
            }
            while (m_SubMeshes.Count < count)
            {
                m_SubMeshes.Add(Array.Empty<int>());
            }
            TopologyChanged();
        }
    }

    /// <summary>Vertex positions in the mesh's local space. A smaller count that leaves triangles pointing past the end clears the triangles.</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])m_Vertices.Clone();
        set
        {
            bool resized = value.Length != m_Vertices.Length;
            m_Vertices = (Vector3[])value.Clone();
            if (resized)
            {
                DropTrianglesPastEnd();
                TopologyChanged();
            }
            else
            {
                m_GeometryVersion++;
            }
        }
    }

    /// <summary>Unit normals, one per vertex (empty: the host shades as if facing up).</summary>
    public Vector3[] normals
    {
        get => (Vector3[])m_Normals.Clone();
        set
        {
            m_Normals = (Vector3[])value.Clone();
            m_GeometryVersion++;
        }
    }

    /// <summary>Texture coordinates, one per vertex (optional).</summary>
    public Vector2[] uv
    {
        get => (Vector2[])m_Uv.Clone();
        set
        {
            m_Uv = (Vector2[])value.Clone();
            TopologyChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied with the material colour; empty for none (white).</summary>
    public Color[] colors
    {
        get => (Color[])m_Colors.Clone();
        set
        {
            m_Colors = (Color[])value.Clone();
            TopologyChanged();
        }
    }

    /// <summary>The triangles of every sub-mesh, concatenated; setting makes one sub-mesh.</summary>
    public int[] triangles
    {
        get
        {
            int total = 0;
            foreach (int[] s in m_SubMeshes)
            {
                total += s.Length;
            }
            int[] all = new int[total];
            int at = 0;
            foreach (int[] s in m_SubMeshes)
            {
                Array.Copy(s, 0, all, at, s.Length);
                at += s.Length;
            }
            return all;
        }
        set
        {
            m_SubMeshes.Clear();
            m_SubMeshes.Add(CheckTriangles(value));
            TopologyChanged();
        }
    }

    /// <summary>The local-space box around the vertices (see <see cref="RecalculateBounds"/>).</summary>
    public Bounds bounds
    {
        get => m_Bounds;
        set
        {
            m_Bounds = value;
            m_GeometryVersion++;
        }
    }

    /// <summary>How many blend shapes the mesh has.</summary>
    public int blendShapeCount => m_BlendShapes.Count;

    internal Vector3[] VerticesRef => m_Vertices;
    internal Vector3[] NormalsRef => m_Normals;
    internal Vector2[] UvRef => m_Uv;
    internal Color[] ColorsRef => m_Colors;
    internal int[] SubMeshRef(int index) => m_SubMeshes[index];
    internal BlendShape GetBlendShape(int index) => m_BlendShapes[index];

    /// <summary>A copy of one sub-mesh's triangles.</summary>
    public int[] GetTriangles(int submesh) => (int[])m_SubMeshes[submesh].Clone();

    /// <summary>Sets the triangles of one sub-mesh (three indices each, clockwise seen from the front), growing the sub-mesh count if needed.</summary>
    public void SetTriangles(int[] triangleIndices, int submesh)
    {
        if (submesh < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(submesh));
        }
        while (m_SubMeshes.Count <= submesh)
        {
            m_SubMeshes.Add(Array.Empty<int>());
        }
        m_SubMeshes[submesh] = CheckTriangles(triangleIndices);
        TopologyChanged();
    }

    private void DropTrianglesPastEnd()
    {
        for (int s = 0; s < m_SubMeshes.Count; s++)
        {
            foreach (int i in m_SubMeshes[s])
            {
                if (i >= m_Vertices.Length)
                {
                    m_SubMeshes[s] = Array.Empty<int>();
                    break;
                }
            }
        }
    }

    private int[] CheckTriangles(int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the triangle list has {indices.Length} indices, not a multiple of 3.");
        }
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)m_Vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': triangle index {i} is outside the {m_Vertices.Length} vertices.");
            }
        }
        return (int[])indices.Clone();
    }

    /// <summary>Removes all data and blend shapes.</summary>
    public void Clear()
    {
        m_Vertices = Array.Empty<Vector3>();
        m_Normals = Array.Empty<Vector3>();
        m_Uv = Array.Empty<Vector2>();
        m_Colors = Array.Empty<Color>();
        m_SubMeshes.Clear();
        m_SubMeshes.Add(Array.Empty<int>());
        m_BlendShapes.Clear();
        m_Bounds = default;
        TopologyChanged();
    }

    /// <summary>Fits the bounds to the vertices.</summary>
    public void RecalculateBounds()
    {
        m_Bounds = ComputeBounds(m_Vertices, m_Vertices.Length);
        m_GeometryVersion++;
    }

    internal static Bounds ComputeBounds(Vector3[] points, int count)
    {
        if (count == 0)
        {
            return default;
        }
        Vector3 lo = points[0];
        Vector3 hi = points[0];
        for (int i = 1; i < count; i++)
        {
            lo = Vector3.Min(lo, points[i]);
            hi = Vector3.Max(hi, points[i]);
        }
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); vertices shared by triangles share a normal.</summary>
    public void RecalculateNormals()
    {
        Vector3[] n = new Vector3[m_Vertices.Length];
        foreach (int[] tris in m_SubMeshes)
        {
            for (int i = 0; i < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                Vector3 face = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
                n[a] += face;
                n[b] += face;
                n[c] += face;
            }
        }
        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].normalized;
        }
        m_Normals = n;
        m_GeometryVersion++;
    }

    /// <summary>
    /// Adds a blend shape: per-vertex offsets of position and normal that apply in full at <paramref name="frameWeight"/>
    /// percent. Weights are not clamped: they scale the offsets linearly on either side.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals)
    {
        if (deltaVertices.Length != m_Vertices.Length || (deltaNormals != null && deltaNormals.Length != m_Vertices.Length))
        {
            throw new ArgumentException($"Mesh '{name}': blend shape '{shapeName}' must have one offset per vertex ({m_Vertices.Length}).");
        }
        if (frameWeight == 0f)
        {
            throw new ArgumentException($"Mesh '{name}': blend shape '{shapeName}' needs a frame weight other than 0.");
        }
        m_BlendShapes.Add(new BlendShape(shapeName, frameWeight, (Vector3[])deltaVertices.Clone(),
            deltaNormals != null ? (Vector3[])deltaNormals.Clone() : new Vector3[m_Vertices.Length]));
        m_GeometryVersion++;
    }

    /// <summary>The name of a blend shape.</summary>
    public string GetBlendShapeName(int shapeIndex) => m_BlendShapes[shapeIndex].Name;

    /// <summary>The index of the shape with this name, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (int i = 0; i < m_BlendShapes.Count; i++)
        {
            if (m_BlendShapes[i].Name == shapeName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Removes every blend shape.</summary>
    public void ClearBlendShapes()
    {
        m_BlendShapes.Clear();
        m_GeometryVersion++;
    }

    /// <summary>Replaces all data at once, reusing this mesh's arrays where the sizes match (for meshes rebuilt often).</summary>
    internal void SetData(Vector3[] verts, Vector3[] norms, Vector2[] uvs, Color[] cols, int count)
    {
        bool topology = count != m_Vertices.Length || (cols.Length == 0) != (m_Colors.Length == 0) || (uvs.Length == 0) != (m_Uv.Length == 0);
        m_Vertices = CopyInto(m_Vertices, verts, count);
        m_Normals = CopyInto(m_Normals, norms, norms.Length == 0 ? 0 : count);
        m_Uv = CopyInto(m_Uv, uvs, uvs.Length == 0 ? 0 : count);
        m_Colors = CopyInto(m_Colors, cols, cols.Length == 0 ? 0 : count);
        if (topology)
        {
            TopologyChanged();
        }
        else
        {
            m_GeometryVersion++;
        }
    }

    /// <summary>Replaces one sub-mesh's triangles from a buffer without the range check (the builder made them).</summary>
    internal void SetTrianglesUnchecked(int submesh, int[] source, int count)
    {
        while (m_SubMeshes.Count <= submesh)
        {
            m_SubMeshes.Add(Array.Empty<int>());
        }
        int[] dest = m_SubMeshes[submesh];
        if (dest.Length != count)
        {
            dest = new int[count];
        }
        Array.Copy(source, dest, count);
        m_SubMeshes[submesh] = dest;
        TopologyChanged();
    }

    internal void TrimSubMeshes(int count)
    {
        while (m_SubMeshes.Count > Math.Max(1, count))
        {
            m_SubMeshes.RemoveAt(m_SubMeshes.Count - 1);
        }
    }

    internal void SetBoundsSilently(Bounds b) => m_Bounds = b;

    internal void GeometryChanged() => m_GeometryVersion++;

    private static T[] CopyInto<T>(T[] dest, T[] source, int count)
    {
        if (dest.Length != count)
        {
            dest = count == 0 ? Array.Empty<T>() : new T[count];
        }
        Array.Copy(source, dest, count);
        return dest;
    }

    private void TopologyChanged()
    {
        m_TopologyVersion++;
        m_GeometryVersion++;
    }

    /// <summary>A deep copy with its own arrays and blend shapes.</summary>
    internal Mesh Duplicate(string copyName)
    {
        Mesh m = new(copyName)
        {
            m_Vertices = (Vector3[])m_Vertices.Clone(),
            m_Normals = (Vector3[])m_Normals.Clone(),
            m_Uv = (Vector2[])m_Uv.Clone(),
            m_Colors = (Color[])m_Colors.Clone(),
            m_Bounds = m_Bounds,
        };
        m.m_SubMeshes.Clear();
        foreach (int[] s in m_SubMeshes)
        {
            m.m_SubMeshes.Add((int[])s.Clone());
        }
        m.m_BlendShapes.AddRange(m_BlendShapes);
        return m;
    }
}
