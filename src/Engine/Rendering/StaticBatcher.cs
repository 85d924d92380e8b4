/*
 * Renderers registered here stay in a flat list, and each is assigned to one grid cell by the
 * centre of its bounds. Update compares the state stored on a renderer with its current state,
 * places the ones that differ and rebuilds the cells marked dirty. A rebuild gathers world-space
 * geometry in pooled accumulators, one per material signature and layer, and emits them into the
 * cell's batches, reusing existing meshes. A second, finer grid answers ground queries; it is
 * rebuilt lazily by the first TryGetGround after a change. A newly added renderer is in neither
 * grid until Update has run.
 */
using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Merges static renderers into a few big world-space meshes per grid cell, so the host draws the road, floors and
/// scenery of an area in a call or two yet still culls far areas. Materials that draw alike apart from their main
/// colour share a merged mesh: their colours are baked into its vertex colours. A cell is rebuilt when one of its
/// renderers moves, changes mesh or material, comes or goes, or when one of its materials changes (a theme recolours
/// a shared material). Also answers "what static ground lies below this
/// point" for the soft shadows. Run by the host before drawing; headless runs never pay for it.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Side of a batching cell in metres (x and z).</summary>
    public const float CellSize = 24f;

    /// <summary>Side of a ground-index cell in metres.</summary>
    public const float GroundCellSize = 8f;

    /// <summary>GL's 16-bit indices cap the vertices of one merged mesh.</summary>
    public const int MaxBatchVertices = 65535;

    /// <summary>
    /// Holds the same cells as m_CellList, here keyed by packed grid coordinates for lookup; both
    /// must be changed together.
    /// </summary>
    private readonly Dictionary<long, Cell> m_Cells = new();
    private readonly List<Cell> m_CellList = new();
    /// <summary>
    /// A renderer's m_StaticIndex is its position in this list, which lets Remove work without a
    /// search. Its order therefore changes on removal.
    /// </summary>
    private readonly List<Renderer> m_All = new();
    /// <summary>
    /// Cells waiting for a rebuild. MarkDirty adds a cell only while its Dirty flag is false, so a
    /// cell is queued once however many of its renderers changed.
    /// </summary>
    private readonly List<Cell> m_Dirty = new();
    /// <summary>
    /// Accumulators of the cell being rebuilt, keyed by material signature and layer. Rebuild
    /// clears this for each cell, so geometry of two cells is not mixed.
    /// </summary>
    private readonly Dictionary<long, Accumulator> m_Accumulators = new();
    private readonly List<Accumulator> m_UsedAccumulators = new();
    private readonly Stack<Accumulator> m_FreeAccumulators = new();
    /// <summary>
    /// Scratch table for Append: source vertex index to index in the accumulator, with -1 for a
    /// vertex not copied yet. Only the first vertexCount entries are valid for the mesh at hand.
    /// </summary>
    private int[] m_Remap = new int[256];
    /// <summary>
    /// Meshes already reported as over the vertex limit, so that repeated rebuilds do not repeat
    /// the warning.
    /// </summary>
    private readonly HashSet<Mesh> m_TooBig = new();

    /// <summary>
    /// Ground grid: a renderer is listed in each GroundCellSize square its bounds touch, so a query
    /// needs to look at one list only.
    /// </summary>
    private readonly Dictionary<long, List<Renderer>> m_Ground = new();
    private readonly Stack<List<Renderer>> m_FreeGroundLists = new();
    private bool m_GroundDirty = true;

    /// <summary>One merged mesh: world-space vertices of the static renderers of a cell whose materials share a signature; <see cref="Material"/> stands for them all.</summary>
    internal sealed class Batch
    {
        public Batch(Mesh mesh)
        {
            Mesh = mesh;
        }

        public Mesh Mesh { get; }
        public Material Material { get; set; } = null!;

        /// <summary>The layer of the renderers merged here (pieces on different layers are never merged, so cameras can skip layers).</summary>
        public int Layer { get; set; }
        public Bounds Bounds { get; set; }
    }

    /// <summary>
    /// One grid square with its renderers and the merged meshes made from them. Members are
    /// assigned by bounds centre, so geometry can reach past the square; Bounds comes from the
    /// batches, not from the grid.
    /// </summary>
    internal sealed class Cell
    {
        public Cell(long key)
        {
            Key = key;
        }

        public long Key { get; }
        public List<Renderer> Members { get; } = new();
        public List<Batch> Batches { get; } = new();
        /// <summary>
        /// Snapshot of the materials used at the last rebuild. Update compares it with the live
        /// materials to notice a recolour that no renderer reports.
        /// </summary>
        public List<(Material Material, int Version, Color Color)> Materials { get; } = new();
        /// <summary>
        /// True while the cell waits in m_Dirty; set by MarkDirty and cleared at the start of
        /// Rebuild.
        /// </summary>
        public bool Dirty { get; set; }
        public Bounds Bounds { get; set; }
    }

    /// <summary>
    /// Growable buffers in which one merged mesh is built. The arrays are longer than their
    /// contents: only the first VertexCount and TriangleCount entries count, and TriangleCount
    /// counts indices, not triangles.
    /// </summary>
    private sealed class Accumulator
    {
        public Material Material = null!;
        public int Layer;
        public Vector3[] Vertices = new Vector3[1024];
        public Vector3[] Normals = new Vector3[1024];
        public Vector2[] Uv = new Vector2[1024];
        public Color[] Colors = new Color[1024];
        public int[] Triangles = new int[1536];
        public int VertexCount;
        public int TriangleCount;
        /// <summary>
        /// Set once any appended mesh has UVs. If it stays false, Emit passes an empty UV array
        /// instead of a buffer of zeros.
        /// </summary>
        public bool AnyUv;

        /// <summary>
        /// Only the counters go back to zero; the arrays keep their size and old contents, which
        /// later appends overwrite.
        /// </summary>
        public void Reset(Material material)
        {
            Material = material;
            VertexCount = 0;
            TriangleCount = 0;
            AnyUv = false;
        }

        /// <summary>
        /// Makes room for a worst-case append. Size at least doubles, so repeated appends seldom
        /// reallocate: with 1000 of 1024 vertices used, 100 more give 2048, while 5000 more give
        /// exactly 6000. The four vertex arrays grow together, so the length of Vertices stands for
        /// them all.
        /// </summary>
        public void Reserve(int vertices, int indices)
        {
            if (VertexCount + vertices > Vertices.Length)
            {
                int size = Math.Max(Vertices.Length * 2, VertexCount + vertices);
                Array.Resize(ref Vertices, size);
                Array.Resize(ref Normals, size);
                Array.Resize(ref Uv, size);
                Array.Resize(ref Colors, size);
            }
            if (TriangleCount + indices > Triangles.Length)
            {
                Array.Resize(ref Triangles, Math.Max(Triangles.Length * 2, TriangleCount + indices));
            }
        }
    }

    /// <summary>Every cell that holds batches; the host culls them by <see cref="Cell.Bounds"/>.</summary>
    public List<Cell> Cells => m_CellList;

    /// <summary>How many static renderers are registered.</summary>
    public int RendererCount => m_All.Count;

    /// <summary>Bumped whenever any batch is rebuilt.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Only registers the renderer. The version of -1 makes the next Update see a mismatch and
    /// place it in a cell.
    /// </summary>
    public void Add(Renderer r)
    {
        r.m_RegisteredStatic = true;
        r.m_StaticIndex = m_All.Count;
        m_All.Add(r);
        r.m_StaticTransformVersion = -1;
    }

    /// <summary>
    /// Removes in constant time by moving the last renderer into the freed slot and correcting its
    /// stored index. The identity check leaves the list alone if the stored index does not point at
    /// this renderer. The old cell is marked dirty, so the geometry goes at the next Update.
    /// </summary>
    public void Remove(Renderer r)
    {
        int i = r.m_StaticIndex;
        if (i >= 0 && i < m_All.Count && ReferenceEquals(m_All[i], r))
        {
            Renderer last = m_All[^1];
            m_All[i] = last;
            last.m_StaticIndex = i;
            m_All.RemoveAt(m_All.Count - 1);
        }
        // Must come after the swap: when the renderer is itself the last one, the swap has just
        // written its index again.
        r.m_StaticIndex = -1;
        r.m_RegisteredStatic = false;
        LeaveCell(r);
    }

    /// <summary>Something about the renderer may have changed (re-parented, reactivated): place it again.</summary>
    public void MarkChanged(Renderer r) => r.m_StaticTransformVersion = -1;

    /// <summary>Finds moved or changed static renderers and changed materials, and rebuilds the cells they touch.</summary>
    public void Update()
    {
        // Materials are checked per cell rather than per renderer, because a shared material can
        // change while its renderers keep the same references.
        for (int i = 0; i < m_CellList.Count; i++)
        {
            Cell cell = m_CellList[i];
            List<(Material Material, int Version, Color Color)> mats = cell.Materials;
            for (int k = 0; k < mats.Count; k++)
            {
                (Material mat, int version, Color color) = mats[k];
                if (mat.m_Version != version || mat.color != color)
                {
                    MarkDirty(cell);
                    break;
                }
            }
        }
        for (int i = 0; i < m_All.Count; i++)
        {
            Renderer r = m_All[i];
            Mesh? mesh = r.GetRenderMesh();
            // A renderer without a mesh gets version -1, so gaining or losing a mesh also shows up
            // as a change.
            int meshVersion = mesh?.m_GeometryVersion ?? -1;
            if (r.m_GameObject.m_Transform.m_Version != r.m_StaticTransformVersion || !ReferenceEquals(mesh, r.m_StaticMesh)
                || meshVersion != r.m_StaticMeshVersion || !SameMaterials(r))
            {
                Place(r, mesh, meshVersion);
            }
        }
        if (m_Dirty.Count == 0)
        {
            return;
        }
        foreach (Cell c in m_Dirty)
        {
            // Rebuild clears the flag, so a cell already handled is skipped.
            if (!c.Dirty)
            {
                continue;
            }
            Rebuild(c);
            // The rebuild above has already destroyed the merged meshes of an empty cell, so
            // dropping it here leaves none of them behind.
            if (c.Members.Count == 0)
            {
                // The level that filled this area is gone: forget the cell so a long run does not collect empty ones.
                m_Cells.Remove(c.Key);
                m_CellList.Remove(c);
            }
        }
        m_Dirty.Clear();
        m_GroundDirty = true;
        Version++;
    }

    /// <summary>
    /// Records the state Update compares against, then puts the renderer in the cell under its
    /// bounds centre, creating that cell if needed. Both the old and the new cell are marked dirty
    /// when it crosses a border.
    /// </summary>
    private void Place(Renderer r, Mesh? mesh, int meshVersion)
    {
        r.m_StaticTransformVersion = r.m_GameObject.m_Transform.m_Version;
        r.m_StaticMesh = mesh;
        r.m_StaticMeshVersion = meshVersion;
        Material?[] slots = r.sharedMaterials;
        if (r.m_StaticMaterials.Length != slots.Length)
        {
            r.m_StaticMaterials = new Material?[slots.Length];
        }
        // The references are copied into an array owned by the batcher side, so that a slot
        // changed later differs from the stored one.
        Array.Copy(slots, r.m_StaticMaterials, slots.Length);
        Vector3 c = r.bounds.center;
        long key = Key(c.x, c.z, CellSize);
        // Even a move within the same cell needs a rebuild, since the merged vertices are stored
        // in world space.
        if (r.m_StaticCell != null && r.m_StaticCell.Key == key)
        {
            MarkDirty(r.m_StaticCell);
            return;
        }
        LeaveCell(r);
        if (!m_Cells.TryGetValue(key, out Cell? cell))
        {
            cell = new Cell(key);
            m_Cells.Add(key, cell);
            m_CellList.Add(cell);
        }
        cell.Members.Add(r);
        r.m_StaticCell = cell;
        MarkDirty(cell);
    }

    /// <summary>
    /// Compares slots by reference and in order, so swapping two materials counts as a change.
    /// Changes inside a material are found through Cell.Materials instead.
    /// </summary>
    private static bool SameMaterials(Renderer r)
    {
        Material?[] now = r.sharedMaterials;
        Material?[] then = r.m_StaticMaterials;
        if (now.Length != then.Length)
        {
            return false;
        }
        for (int i = 0; i < now.Length; i++)
        {
            if (!ReferenceEquals(now[i], then[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Does nothing for a renderer that was not placed yet. An emptied cell is not dropped here but
    /// in Update, after its rebuild.
    /// </summary>
    private void LeaveCell(Renderer r)
    {
        Cell? cell = r.m_StaticCell;
        if (cell == null)
        {
            return;
        }
        cell.Members.Remove(r);
        r.m_StaticCell = null;
        MarkDirty(cell);
    }

    /// <summary>
    /// The ground index is marked stale even if the cell is already queued, because a ground query
    /// may have rebuilt the index since then.
    /// </summary>
    private void MarkDirty(Cell c)
    {
        if (!c.Dirty)
        {
            c.Dirty = true;
            m_Dirty.Add(c);
        }
        m_GroundDirty = true;
    }

    /// <summary>
    /// Packs two signed cell numbers into one long, x in the high half and z in the low. Floor
    /// keeps negative positions apart: with size 24, x = -1 gives cell -1, not 0. The mask stops
    /// the sign bits of a negative z from spilling into the x half. RebuildGround packs its keys
    /// the same way, so both must change together.
    /// </summary>
    private static long Key(float x, float z, float size)
    {
        long cx = (long)MathF.Floor(x / size);
        long cz = (long)MathF.Floor(z / size);
        return (cx << 32) ^ (cz & 0xFFFFFFFFL);
    }

    /// <summary>
    /// Remakes all batches of the cell from its current members. The counter "used" tells how many
    /// batches have been written so far; Emit fills existing ones first, and what lies beyond it at
    /// the end is surplus.
    /// </summary>
    private void Rebuild(Cell cell)
    {
        cell.Dirty = false;
        // Accumulators return to the pool at the start of the next rebuild, so their grown arrays
        // serve again.
        foreach (Accumulator a in m_UsedAccumulators)
        {
            m_FreeAccumulators.Push(a);
        }
        m_UsedAccumulators.Clear();
        m_Accumulators.Clear();
        cell.Materials.Clear();
        int used = 0;
        foreach (Renderer r in cell.Members)
        {
            Mesh? mesh = r.GetRenderMesh();
            if (mesh == null || mesh.m_Destroyed || mesh.vertexCount == 0)
            {
                continue;
            }
            Matrix4x4 m = r.m_GameObject.m_Transform.localToWorldMatrix;
            Matrix4x4 n = RenderMath.NormalMatrix(m);
            // A mirrored transform turns clockwise triangles anticlockwise in the world: flip them back.
            bool mirrored = RenderMath.IsMirrored(m);
            // A submesh is merged only if it has a material slot; extra submeshes and extra slots
            // are ignored.
            int subMeshes = Math.Min(mesh.subMeshCount, r.MaterialCount);
            for (int s = 0; s < subMeshes; s++)
            {
                Material? mat = r.MaterialAt(s);
                int[] tris = mesh.SubMeshRef(s);
                if (mat == null || mat.m_Destroyed || tris.Length == 0)
                {
                    continue;
                }
                // Skipping such a mesh also guarantees that whatever reaches AccumulatorFor fits
                // into an empty accumulator.
                if (mesh.vertexCount > MaxBatchVertices)
                {
                    if (m_TooBig.Add(mesh))
                    {
                        Debug.LogWarning($"Mesh '{mesh.name}' has {mesh.vertexCount} vertices; at most {MaxBatchVertices} can be drawn as one mesh.");
                    }
                    continue;
                }
                NoteMaterial(cell, mat);
                Accumulator acc = AccumulatorFor(mat, r.m_GameObject.layer, cell, ref used, mesh.vertexCount);
                Append(acc, mesh, tris, m, n, mirrored, mat.color);
            }
        }
        foreach (Accumulator a in m_UsedAccumulators)
        {
            if (a.VertexCount > 0)
            {
                Emit(cell, a, ref used);
            }
        }
        // Runs backwards so that removing an entry does not shift those still to be visited. With
        // no members left, used is 0 and all batches go.
        for (int i = cell.Batches.Count - 1; i >= used; i--)
        {
            EngineObject.DestroyImmediate(cell.Batches[i].Mesh);
            cell.Batches.RemoveAt(i);
        }
        // Starts from the first batch's box, as growing the default box would pull the world
        // origin into the bounds. A cell without batches keeps the default.
        Bounds total = default;
        for (int i = 0; i < cell.Batches.Count; i++)
        {
            if (i == 0)
            {
                total = cell.Batches[i].Bounds;
            }
            else
            {
                total.Encapsulate(cell.Batches[i].Bounds.min);
                total.Encapsulate(cell.Batches[i].Bounds.max);
            }
        }
        cell.Bounds = total;
    }

    /// <summary>
    /// Stores a material once per cell, with the version and colour being baked now, so Update
    /// stays quiet until either changes.
    /// </summary>
    private static void NoteMaterial(Cell cell, Material mat)
    {
        List<(Material Material, int Version, Color Color)> mats = cell.Materials;
        for (int i = 0; i < mats.Count; i++)
        {
            if (ReferenceEquals(mats[i].Material, mat))
            {
                return;
            }
        }
        mats.Add((mat, mat.m_Version, mat.color));
    }

    /// <summary>
    /// Returns an accumulator with room for the incoming vertices under the vertex cap. A full one
    /// is emitted and reused under the same signature, so one signature can yield several batches
    /// in a cell.
    /// </summary>
    private Accumulator AccumulatorFor(Material mat, int layer, Cell cell, ref int used, int incoming)
    {
        // The low five bits hold the layer (0 to 31) and the rest the signature: signature 3 on
        // layer 2 gives 98.
        long signature = ((long)mat.SignatureId << 5) | (uint)layer;
        if (m_Accumulators.TryGetValue(signature, out Accumulator? acc))
        {
            // The incoming count is the whole mesh, an upper limit, since a submesh may use fewer
            // vertices. With 65000 held, a mesh of 600 starts a new batch.
            if (acc.VertexCount + incoming <= MaxBatchVertices)
            {
                return acc;
            }
            // This merged mesh is full: hand it over and start another.
            Emit(cell, acc, ref used);
            acc.Reset(mat);
            acc.Layer = layer;
            return acc;
        }
        acc = m_FreeAccumulators.Count > 0 ? m_FreeAccumulators.Pop() : new Accumulator();
        acc.Reset(mat);
        acc.Layer = layer;
        m_Accumulators.Add(signature, acc);
        m_UsedAccumulators.Add(acc);
        return acc;
    }

    /// <summary>
    /// Writes the accumulator into the next batch slot, overwriting the mesh there or creating one.
    /// </summary>
    private void Emit(Cell cell, Accumulator acc, ref int used)
    {
        Batch batch;
        if (used < cell.Batches.Count)
        {
            batch = cell.Batches[used];
        }
        else
        {
            batch = new Batch(new Mesh("Static batch"));
            cell.Batches.Add(batch);
        }
        used++;
        batch.Material = acc.Material;
        batch.Layer = acc.Layer;
        batch.Mesh.SetData(acc.Vertices, acc.Normals, acc.AnyUv ? acc.Uv : Array.Empty<Vector2>(), acc.Colors, acc.VertexCount);
        batch.Mesh.SetTrianglesUnchecked(0, acc.Triangles, acc.TriangleCount);
        batch.Mesh.TrimSubMeshes(1);
        Bounds b = Mesh.ComputeBounds(acc.Vertices, acc.VertexCount);
        batch.Mesh.SetBoundsSilently(b);
        batch.Bounds = b;
        // Clearing the counts keeps the final pass in Rebuild from emitting the same geometry
        // twice.
        acc.VertexCount = 0;
        acc.TriangleCount = 0;
    }

    /// <summary>
    /// Adds one submesh, copying only the vertices its triangles use. The remap table is reset per
    /// call, so a vertex shared by two submeshes is copied for each.
    /// </summary>
    private void Append(Accumulator acc, Mesh mesh, int[] tris, in Matrix4x4 m, in Matrix4x4 n, bool mirrored, Color tint)
    {
        int count = mesh.vertexCount;
        if (m_Remap.Length < count)
        {
            m_Remap = new int[Math.Max(count, m_Remap.Length * 2)];
        }
        Array.Fill(m_Remap, -1, 0, count);
        acc.Reserve(count, tris.Length);
        Vector3[] v = mesh.VerticesRef;
        Vector3[] nn = mesh.NormalsRef;
        Vector2[] uv = mesh.UvRef;
        Color[] col = mesh.ColorsRef;
        // Normals, UVs and colours count only when there is one per vertex; otherwise MapVertex
        // fills in defaults.
        bool hasNormals = nn.Length == count;
        bool hasUv = uv.Length == count;
        bool hasColors = col.Length == count;
        acc.AnyUv |= hasUv;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = MapVertex(acc, tris[i], v, nn, uv, col, hasNormals, hasUv, hasColors, m, n, tint);
            int b = MapVertex(acc, tris[i + 1], v, nn, uv, col, hasNormals, hasUv, hasColors, m, n, tint);
            int c = MapVertex(acc, tris[i + 2], v, nn, uv, col, hasNormals, hasUv, hasColors, m, n, tint);
            int t = acc.TriangleCount;
            acc.Triangles[t] = a;
            acc.Triangles[t + 1] = mirrored ? c : b;
            acc.Triangles[t + 2] = mirrored ? b : c;
            acc.TriangleCount = t + 3;
        }
    }

    /// <summary>
    /// Gives the merged index of a source vertex, transforming and copying it on first use.
    /// Triangles that share a vertex thus share the copy. It writes without growing the arrays, so
    /// Append must call Reserve first.
    /// </summary>
    private int MapVertex(Accumulator acc, int index, Vector3[] v, Vector3[] nn, Vector2[] uv, Color[] col,
        bool hasNormals, bool hasUv, bool hasColors, in Matrix4x4 m, in Matrix4x4 n, Color tint)
    {
        int mapped = m_Remap[index];
        if (mapped >= 0)
        {
            return mapped;
        }
        mapped = acc.VertexCount++;
        m_Remap[index] = mapped;
        acc.Vertices[mapped] = m.MultiplyPoint3x4(v[index]);
        acc.Normals[mapped] = hasNormals ? n.MultiplyVector(nn[index]).normalized : Vector3.up;
        acc.Uv[mapped] = hasUv ? uv[index] : default;
        // The main colour is multiplied in here, which is why a colour change needs a rebuild.
        acc.Colors[mapped] = hasColors ? col[index] * tint : tint;
        return mapped;
    }

    /// <summary>
    /// The height of the highest static surface (top of a static renderer's bounds) under (x, z) between
    /// <paramref name="fromY"/> and <paramref name="fromY"/> - <paramref name="maxDrop"/>.
    /// </summary>
    public bool TryGetGround(Vector3 point, float fromY, float maxDrop, out float groundY)
    {
        if (m_GroundDirty)
        {
            RebuildGround();
        }
        // On a false result the caller gets negative infinity, which also lets the first matching
        // surface win the comparison below.
        groundY = float.NegativeInfinity;
        if (!m_Ground.TryGetValue(Key(point.x, point.z, GroundCellSize), out List<Renderer>? list))
        {
            return false;
        }
        bool found = false;
        for (int i = 0; i < list.Count; i++)
        {
            Bounds b = list[i].m_WorldBounds;
            Vector3 lo = b.min;
            Vector3 hi = b.max;
            if (point.x < lo.x || point.x > hi.x || point.z < lo.z || point.z > hi.z)
            {
                continue;
            }
            float top = hi.y;
            // Surfaces up to 5 cm above the start still count, so a point resting on or slightly
            // in the ground finds it. With fromY 2 and maxDrop 5, tops from -3 to 2.05 qualify.
            if (top <= fromY + 0.05f && top >= fromY - maxDrop && top > groundY)
            {
                groundY = top;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Fills the ground grid anew from the placed renderers, recycling the lists. It refreshes
    /// their world bounds, which TryGetGround then reads directly.
    /// </summary>
    private void RebuildGround()
    {
        m_GroundDirty = false;
        foreach (List<Renderer> l in m_Ground.Values)
        {
            l.Clear();
            m_FreeGroundLists.Push(l);
        }
        m_Ground.Clear();
        for (int i = 0; i < m_All.Count; i++)
        {
            Renderer r = m_All[i];
            if (r.m_StaticCell == null)
            {
                continue;
            }
            r.UpdateWorldBounds();
            Bounds b = r.m_WorldBounds;
            // Both ends are inclusive: bounds from x = -1 to 9 touch cells -1, 0 and 1.
            long x0 = (long)MathF.Floor(b.min.x / GroundCellSize), x1 = (long)MathF.Floor(b.max.x / GroundCellSize);
            long z0 = (long)MathF.Floor(b.min.z / GroundCellSize), z1 = (long)MathF.Floor(b.max.z / GroundCellSize);
            // The limit equals 64 by 64 cells, or 512 by 512 metres; 65 by 64 is already left out.
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
            {
                // A huge flat thing (a sea, a terrain) would flood the index; it only ever serves as far ground.
                continue;
            }
            for (long x = x0; x <= x1; x++)
            {
                for (long z = z0; z <= z1; z++)
                {
                    long key = (x << 32) ^ (z & 0xFFFFFFFFL);
                    if (!m_Ground.TryGetValue(key, out List<Renderer>? list))
                    {
                        list = m_FreeGroundLists.Count > 0 ? m_FreeGroundLists.Pop() : new List<Renderer>();
                        m_Ground.Add(key, list);
                    }
                    list.Add(r);
                }
            }
        }
    }
}
