using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Casts and overlaps: what the game asks of the world between steps.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sweeps a sphere (radius 0: a ray) and reports the nearest hit, or fills <paramref name="buffer"/> with the
    /// nearest hits in order. Ignores triggers, layers outside the mask and colliders overlapping the start.
    /// </summary>
    public int Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, RaycastHit[]? buffer, out RaycastHit nearest)
    {
        nearest = default;
        float len = direction.magnitude;
        if (len < 1e-6f || !(maxDistance >= 0f) || !(radius >= 0f) || float.IsNaN(origin.x + origin.y + origin.z))
        {
            return 0;
        }
        if (buffer != null && buffer.Length == 0)
        {
            return 0;
        }
        Vector3 dir = direction / len;
        SyncMoved();
        if (m_Colliders.Count == 0)
        {
            return 0;
        }
        float tStart = 0f;
        float tEnd = maxDistance;
        if (!ClipToWorld(origin, dir, radius + ContactOffset, ref tStart, ref tEnd))
        {
            return 0;
        }
        int stamp = ++m_Stamp;
        CastQuery query = new(origin, dir, radius, maxDistance, layerMask, buffer);
        WalkOversized(stamp, ref query);
        float step = PhysicsGrid.CellSize;
        float m = radius + ContactOffset;
        for (float t0 = tStart; ; t0 += step)
        {
            float t1 = MathF.Min(t0 + step, tEnd);
            Vector3 a = origin + dir * t0;
            Vector3 b = origin + dir * t1;
            if (WalkCells(new CellBox(Vector3.Min(a, b), Vector3.Max(a, b), m), stamp, ref query))
            {
                // A sphere bigger than the level: everything was tested once.
                break;
            }
            // Every hit nearer than t1 lies in the cells walked so far.
            if (t1 >= tEnd || (buffer == null && query.best <= t1))
            {
                break;
            }
        }
        nearest = query.nearest;
        return buffer == null ? (query.best < float.PositiveInfinity ? 1 : 0) : query.count;
    }

    /// <summary>One cast in progress: what it sweeps, and the hits found so far.</summary>
    private struct CastQuery : ICellVisitor
    {
        private readonly Vector3 m_Origin;
        private readonly Vector3 m_Dir;
        private readonly float m_Radius;
        private readonly float m_MaxDistance;
        private readonly int m_LayerMask;
        private readonly RaycastHit[]? m_Buffer;
        public int count;
        public float best;
        public RaycastHit nearest;

        public CastQuery(Vector3 origin, Vector3 dir, float radius, float maxDistance, int layerMask, RaycastHit[]? buffer)
        {
            m_Origin = origin;
            m_Dir = dir;
            m_Radius = radius;
            m_MaxDistance = maxDistance;
            m_LayerMask = layerMask;
            m_Buffer = buffer;
            count = 0;
            best = float.PositiveInfinity;
            nearest = default;
        }

        public void Visit(Collider c)
        {
            if (c.isTrigger || (m_LayerMask & (1 << c.m_GameObject.layer)) == 0)
            {
                return;
            }
            ref PhysicsShape s = ref c.m_Shape;
            if (ShapeMath.SphereOverlaps(s, m_Origin, m_Radius, QueryTolerance))
            {
                // Already touching at the start: a body pressed against a wall can still move away from it.
                return;
            }
            RaycastHit[]? buffer = m_Buffer;
            float limit = buffer == null ? MathF.Min(best, m_MaxDistance) : m_MaxDistance;
            if (!ShapeMath.Cast(s, m_Origin, m_Dir, m_Radius, limit, out float d, out Vector3 n, out Vector3 p))
            {
                return;
            }
            RaycastHit hit = new() { point = p, normal = n, distance = d, collider = c };
            if (buffer == null)
            {
                if (d < best || (d == best && c.m_InstanceId < nearest.collider.m_InstanceId))
                {
                    best = d;
                    nearest = hit;
                }
                return;
            }
            // Keep the nearest hits in order; the farthest falls off a full buffer.
            int pos = count;
            while (pos > 0 && Farther(buffer[pos - 1], hit))
            {
                pos--;
            }
            if (pos >= buffer.Length)
            {
                return;
            }
            int last = count < buffer.Length ? count : buffer.Length - 1;
            for (int i = last; i > pos; i--)
            {
                buffer[i] = buffer[i - 1];
            }
            buffer[pos] = hit;
            if (count < buffer.Length)
            {
                count++;
            }
        }
    }

    private static bool Farther(in RaycastHit a, in RaycastHit b) =>
        a.distance > b.distance || (a.distance == b.distance && a.collider.m_InstanceId > b.collider.m_InstanceId);

    /// <summary>Clips the cast to the box that holds every collider (grown by the margin).</summary>
    private bool ClipToWorld(Vector3 o, Vector3 d, float margin, ref float tStart, ref float tEnd)
    {
        Vector3 lo = m_WorldMin - new Vector3(margin, margin, margin);
        Vector3 hi = m_WorldMax + new Vector3(margin, margin, margin);
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo[i] || oi > hi[i])
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t0 = (lo[i] - oi) * inv;
            float t1 = (hi[i] - oi) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            tStart = MathF.Max(tStart, t0);
            tEnd = MathF.Min(tEnd, t1);
            if (!(tStart <= tEnd))
            {
                return false;
            }
        }
        return tStart <= tEnd;
    }

    /// <summary>Solid colliders in the mask that overlap the sphere, in creation order, into <paramref name="results"/>.</summary>
    public void Overlap(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
        {
            return;
        }
        SyncMoved();
        Vector3 r = new(radius, radius, radius);
        GatherCandidates(center - r, center + r, 0f);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            Collider c = m_Candidates[i];
            if (c.isTrigger || (layerMask & (1 << c.m_GameObject.layer)) == 0)
            {
                continue;
            }
            if (ShapeMath.SphereOverlaps(c.m_Shape, center, radius, 0f))
            {
                int pos = results.Count;
                results.Add(c);
                while (pos > 0 && results[pos - 1].m_InstanceId > c.m_InstanceId)
                {
                    results[pos] = results[pos - 1];
                    pos--;
                }
                results[pos] = c;
            }
        }
        m_Candidates.Clear();
    }
}
