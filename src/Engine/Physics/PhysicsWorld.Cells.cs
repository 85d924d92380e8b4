using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The broad phase: one walk over the grid cells a box covers, shared by the step's candidate search and the casts.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Told of each collider a cell walk finds, once per walk.</summary>
    private interface ICellVisitor
    {
        void Visit(Collider c);
    }

    /// <summary>The grid cells covered by a box grown by a margin.</summary>
    private readonly struct CellBox
    {
        public readonly int x0;
        public readonly int y0;
        public readonly int z0;
        public readonly int x1;
        public readonly int y1;
        public readonly int z1;

        public CellBox(Vector3 min, Vector3 max, float margin)
        {
            x0 = PhysicsGrid.Coord(min.x - margin);
            y0 = PhysicsGrid.Coord(min.y - margin);
            z0 = PhysicsGrid.Coord(min.z - margin);
            x1 = PhysicsGrid.Coord(max.x + margin);
            y1 = PhysicsGrid.Coord(max.y + margin);
            z1 = PhysicsGrid.Coord(max.z + margin);
        }

        public long Span => PhysicsGrid.CellSpan(x0, y0, z0, x1, y1, z1);
    }

    /// <summary>Adds every collider it is shown to the candidate list.</summary>
    private readonly struct CandidateCollector : ICellVisitor
    {
        private readonly List<Collider> m_List;

        public CandidateCollector(List<Collider> list)
        {
            m_List = list;
        }

        public void Visit(Collider c) => m_List.Add(c);
    }

    /// <summary>
    /// Shows the visitor every collider in the box's cells that does not carry <paramref name="stamp"/> yet, stamping
    /// it. A box covering more cells than there are colliders walks every collider instead and answers true.
    /// </summary>
    private bool WalkCells<T>(in CellBox box, int stamp, ref T visitor) where T : struct, ICellVisitor
    {
        if (box.Span > Math.Max(64, m_Colliders.Count))
        {
            // A huge box: walking every collider is cheaper than walking its cells.
            List<Collider> all = m_Colliders;
            for (int i = 0; i < all.Count; i++)
            {
                Visit(all[i], stamp, ref visitor);
            }
            return true;
        }
        for (int x = box.x0; x <= box.x1; x++)
        {
            for (int y = box.y0; y <= box.y1; y++)
            {
                for (int z = box.z0; z <= box.z1; z++)
                {
                    if (!m_Grid.TryGetCell(x, y, z, out List<Collider> cell))
                    {
                        continue;
                    }
                    for (int i = 0; i < cell.Count; i++)
                    {
                        Visit(cell[i], stamp, ref visitor);
                    }
                }
            }
        }
        return false;
    }

    /// <summary>Shows the visitor the colliders too big for the grid that do not carry <paramref name="stamp"/> yet, stamping them.</summary>
    private void WalkOversized<T>(int stamp, ref T visitor) where T : struct, ICellVisitor
    {
        List<Collider> big = m_Grid.Oversized;
        for (int i = 0; i < big.Count; i++)
        {
            Visit(big[i], stamp, ref visitor);
        }
    }

    private static void Visit<T>(Collider c, int stamp, ref T visitor) where T : struct, ICellVisitor
    {
        if (c.m_Stamp != stamp)
        {
            c.m_Stamp = stamp;
            visitor.Visit(c);
        }
    }

    /// <summary>Every collider whose cells touch the box (grown by margin), each once, into m_Candidates.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max, float margin)
    {
        m_Candidates.Clear();
        int stamp = ++m_Stamp;
        CandidateCollector collect = new(m_Candidates);
        WalkCells(new CellBox(min, max, margin), stamp, ref collect);
        WalkOversized(stamp, ref collect);
    }
}
