using System;

namespace Hefty.Engine;

/// <summary>
/// Narrow-phase geometry on world shapes: closest points, penetration (depth and normal), casts of rays and
/// spheres, point tests. Boxes may be rotated; spheres are capsules without length. No allocation.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-9f;

    /// <summary>
    /// Signed penetration of <paramref name="a"/> into <paramref name="b"/>: positive while they interpenetrate.
    /// <paramref name="normal"/> is the unit direction that pushes a out of b; <paramref name="point"/> lies near
    /// b's surface where they touch. Apart, it is minus the distance (for two boxes, minus the widest gap along
    /// their separating axes, which may be a little less than the distance).
    /// </summary>
    public static float Penetration(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out Vector3 point)
    {
        if (!a.isBox && !b.isBox)
        {
            return CapsuleCapsule(a, b, out normal, out point);
        }
        if (!a.isBox)
        {
            return CapsuleBox(a, b, out normal, out point);
        }
        if (!b.isBox)
        {
            float d = CapsuleBox(b, a, out Vector3 n, out point);
            normal = -n;
            return d;
        }
        return BoxBox(a, b, out normal, out point);
    }

    private static float CapsuleCapsule(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out Vector3 point)
    {
        float d2 = ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out Vector3 ca, out Vector3 cb);
        float d = MathF.Sqrt(d2);
        if (d > 1e-6f)
        {
            normal = (ca - cb) / d;
        }
        else
        {
            // The inner segments cross: push apart along the line between the centres, or straight up.
            Vector3 c = a.center - b.center;
            normal = c.sqrMagnitude > 1e-12f ? c.normalized : Vector3.up;
        }
        point = cb + normal * b.radius;
        return a.radius + b.radius - d;
    }

    private static float CapsuleBox(in PhysicsShape cap, in PhysicsShape box, out Vector3 normal, out Vector3 point)
    {
        float d2 = ClosestSegmentBox(box, cap.p0, cap.p1, out Vector3 onSeg, out Vector3 onBox);
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            normal = (onSeg - onBox) / d;
            point = onBox;
            return cap.radius - d;
        }

        // The segment reaches inside the box: separate along the axis of least overlap.
        float best = float.PositiveInfinity;
        normal = Vector3.up;
        Vector3 dir = cap.p1 - cap.p0;
        bool hasDir = dir.sqrMagnitude > 1e-10f;
        for (int i = 0; i < 6; i++)
        {
            Vector3 axis;
            if (i < 3)
            {
                axis = box.Axis(i);
            }
            else
            {
                if (!hasDir)
                {
                    break;
                }
                axis = Vector3.Cross(dir, box.Axis(i - 3));
                float m = axis.sqrMagnitude;
                if (m < 1e-8f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(m);
            }
            float cb = Vector3.Dot(box.center, axis);
            float rb = BoxRadius(box, axis);
            float s0 = Vector3.Dot(cap.p0, axis);
            float s1 = Vector3.Dot(cap.p1, axis);
            float capMin = MathF.Min(s0, s1) - cap.radius;
            float capMax = MathF.Max(s0, s1) + cap.radius;
            float pushNeg = capMax - (cb - rb);
            float pushPos = cb + rb - capMin;
            if (pushNeg < best)
            {
                best = pushNeg;
                normal = -axis;
            }
            if (pushPos < best)
            {
                best = pushPos;
                normal = axis;
            }
        }
        point = onSeg;
        return best;
    }

    private static float BoxBox(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out Vector3 point)
    {
        if (a.aligned && b.aligned)
        {
            return AlignedBoxes(a, b, out normal, out point);
        }
        Vector3 t = b.center - a.center;
        float best = float.PositiveInfinity;
        Vector3 bestAxis = Vector3.up;
        float apart = 0f;
        Vector3 apartAxis = Vector3.up;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis;
            bool edge = i >= 6;
            if (i < 3)
            {
                axis = a.Axis(i);
            }
            else if (i < 6)
            {
                axis = b.Axis(i - 3);
            }
            else
            {
                axis = Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3));
                float m = axis.sqrMagnitude;
                if (m < 1e-6f)
                {
                    continue;
                }
                axis /= MathF.Sqrt(m);
            }
            float overlap = BoxRadius(a, axis) + BoxRadius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < apart)
            {
                // The widest gap over all axes: the best measure of how far apart they are.
                apart = overlap;
                apartAxis = axis;
            }
            // Prefer faces over nearly equal edge axes, which keeps resting contacts steady.
            if (edge ? overlap < best * 0.95f - 1e-3f : overlap < best)
            {
                best = overlap;
                bestAxis = axis;
            }
        }
        if (apart < 0f)
        {
            best = apart;
            bestAxis = apartAxis;
        }
        normal = Vector3.Dot(t, bestAxis) > 0f ? -bestAxis : bestAxis;

        // The point of a that reaches deepest into b, moved back onto b's surface.
        Vector3 support = a.center;
        for (int i = 0; i < 3; i++)
        {
            Vector3 ax = a.Axis(i);
            float d = Vector3.Dot(ax, normal);
            if (d > 0.02f)
            {
                support -= ax * a.half[i];
            }
            else if (d < -0.02f)
            {
                support += ax * a.half[i];
            }
        }
        point = support + normal * MathF.Max(0f, best);
        return best;
    }

    /// <summary>Two boxes on the world axes (most blocks, floors and triggers): their bounds decide.</summary>
    private static float AlignedBoxes(in PhysicsShape a, in PhysicsShape b, out Vector3 normal, out Vector3 point)
    {
        float best = float.PositiveInfinity;
        int axis = 1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            // Push a towards -axis by (a.max - b.min), or towards +axis by (b.max - a.min).
            float down = a.max[i] - b.min[i];
            float up = b.max[i] - a.min[i];
            float d = down < up ? down : up;
            if (d < best)
            {
                best = d;
                axis = i;
                sign = down < up ? -1f : 1f;
            }
        }
        normal = default;
        normal[axis] = sign;
        Vector3 lo = Vector3.Max(a.min, b.min);
        Vector3 hi = Vector3.Min(a.max, b.max);
        point = (lo + hi) * 0.5f;
        point[axis] = sign > 0f ? b.max[axis] : b.min[axis];
        return best;
    }

    private static float BoxRadius(in PhysicsShape box, Vector3 axis) =>
        box.half.x * MathF.Abs(Vector3.Dot(box.axisX, axis)) +
        box.half.y * MathF.Abs(Vector3.Dot(box.axisY, axis)) +
        box.half.z * MathF.Abs(Vector3.Dot(box.axisZ, axis));

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Tiny && e <= Tiny)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Tiny)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? Mathf.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathf.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathf.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).sqrMagnitude;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float m = ab.sqrMagnitude;
        if (m <= Tiny)
        {
            return a;
        }
        return a + ab * Mathf.Clamp01(Vector3.Dot(p - a, ab) / m);
    }

    public static Vector3 ClosestPointOnBox(in PhysicsShape box, Vector3 p)
    {
        Vector3 l = box.ToLocal(p);
        l = new Vector3(Math.Clamp(l.x, -box.half.x, box.half.x), Math.Clamp(l.y, -box.half.y, box.half.y), Math.Clamp(l.z, -box.half.z, box.half.z));
        return box.ToWorld(l);
    }

    /// <summary>
    /// Exact closest points of a segment and a box. The squared distance along the segment is a convex
    /// piecewise quadratic whose pieces change where the segment crosses a face plane, so each piece is
    /// minimised in closed form.
    /// </summary>
    public static float ClosestSegmentBox(in PhysicsShape box, Vector3 a, Vector3 b, out Vector3 onSeg, out Vector3 onBox)
    {
        Vector3 la = box.ToLocal(a);
        Vector3 d = box.ToLocal(b) - la;
        Vector3 h = box.half;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        ts[n++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                continue;
            }
            float t0 = (-h[i] - la[i]) / di;
            float t1 = (h[i] - la[i]) / di;
            if (t0 > 0f && t0 < 1f)
            {
                ts[n++] = t0;
            }
            if (t1 > 0f && t1 < 1f)
            {
                ts[n++] = t1;
            }
        }
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v)
            {
                ts[j + 1] = ts[j];
                j--;
            }
            ts[j + 1] = v;
        }
        float best = float.PositiveInfinity;
        float bestT = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k];
            float t1 = ts[k + 1];
            float tm = (t0 + t1) * 0.5f;
            float qa = 0f;
            float qb = 0f;
            float qc = 0f;
            for (int i = 0; i < 3; i++)
            {
                float p = la[i] + d[i] * tm;
                float bound;
                if (p > h[i])
                {
                    bound = h[i];
                }
                else if (p < -h[i])
                {
                    bound = -h[i];
                }
                else
                {
                    continue;
                }
                float e0 = la[i] - bound;
                qa += d[i] * d[i];
                qb += 2f * d[i] * e0;
                qc += e0 * e0;
            }
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float g = (qa * t + qb) * t + qc;
            if (g < best)
            {
                best = g;
                bestT = t;
            }
        }
        Vector3 ls = la + d * bestT;
        Vector3 lb = new(Math.Clamp(ls.x, -h.x, h.x), Math.Clamp(ls.y, -h.y, h.y), Math.Clamp(ls.z, -h.z, h.z));
        onSeg = box.ToWorld(ls);
        onBox = box.ToWorld(lb);
        return (ls - lb).sqrMagnitude;
    }

    /// <summary>True when a sphere (radius 0: a point) is closer to the shape than <paramref name="tolerance"/>.</summary>
    public static bool SphereOverlaps(in PhysicsShape s, Vector3 c, float radius, float tolerance)
    {
        float reach = radius + tolerance;
        if (s.isBox)
        {
            Vector3 l = s.ToLocal(c);
            float dx = MathF.Max(MathF.Abs(l.x) - s.half.x, 0f);
            float dy = MathF.Max(MathF.Abs(l.y) - s.half.y, 0f);
            float dz = MathF.Max(MathF.Abs(l.z) - s.half.z, 0f);
            return dx * dx + dy * dy + dz * dz < reach * reach;
        }
        Vector3 q = ClosestPointOnSegment(s.p0, s.p1, c);
        float r = s.radius + reach;
        return (c - q).sqrMagnitude < r * r;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in PhysicsShape s, Vector3 p)
    {
        if (s.isBox)
        {
            return ClosestPointOnBox(s, p);
        }
        Vector3 q = ClosestPointOnSegment(s.p0, s.p1, p);
        Vector3 d = p - q;
        float m = d.sqrMagnitude;
        if (m <= s.radius * s.radius)
        {
            return p;
        }
        return q + d * (s.radius / MathF.Sqrt(m));
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> (0: a ray) from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/>. The start must lie outside the shape grown by the radius (callers skip start overlaps).
    /// </summary>
    public static bool Cast(in PhysicsShape s, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        if (!s.isBox)
        {
            float r = s.radius + radius;
            float t = (s.p1 - s.p0).sqrMagnitude <= Tiny ? RaySphere(origin, dir, s.p0, r) : RayCapsule(origin, dir, s.p0, s.p1, r);
            if (t < 0f || t > maxDistance)
            {
                return false;
            }
            Vector3 c = origin + dir * t;
            Vector3 q = ClosestPointOnSegment(s.p0, s.p1, c);
            Vector3 n = c - q;
            float m = n.sqrMagnitude;
            normal = m > 1e-12f ? n / MathF.Sqrt(m) : -dir;
            point = q + normal * s.radius;
            distance = t;
            return true;
        }

        Vector3 lo = s.ToLocal(origin);
        Vector3 ld = s.ToLocalDirection(dir);
        Vector3 grown = s.half + new Vector3(radius, radius, radius);
        if (!RayAabb(lo, ld, grown, out float tEnter, out int axis))
        {
            return false;
        }
        if (tEnter > maxDistance)
        {
            return false;
        }
        if (tEnter < 0f && radius <= 0f)
        {
            return false;
        }
        Vector3 hitCentre = lo + ld * tEnter;
        // Starting inside the grown box but outside the rounded one (off a corner or an edge) goes to the edges.
        bool face = tEnter >= 0f;
        if (face && radius > 0f)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i != axis && MathF.Abs(hitCentre[i]) > s.half[i] + 1e-6f)
                {
                    face = false;
                }
            }
        }
        if (face)
        {
            Vector3 ln = Vector3.zero;
            ln[axis] = hitCentre[axis] > 0f ? 1f : -1f;
            normal = s.ToWorldDirection(ln);
            distance = tEnter;
            point = s.ToWorld(hitCentre - ln * radius);
            return true;
        }

        // Near an edge or a corner of the grown box: the rounded box is the union of the edge capsules there.
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3;
            int k = (i + 2) % 3;
            for (int sj = -1; sj <= 1; sj += 2)
            {
                for (int sk = -1; sk <= 1; sk += 2)
                {
                    Vector3 e0 = default;
                    e0[i] = -s.half[i];
                    e0[j] = sj * s.half[j];
                    e0[k] = sk * s.half[k];
                    Vector3 e1 = e0;
                    e1[i] = s.half[i];
                    float t = RayCapsule(lo, ld, e0, e1, radius);
                    if (t >= 0f && t < best)
                    {
                        best = t;
                    }
                }
            }
        }
        if (best > maxDistance)
        {
            return false;
        }
        Vector3 centre = lo + ld * best;
        Vector3 onBox = new(Math.Clamp(centre.x, -s.half.x, s.half.x), Math.Clamp(centre.y, -s.half.y, s.half.y), Math.Clamp(centre.z, -s.half.z, s.half.z));
        Vector3 ln2 = centre - onBox;
        float mm = ln2.sqrMagnitude;
        normal = mm > 1e-12f ? s.ToWorldDirection(ln2 / MathF.Sqrt(mm)) : -dir;
        point = s.ToWorld(onBox);
        distance = best;
        return true;
    }

    /// <summary>
    /// Slab test of a ray against a centred box: the entry distance (negative when the ray starts inside) and
    /// the axis it enters through. False when the ray misses or the box lies behind it.
    /// </summary>
    private static bool RayAabb(Vector3 o, Vector3 d, Vector3 h, out float tEnter, out int axis)
    {
        tEnter = float.NegativeInfinity;
        float tExit = float.PositiveInfinity;
        axis = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h[i] || oi > h[i])
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t0 = (-h[i] - oi) * inv;
            float t1 = (h[i] - oi) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > tEnter)
            {
                tEnter = t0;
                axis = i;
            }
            if (t1 < tExit)
            {
                tExit = t1;
            }
            if (tEnter > tExit)
            {
                return false;
            }
        }
        return tExit >= 0f;
    }

    /// <summary>Entry distance of a ray into a sphere, or -1.</summary>
    private static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        Vector3 oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.sqrMagnitude - r * r;
        float h = b * b - cc;
        if (h < 0f)
        {
            return -1f;
        }
        float t = -b - MathF.Sqrt(h);
        return t >= 0f ? t : -1f;
    }

    /// <summary>Entry distance of a ray into a capsule (the union of its side and its two end spheres), or -1.</summary>
    private static float RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r)
    {
        Vector3 ba = pb - pa;
        Vector3 oa = o - pa;
        float baba = Vector3.Dot(ba, ba);
        float bard = Vector3.Dot(ba, d);
        float baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(d, oa);
        float oaoa = Vector3.Dot(oa, oa);
        float a = baba - bard * bard;
        float best = float.PositiveInfinity;
        if (a > 1e-9f * baba)
        {
            float b = baba * rdoa - baoa * bard;
            float c = baba * oaoa - baoa * baoa - r * r * baba;
            float h = b * b - a * c;
            if (h >= 0f)
            {
                float t = (-b - MathF.Sqrt(h)) / a;
                float y = baoa + t * bard;
                if (t >= 0f && y >= 0f && y <= baba)
                {
                    best = t;
                }
            }
        }
        float ta = RaySphere(o, d, pa, r);
        if (ta >= 0f && ta < best)
        {
            best = ta;
        }
        float tb = RaySphere(o, d, pb, r);
        if (tb >= 0f && tb < best)
        {
            best = tb;
        }
        return float.IsPositiveInfinity(best) ? -1f : best;
    }
}
