using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The broad phase: a sparse uniform grid of cubic cells, each listing the colliders whose bounds touch it.
/// Colliders spanning too many cells (a long floor, a kill plane) live in a separate list that every query
/// checks. Empty cells go back to a pool, so a body travelling along the level allocates nothing.
/// </summary>
internal sealed class PhysicsGrid
{
    /// <summary>Edge of a cell in metres: about a block or two, so a runner touches a handful of cells.</summary>
    public const float CellSize = 4f;

    private const float InvCellSize = 1f / CellSize;
    private const int MaxCellsPerCollider = 256;
    private const int CoordLimit = (1 << 20) - 1;
    private const int ListBatch = 32;

    private readonly Dictionary<long, List<Collider>> m_Cells = new();
    private readonly Stack<List<Collider>> m_Pool = new();
    private int m_ListsMade;
    private readonly List<Collider> m_Oversized = new();

    public List<Collider> Oversized => m_Oversized;

    public int CellCount => m_Cells.Count;

    public static int Coord(float v)
    {
        float c = MathF.Floor(v * InvCellSize);
        if (c > CoordLimit)
        {
            return CoordLimit;
        }
        if (c < -CoordLimit)
        {
            return -CoordLimit;
        }
        return (int)c;
    }

    public static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    /// <summary>Number of cells in the range, saturating well above any limit used here.</summary>
    public static long CellSpan(int x0, int y0, int z0, int x1, int y1, int z1) =>
        (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    public bool TryGetCell(int x, int y, int z, out List<Collider> list)
    {
        if (m_Cells.TryGetValue(Key(x, y, z), out List<Collider>? l))
        {
            list = l;
            return true;
        }
        list = null!;
        return false;
    }

    public void Insert(Collider c)
    {
        ref PhysicsShape s = ref c.m_Shape;
        c.m_C0x = Coord(s.min.x);
        c.m_C0y = Coord(s.min.y);
        c.m_C0z = Coord(s.min.z);
        c.m_C1x = Coord(s.max.x);
        c.m_C1y = Coord(s.max.y);
        c.m_C1z = Coord(s.max.z);
        c.m_InGrid = true;
        if (CellSpan(c.m_C0x, c.m_C0y, c.m_C0z, c.m_C1x, c.m_C1y, c.m_C1z) > MaxCellsPerCollider)
        {
            c.m_Oversized = true;
            m_Oversized.Add(c);
            return;
        }
        c.m_Oversized = false;
        for (int x = c.m_C0x; x <= c.m_C1x; x++)
        {
            for (int y = c.m_C0y; y <= c.m_C1y; y++)
            {
                for (int z = c.m_C0z; z <= c.m_C1z; z++)
                {
                    long key = Key(x, y, z);
                    if (!m_Cells.TryGetValue(key, out List<Collider>? list))
                    {
                        list = m_Pool.Count > 0 ? m_Pool.Pop() : NewCellList();
                        m_Cells.Add(key, list);
                    }
                    list.Add(c);
                }
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.m_InGrid)
        {
            return;
        }
        c.m_InGrid = false;
        if (c.m_Oversized)
        {
            m_Oversized.Remove(c);
            return;
        }
        for (int x = c.m_C0x; x <= c.m_C1x; x++)
        {
            for (int y = c.m_C0y; y <= c.m_C1y; y++)
            {
                for (int z = c.m_C0z; z <= c.m_C1z; z++)
                {
                    long key = Key(x, y, z);
                    if (m_Cells.TryGetValue(key, out List<Collider>? list))
                    {
                        list.Remove(c);
                        if (list.Count == 0)
                        {
                            m_Cells.Remove(key);
                            m_Pool.Push(list);
                        }
                    }
                }
            }
        }
    }

    /// <summary>Moves a collider to the cells of its new bounds; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (c.m_InGrid && !c.m_Oversized)
        {
            ref PhysicsShape s = ref c.m_Shape;
            if (Coord(s.min.x) == c.m_C0x && Coord(s.min.y) == c.m_C0y && Coord(s.min.z) == c.m_C0z &&
                Coord(s.max.x) == c.m_C1x && Coord(s.max.y) == c.m_C1y && Coord(s.max.z) == c.m_C1z)
            {
                return;
            }
        }
        Remove(c);
        Insert(c);
    }

    // Every list made can come back to the pool, so the pool has room for all of them from the start: emptying
    // cells in play (a pickup taken) then never grows it. A cell has room for a crowd too: a moving body (the figure,
    // a pushed block) passing through a full cell then never grows its list. Lists are made a batch at a time: the
    // level's build makes nearly all of them, and the spares of its last batch serve the cells a run first enters.
    private List<Collider> NewCellList()
    {
        m_ListsMade += ListBatch;
        m_Pool.EnsureCapacity(m_ListsMade);
        for (int i = 1; i < ListBatch; i++)
        {
            m_Pool.Push(new List<Collider>(16));
        }
        return new List<Collider>(16);
    }

    public void Clear()
    {
        foreach (List<Collider> list in m_Cells.Values)
        {
            list.Clear();
            m_Pool.Push(list);
        }
        m_Cells.Clear();
        m_Oversized.Clear();
    }
}
