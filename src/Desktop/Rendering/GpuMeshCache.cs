using System.Collections.Generic;
using Hefty.Engine;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes: uploaded on first use, re-uploaded when the topology changes, refreshed
/// with a buffer update when only positions and normals moved (the CPU morph), and freed when the mesh is destroyed
/// or has not been drawn for a while. Sub-meshes share one vertex buffer and are ranges of one index buffer.
/// </summary>
internal sealed unsafe class GpuMeshCache
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (it is uploaded again if it comes back).</summary>
    private const int c_UnusedFrames = 600;

    /// <summary>Entries made up front: new meshes come into view all through a run (scenery batches, food), and a frame allocates nothing for them.</summary>
    private const int c_PooledEntries = 256;

    private readonly Dictionary<Mesh, Entry> m_Entries = new(c_PooledEntries * 2);
    private readonly List<Mesh> m_Doomed = new(c_PooledEntries);
    private readonly HashSet<Mesh> m_Refused = new();

    /// <summary>Entries whose mesh was freed, kept (with their range arrays) for the next new mesh.</summary>
    private readonly Stack<Entry> m_Free = new(c_PooledEntries * 2);

    public GpuMeshCache()
    {
        for (int i = 0; i < c_PooledEntries; i++)
        {
            m_Free.Push(new Entry());
        }
    }

    internal sealed class Entry
    {
        private static int s_NextId;

        /// <summary>A number for sorting draws by mesh.</summary>
        public readonly int Id = ++s_NextId;
        public RlMesh Gpu;
        public int TopologyVersion = -1;
        public int GeometryVersion = -1;
        /// <summary>Index ranges of the sub-meshes: the first <see cref="SubMeshes"/> entries hold them (the arrays are kept when an entry is reused).</summary>
        public int[] SubStart = new int[1];
        public int[] SubCount = new int[1];
        public int SubMeshes;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Calls the unload once on an empty mesh (which frees nothing): the runtime binds a native call on its first use,
    /// and that first use would otherwise land on the frame, mid-run, that first frees a mesh.
    /// </summary>
    public static void Warm() => Raylib.UnloadMesh(default);

    /// <summary>Uploads since start (a re-upload counts again).</summary>
    public int Uploads { get; private set; }

    /// <summary>Position/normal buffer refreshes since start.</summary>
    public int Updates { get; private set; }

    public int Count => m_Entries.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date; null when it has nothing to draw.</summary>
    public Entry? Get(Mesh mesh, int frame)
    {
        if (!m_Entries.TryGetValue(mesh, out Entry? e))
        {
            if (mesh.vertexCount == 0 || m_Refused.Contains(mesh))
            {
                return null;
            }
            if (mesh.vertexCount > StaticBatcher.MaxBatchVertices)
            {
                m_Refused.Add(mesh);
                Debug.LogWarning($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices; at most {StaticBatcher.MaxBatchVertices} can be drawn as one mesh.");
                return null;
            }
            e = m_Free.Count > 0 ? m_Free.Pop() : new Entry();
            e.TopologyVersion = -1;
            e.GeometryVersion = -1;
            m_Entries.Add(mesh, e);
        }
        e.LastUsedFrame = frame;
        if (e.TopologyVersion != mesh.m_TopologyVersion)
        {
            Upload(mesh, e);
        }
        else if (e.GeometryVersion != mesh.m_GeometryVersion)
        {
            Refresh(mesh, e);
        }
        return e.Gpu.VaoId == 0 ? null : e;
    }

    private void Upload(Mesh mesh, Entry e)
    {
        Free(e);
        e.TopologyVersion = mesh.m_TopologyVersion;
        e.GeometryVersion = mesh.m_GeometryVersion;
        int n = mesh.vertexCount;
        int subs = mesh.subMeshCount;
        int indexCount = 0;
        for (int s = 0; s < subs; s++)
        {
            indexCount += mesh.SubMeshRef(s).Length;
        }
        if (n == 0 || indexCount == 0 || n > StaticBatcher.MaxBatchVertices)
        {
            return;
        }
        RlMesh gpu = new(n, indexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        Vector3[] v = mesh.VerticesRef;
        Vector3[] nn = mesh.NormalsRef;
        Vector2[] uv = mesh.UvRef;
        Color[] col = mesh.ColorsRef;
        float* pv = gpu.Vertices;
        float* pn = gpu.Normals;
        float* pt = gpu.TexCoords;
        byte* pc = gpu.Colors;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = v[i];
            pv[i * 3] = p.x;
            pv[i * 3 + 1] = p.y;
            pv[i * 3 + 2] = p.z;
            Vector3 q = nn.Length == n ? nn[i] : Vector3.up;
            pn[i * 3] = q.x;
            pn[i * 3 + 1] = q.y;
            pn[i * 3 + 2] = q.z;
            Vector2 t = uv.Length == n ? uv[i] : default;
            pt[i * 2] = t.x;
            pt[i * 2 + 1] = t.y;
            Color c = col.Length == n ? col[i] : Color.white;
            pc[i * 4] = ToByte(c.r);
            pc[i * 4 + 1] = ToByte(c.g);
            pc[i * 4 + 2] = ToByte(c.b);
            pc[i * 4 + 3] = ToByte(c.a);
        }
        e.SubMeshes = subs;
        if (e.SubStart.Length < subs)
        {
            e.SubStart = new int[subs];
            e.SubCount = new int[subs];
        }
        ushort* pi = gpu.Indices;
        int at = 0;
        for (int s = 0; s < subs; s++)
        {
            int[] tris = mesh.SubMeshRef(s);
            e.SubStart[s] = at;
            e.SubCount[s] = tris.Length;
            for (int k = 0; k < tris.Length; k++)
            {
                pi[at++] = (ushort)tris[k];
            }
        }
        Raylib.UploadMesh(ref gpu, mesh.m_IsDynamic);
        // The GPU holds the data now; the engine keeps its own copy, so the CPU arrays go at once.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        Raylib.MemFree(gpu.Indices);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = null;
        e.Gpu = gpu;
        Uploads++;
    }

    private void Refresh(Mesh mesh, Entry e)
    {
        e.GeometryVersion = mesh.m_GeometryVersion;
        if (e.Gpu.VaoId == 0)
        {
            return;
        }
        int n = mesh.vertexCount;
        Vector3[] v = mesh.VerticesRef;
        Vector3[] nn = mesh.NormalsRef;
        fixed (Vector3* pv = v)
        {
            Raylib.UpdateMeshBuffer(e.Gpu, 0, pv, n * sizeof(Vector3), 0);
        }
        if (nn.Length == n)
        {
            fixed (Vector3* pn = nn)
            {
                Raylib.UpdateMeshBuffer(e.Gpu, 2, pn, n * sizeof(Vector3), 0);
            }
        }
        Updates++;
    }

    private static byte ToByte(float f) => (byte)(Mathf.Clamp01(f) * 255f + 0.5f);

    private static void Free(Entry e)
    {
        if (e.Gpu.VaoId != 0)
        {
            Raylib.UnloadMesh(e.Gpu);
        }
        e.Gpu = default;
        e.SubMeshes = 0;
    }

    /// <summary>Frees the GPU copies of destroyed meshes and of meshes not drawn for a while; call now and then.</summary>
    public void Prune(int frame)
    {
        m_Doomed.Clear();
        foreach (KeyValuePair<Mesh, Entry> kv in m_Entries)
        {
            if (kv.Key.m_Destroyed || frame - kv.Value.LastUsedFrame > c_UnusedFrames)
            {
                m_Doomed.Add(kv.Key);
            }
        }
        foreach (Mesh m in m_Doomed)
        {
            Entry e = m_Entries[m];
            Free(e);
            m_Entries.Remove(m);
            m_Free.Push(e);
        }
        if (m_Refused.Count > 0)
        {
            m_Doomed.Clear();
            foreach (Mesh m in m_Refused)
            {
                if (m.m_Destroyed)
                {
                    m_Doomed.Add(m);
                }
            }
            foreach (Mesh m in m_Doomed)
            {
                m_Refused.Remove(m);
            }
        }
    }

    public void Clear()
    {
        foreach (Entry e in m_Entries.Values)
        {
            Free(e);
            m_Free.Push(e);
        }
        m_Entries.Clear();
        m_Refused.Clear();
    }
}
