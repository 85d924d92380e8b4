using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// A curve through control points held in this object's local frame: cubic Bezier segments between consecutive
/// points, with automatic (smooth) or set handles. Queries take a TF, the distance along the curve divided by its
/// length (0 at the first visible point, 1 at the last), and answer in world space unless the name says Local.
/// Distances are world units. The curve data and the arc-length table are rebuilt lazily after an edit or a change
/// of the object's world scale; steady-state queries allocate nothing.
/// </summary>
public sealed class Spline : Component
{
    // Samples per segment in the arc-length table. The table only seeds the Newton steps of the distance and
    // nearest-point searches, so a coarse one is enough; it also bounds how far the fast interpolation strays
    // from the curve (about a hundredth of a unit on a tight 10-unit bend).
    private const int c_Samples = 16;
    private const float c_InvSamples = 1f / c_Samples;
    private const float c_TinySqr = 1e-12f;

    // Five-point Gauss-Legendre rule on [-1, 1] for the speed integral of one table interval.
    private static readonly float[] s_GaussX = { 0f, -0.5384693101056831f, 0.5384693101056831f, -0.9061798459386640f, 0.9061798459386640f };
    private static readonly float[] s_GaussW = { 0.5688888888888889f, 0.4786286704993665f, 0.4786286704993665f, 0.2369268850561891f, 0.2369268850561891f };

    /// <summary>The control points in curve order, in the local frame. Edit points through their properties; after adding, removing or replacing entries of this list directly, call <see cref="SetDirty"/> (a change of count is noticed on its own).</summary>
    public List<SplineControlPoint> controlPoints = new();

    [Designer]
    private bool m_Closed;

    private bool m_Dirty = true;
    private bool m_MetricDirty = true;
    private List<SplineControlPoint>? m_BuiltList;
    private int m_BuiltCount = -1;
    private int m_PointCount;
    private int m_SegmentCount;

    // Four Bezier control points per segment, local frame.
    private Vector3[] m_Local = Array.Empty<Vector3>();

    // Per segment, the box of its control points measured in world units (local frame scaled by the world scale):
    // the curve lies inside, so a segment whose box is farther than the best answer so far cannot hold the nearest point.
    private Vector3[] m_BoxMin = Array.Empty<Vector3>();
    private Vector3[] m_BoxMax = Array.Empty<Vector3>();
    private float[] m_BoxDistances = Array.Empty<float>();

    // The table: c_Samples intervals per segment, sample k of segment s at index s * c_Samples + k, the last
    // segment's end at index m_SegmentCount * c_Samples. Positions in the local frame, distances in world units.
    private Vector3[] m_SamplePos = Array.Empty<Vector3>();
    private float[] m_SampleDist = Array.Empty<float>();
    private float m_Length;

    private Transform? m_FrameTransform;
    private int m_FrameVersion;
    private Matrix4x4 m_LocalToWorld = Matrix4x4.identity;
    private Matrix4x4 m_WorldToLocal = Matrix4x4.identity;
    private Vector3 m_Scale = Vector3.one;

    private float m_NearestHintTF;

    // Bumped whenever the segments or the arc-length table are rebuilt; the last nearest search holds for one revision.
    private int m_Revision = 1;
    private NearestQuery m_LastNearest;

    /// <summary>Whether the last point connects back to the first (a loop). Open splines clamp TF to 0..1, closed ones wrap it.</summary>
    public bool Closed
    {
        get => m_Closed;
        set
        {
            if (m_Closed != value)
            {
                m_Closed = value;
                m_Dirty = true;
            }
        }
    }

    /// <summary>Number of control points.</summary>
    public int ControlPointCount => controlPoints.Count;

    /// <summary>Number of cubic segments: one fewer than the points when open, as many when closed, none below two points.</summary>
    public int SegmentCount
    {
        get
        {
            EnsureSegments();
            return m_SegmentCount;
        }
    }

    /// <summary>Length of the curve in world units (the object's world scale included).</summary>
    public float Length
    {
        get
        {
            if (m_Destroyed)
            {
                return 0f;
            }
            EnsureBuilt();
            return m_Length;
        }
    }

    /// <summary>Index of the point where the used curve starts (TF 0): the first point; -1 without points.</summary>
    public int FirstVisibleControlPointIndex => controlPoints.Count > 0 ? 0 : -1;

    /// <summary>Index of the point where the used curve ends (TF 1 on an open spline; a closed one runs on from it back to the first): the last point; -1 without points.</summary>
    public int LastVisibleControlPointIndex => controlPoints.Count - 1;

    /// <summary>The point at TF 0, or null without points.</summary>
    public SplineControlPoint? FirstVisibleControlPoint => GetControlPointOrNull(FirstVisibleControlPointIndex);

    /// <summary>The point where the used curve ends, or null without points.</summary>
    public SplineControlPoint? LastVisibleControlPoint => GetControlPointOrNull(LastVisibleControlPointIndex);

    /// <summary>The control point at an index, with its handles up to date.</summary>
    public SplineControlPoint GetControlPoint(int index)
    {
        EnsureSegments();
        return controlPoints[index];
    }

    /// <summary>Appends a point at a local position (automatic handles) and returns it.</summary>
    public SplineControlPoint AddControlPoint(Vector3 localPosition) => InsertControlPoint(controlPoints.Count, localPosition);

    /// <summary>Inserts a point at a local position (automatic handles) before the given index and returns it.</summary>
    public SplineControlPoint InsertControlPoint(int index, Vector3 localPosition)
    {
        SplineControlPoint p = new(localPosition) { m_Owner = this };
        controlPoints.Insert(index, p);
        m_Dirty = true;
        return p;
    }

    /// <summary>Removes the point at an index.</summary>
    public void RemoveControlPointAt(int index)
    {
        SplineControlPoint p = controlPoints[index];
        controlPoints.RemoveAt(index);
        if (p.m_Owner == this)
        {
            p.m_Owner = null;
        }
        m_Dirty = true;
    }

    /// <summary>Removes every point.</summary>
    public void ClearControlPoints()
    {
        for (int i = 0; i < controlPoints.Count; i++)
        {
            if (controlPoints[i].m_Owner == this)
            {
                controlPoints[i].m_Owner = null;
            }
        }
        controlPoints.Clear();
        m_Dirty = true;
    }

    /// <summary>Marks the curve for a rebuild before the next query (after direct edits of <see cref="controlPoints"/>).</summary>
    public void SetDirty() => m_Dirty = true;

    /// <summary>Rebuilds the handles, segments and arc-length table now.</summary>
    public void Refresh()
    {
        m_Dirty = true;
        EnsureBuilt();
    }

    /// <summary>Distance in world units from the start to a TF, the TF clamped to 0..1.</summary>
    public float TFToDistance(float tf)
    {
        return Mathf.Clamp01(Sanitize(tf)) * Length;
    }

    /// <summary>TF of a distance in world units from the start, the distance clamped to 0..<see cref="Length"/>.</summary>
    public float DistanceToTF(float distance)
    {
        float length = Length;
        if (length <= 0f)
        {
            return 0f;
        }
        return Mathf.Clamp01(Sanitize(distance) / length);
    }

    /// <summary>TF of a control point (where its segment starts); 1 for the last point of an open spline.</summary>
    public float GetControlPointTF(int index)
    {
        EnsureBuilt();
        if (m_Length <= 0f || index <= 0)
        {
            return 0f;
        }
        int end = Math.Min(index, m_SegmentCount) * c_Samples;
        return m_SampleDist[end] / m_Length;
    }

    /// <summary>World position at a TF. Beyond 0..1 an open spline clamps to its ends and a closed one wraps round the loop.</summary>
    public Vector3 Interpolate(float tf)
    {
        if (m_Destroyed)
        {
            return default;
        }
        EnsureBuilt();
        return m_LocalToWorld.MultiplyPoint3x4(EvaluateLocalAt(tf));
    }

    /// <summary>Position in the local frame at a TF (clamped when open, wrapped when closed).</summary>
    public Vector3 InterpolateLocal(float tf)
    {
        if (m_Destroyed)
        {
            return default;
        }
        EnsureBuilt();
        return EvaluateLocalAt(tf);
    }

    /// <summary>
    /// World position at a TF read from the arc-length table alone (straight between its samples, no refinement):
    /// for movers that only need to look right. Beyond 0..1 an open spline clamps and a closed one wraps.
    /// </summary>
    public Vector3 InterpolateFast(float tf)
    {
        if (m_Destroyed)
        {
            return default;
        }
        EnsureBuilt();
        if (m_SegmentCount == 0)
        {
            return m_LocalToWorld.MultiplyPoint3x4(SinglePointLocal());
        }
        int i = FindInterval(MapTF(tf) * m_Length, out float target);
        float span = m_SampleDist[i + 1] - m_SampleDist[i];
        float u = span > 0f ? Mathf.Clamp01(target / span) : 0f;
        return m_LocalToWorld.MultiplyPoint3x4(Vector3.LerpUnclamped(m_SamplePos[i], m_SamplePos[i + 1], u));
    }

    /// <summary>Unit world tangent along the running direction at a TF (clamped when open, wrapped when closed).</summary>
    public Vector3 GetTangent(float tf)
    {
        GetPositionAndTangent(tf, out _, out Vector3 tangent);
        return tangent;
    }

    /// <summary>World position and unit world tangent at a TF, found together (clamped when open, wrapped when closed).</summary>
    public void GetPositionAndTangent(float tf, out Vector3 position, out Vector3 tangent)
    {
        if (m_Destroyed)
        {
            position = default;
            tangent = Vector3.forward;
            return;
        }
        EnsureBuilt();
        if (m_SegmentCount == 0)
        {
            position = m_LocalToWorld.MultiplyPoint3x4(SinglePointLocal());
            tangent = FallbackTangent();
            return;
        }
        LocateTF(tf, out int segment, out float t);
        position = m_LocalToWorld.MultiplyPoint3x4(Evaluate(segment, t));
        tangent = WorldTangent(segment, t);
    }

    /// <summary>TF of the curve point nearest to a world point, searched first near the previous answer of this spline.</summary>
    public float GetNearestPointTF(Vector3 worldPoint) => GetNearestPointTF(worldPoint, m_NearestHintTF);

    /// <summary>
    /// TF of the curve point nearest to a world point (nearest in world units). The segments around
    /// <paramref name="hintTF"/> are searched first; every other segment is still checked against the best distance
    /// found, so a wrong hint costs time, never the answer. On an exact tie the branch near the hint wins.
    /// </summary>
    public float GetNearestPointTF(Vector3 worldPoint, float hintTF)
    {
        if (m_Destroyed)
        {
            return 0f;
        }
        EnsureBuilt();
        FindNearest(Vector3.Scale(m_WorldToLocal.MultiplyPoint3x4(worldPoint), m_Scale), hintTF, out _, out _);
        return m_NearestHintTF;
    }

    /// <summary>The curve point nearest to a world point, in world space.</summary>
    public Vector3 GetNearestPoint(Vector3 worldPoint)
    {
        if (m_Destroyed)
        {
            return default;
        }
        EnsureBuilt();
        FindNearest(Vector3.Scale(m_WorldToLocal.MultiplyPoint3x4(worldPoint), m_Scale), m_NearestHintTF, out int segment, out float t);
        return m_LocalToWorld.MultiplyPoint3x4(m_SegmentCount == 0 ? SinglePointLocal() : Evaluate(segment, t));
    }

    /// <summary>TF of the curve point nearest to a point given in the local frame.</summary>
    public float GetNearestPointTFLocal(Vector3 localPoint)
    {
        if (m_Destroyed)
        {
            return 0f;
        }
        EnsureBuilt();
        FindNearest(Vector3.Scale(localPoint, m_Scale), m_NearestHintTF, out _, out _);
        return m_NearestHintTF;
    }

    /// <summary>The curve point nearest to a point given in the local frame, in the local frame (nearness measured in world units).</summary>
    public Vector3 GetNearestPointLocal(Vector3 localPoint)
    {
        if (m_Destroyed)
        {
            return default;
        }
        EnsureBuilt();
        FindNearest(Vector3.Scale(localPoint, m_Scale), m_NearestHintTF, out int segment, out float t);
        return m_SegmentCount == 0 ? SinglePointLocal() : Evaluate(segment, t);
    }

    /// <summary>
    /// Moves every control point of <paramref name="source"/> into this spline, right after the point at
    /// <paramref name="afterControlPointIndex"/> (-1 puts them in front), converted from the source's frame into this
    /// one so the joined curve lies where the source did. Points keep their handle flags; automatic handles are
    /// recomputed among their new neighbours; a closed source is opened at its first point. The source is left empty
    /// at once and its object is destroyed at the end of the
    /// frame (only the component when its object also holds this spline). Returns false, logging why, when nothing was joined.
    /// </summary>
    public bool JoinWith(Spline source, int afterControlPointIndex)
    {
        if (m_Destroyed)
        {
            return false;
        }
        if (!source.IsAlive() || source == this)
        {
            Debug.LogError("Spline.JoinWith: the source must be another live spline.");
            return false;
        }
        if (afterControlPointIndex < -1 || afterControlPointIndex >= controlPoints.Count)
        {
            Debug.LogError("Spline.JoinWith: no control point " + afterControlPointIndex + " on '" + name + "'.");
            return false;
        }
        Matrix4x4 toHere = transform.worldToLocalMatrix * source.transform.localToWorldMatrix;
        List<SplineControlPoint> moved = source.controlPoints;
        for (int i = 0; i < moved.Count; i++)
        {
            SplineControlPoint p = moved[i];
            p.m_Owner = this;
            p.SetRaw(toHere.MultiplyPoint3x4(p.Position), toHere.MultiplyVector(p.RawInHandle), toHere.MultiplyVector(p.RawOutHandle), p.RawAutoHandles);
        }
        controlPoints.InsertRange(afterControlPointIndex + 1, moved);
        moved.Clear();
        source.m_Dirty = true;
        m_Dirty = true;
        if (transform.IsChildOf(source.transform))
        {
            Destroy(source);
        }
        else
        {
            Destroy(source.gameObject);
        }
        return true;
    }

    /// <summary>
    /// Replaces the control points and the closed flag of <paramref name="target"/> with copies of this spline's.
    /// With <paramref name="keepWorldShape"/> the copies are converted so the target's curve lies where this one does;
    /// otherwise they keep their local coordinates and follow the target's own transform.
    /// </summary>
    public void CopyTo(Spline target, bool keepWorldShape = false)
    {
        if (m_Destroyed || !target.IsAlive() || target == this)
        {
            return;
        }
        Matrix4x4 convert = keepWorldShape ? target.transform.worldToLocalMatrix * transform.localToWorldMatrix : Matrix4x4.identity;
        target.ClearControlPoints();
        for (int i = 0; i < controlPoints.Count; i++)
        {
            SplineControlPoint p = controlPoints[i];
            SplineControlPoint copy = new();
            copy.SetRaw(convert.MultiplyPoint3x4(p.Position), convert.MultiplyVector(p.RawInHandle), convert.MultiplyVector(p.RawOutHandle), p.RawAutoHandles);
            copy.m_Owner = target;
            target.controlPoints.Add(copy);
        }
        target.m_Closed = m_Closed;
        target.m_Dirty = true;
    }

    /// <summary>Brings the curve data up to date with the points and the transform; every query calls it first.</summary>
    internal void EnsureBuilt()
    {
        if (m_Destroyed)
        {
            return;
        }
        EnsureSegments();
        Transform t = transform;
        if (!ReferenceEquals(t, m_FrameTransform) || t.m_Version != m_FrameVersion)
        {
            m_FrameTransform = t;
            m_FrameVersion = t.m_Version;
            m_LocalToWorld = t.localToWorldMatrix;
            m_WorldToLocal = m_LocalToWorld.inverse;
            Vector3 s = t.lossyScale;
            if (!s.Equals(m_Scale))
            {
                // Moving or turning the object leaves lengths alone; only a new scale changes them.
                m_Scale = s;
                m_MetricDirty = true;
            }
        }
        if (m_MetricDirty)
        {
            BuildTable();
        }
    }

    /// <summary>
    /// Brings the handles and segments up to date with the points, leaving the arc-length table for the first query
    /// that measures: reading or editing points one after another (a join per chunk) stays linear in the points.
    /// </summary>
    internal void EnsureSegments()
    {
        if (m_Destroyed)
        {
            return;
        }
        if (m_Dirty || !ReferenceEquals(controlPoints, m_BuiltList) || controlPoints.Count != m_BuiltCount)
        {
            BuildSegments();
        }
    }

    private SplineControlPoint? GetControlPointOrNull(int index)
    {
        if (index < 0)
        {
            return null;
        }
        EnsureSegments();
        return controlPoints[index];
    }

    private void BuildSegments()
    {
        List<SplineControlPoint> points = controlPoints;
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            points[i].m_Owner = this;
        }
        ComputeAutoHandles(points, n);
        int segments = n < 2 ? 0 : m_Closed ? n : n - 1;
        if (m_Local.Length < segments * 4)
        {
            // Grown by doubling: a lane that gains a chunk's points at a time is not reallocated at every join.
            int capacity = Math.Max(segments, m_Local.Length / 2);
            m_Local = new Vector3[capacity * 4];
            m_BoxMin = new Vector3[capacity];
            m_BoxMax = new Vector3[capacity];
            m_BoxDistances = new float[capacity];
        }
        for (int s = 0; s < segments; s++)
        {
            SplineControlPoint a = points[s];
            SplineControlPoint b = points[s + 1 == n ? 0 : s + 1];
            Vector3 pa = a.Position;
            Vector3 pb = b.Position;
            m_Local[s * 4] = pa;
            m_Local[s * 4 + 1] = pa + a.RawOutHandle;
            m_Local[s * 4 + 2] = pb + b.RawInHandle;
            m_Local[s * 4 + 3] = pb;
        }
        m_PointCount = n;
        m_SegmentCount = segments;
        m_BuiltList = points;
        m_BuiltCount = n;
        m_Dirty = false;
        m_MetricDirty = true;
        m_Revision++;
    }

    // Catmull-Rom-derived handles: the tangent of an inner point runs from its previous to its next neighbour,
    // and each handle is a third of the distance to the neighbour on its side, so evenly spaced points give the
    // Catmull-Rom curve and unevenly spaced ones do not overshoot. An open end aims its handle half way to the
    // neighbour's own handle tip, which leaves the curve unbent at the end.
    private void ComputeAutoHandles(List<SplineControlPoint> points, int n)
    {
        if (n < 2)
        {
            if (n == 1 && points[0].RawAutoHandles)
            {
                points[0].StoreAutoHandles(Vector3.zero, Vector3.zero);
            }
            return;
        }
        bool closed = m_Closed;
        for (int i = 0; i < n; i++)
        {
            SplineControlPoint p = points[i];
            if (!p.RawAutoHandles)
            {
                continue;
            }
            bool hasPrev = closed || i > 0;
            bool hasNext = closed || i < n - 1;
            if (!hasPrev || !hasNext)
            {
                continue;
            }
            Vector3 here = p.Position;
            Vector3 prev = points[i == 0 ? n - 1 : i - 1].Position;
            Vector3 next = points[i == n - 1 ? 0 : i + 1].Position;
            Vector3 direction = next - prev;
            float dirLength = direction.magnitude;
            if (dirLength <= 1e-6f)
            {
                p.StoreAutoHandles(Vector3.zero, Vector3.zero);
                continue;
            }
            direction /= dirLength;
            p.StoreAutoHandles(direction * (-Vector3.Distance(here, prev) / 3f), direction * (Vector3.Distance(next, here) / 3f));
        }
        if (closed)
        {
            return;
        }
        SplineControlPoint first = points[0];
        SplineControlPoint second = points[1];
        SplineControlPoint last = points[n - 1];
        SplineControlPoint beforeLast = points[n - 2];
        if (n == 2 && first.RawAutoHandles && last.RawAutoHandles)
        {
            Vector3 third = (last.Position - first.Position) / 3f;
            first.StoreAutoHandles(-third, third);
            last.StoreAutoHandles(-third, third);
            return;
        }
        if (first.RawAutoHandles)
        {
            Vector3 outHandle = (second.Position + second.RawInHandle - first.Position) * 0.5f;
            first.StoreAutoHandles(-outHandle, outHandle);
        }
        if (last.RawAutoHandles)
        {
            Vector3 inHandle = (beforeLast.Position + beforeLast.RawOutHandle - last.Position) * 0.5f;
            last.StoreAutoHandles(inHandle, -inHandle);
        }
    }

    private void BuildTable()
    {
        m_Revision++;
        int segments = m_SegmentCount;
        // Sized here, not with the segments: a lane joined chunk by chunk is measured only once it is whole.
        int samples = segments * c_Samples + 1;
        if (m_SampleDist.Length < samples)
        {
            m_SampleDist = new float[samples];
            m_SamplePos = new Vector3[samples];
        }
        Vector3 scale = m_Scale;
        double total = 0.0;
        for (int s = 0; s < segments; s++)
        {
            Vector3 c0 = Vector3.Scale(m_Local[s * 4], scale);
            Vector3 c1 = Vector3.Scale(m_Local[s * 4 + 1], scale);
            Vector3 c2 = Vector3.Scale(m_Local[s * 4 + 2], scale);
            Vector3 c3 = Vector3.Scale(m_Local[s * 4 + 3], scale);
            m_BoxMin[s] = Vector3.Min(Vector3.Min(c0, c1), Vector3.Min(c2, c3));
            m_BoxMax[s] = Vector3.Max(Vector3.Max(c0, c1), Vector3.Max(c2, c3));
            int baseIndex = s * c_Samples;
            for (int k = 0; k < c_Samples; k++)
            {
                float t0 = k * c_InvSamples;
                m_SamplePos[baseIndex + k] = Evaluate(s, t0);
                m_SampleDist[baseIndex + k] = (float)total;
                total += ArcLength(s, t0, t0 + c_InvSamples);
            }
        }
        m_SampleDist[segments * c_Samples] = (float)total;
        m_SamplePos[segments * c_Samples] = segments > 0 ? m_Local[segments * 4 - 1] : SinglePointLocal();
        m_Length = (float)total;
        m_MetricDirty = false;
    }

    private Vector3 SinglePointLocal() => m_PointCount > 0 ? controlPoints[0].Position : Vector3.zero;

    private static float Sanitize(float value) => float.IsNaN(value) ? 0f : value;

    private float MapTF(float tf)
    {
        tf = Sanitize(tf);
        if (m_Closed)
        {
            return tf >= 0f && tf < 1f ? tf : tf - MathF.Floor(tf);
        }
        return Mathf.Clamp01(tf);
    }

    private Vector3 EvaluateLocalAt(float tf)
    {
        if (m_SegmentCount == 0)
        {
            return SinglePointLocal();
        }
        LocateTF(tf, out int segment, out float t);
        return Evaluate(segment, t);
    }

    // The table interval holding a distance (clamped to the curve): the last interval that starts at or before it,
    // stepped back over zero-length intervals so a degenerate segment is never chosen. target = distance into it.
    private int FindInterval(float distance, out float target)
    {
        int last = m_SegmentCount * c_Samples - 1;
        float d = Mathf.Clamp(distance, 0f, m_Length);
        int lo = 0;
        int hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (m_SampleDist[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        while (lo > 0 && m_SampleDist[lo + 1] - m_SampleDist[lo] <= 0f)
        {
            lo--;
        }
        target = Mathf.Clamp(d - m_SampleDist[lo], 0f, m_SampleDist[lo + 1] - m_SampleDist[lo]);
        return lo;
    }

    private void LocateTF(float tf, out int segment, out float t)
    {
        int i = FindInterval(MapTF(tf) * m_Length, out float target);
        segment = i / c_Samples;
        int k = i - segment * c_Samples;
        float t0 = k * c_InvSamples;
        float t1 = t0 + c_InvSamples;
        float span = m_SampleDist[i + 1] - m_SampleDist[i];
        if (span <= 0f)
        {
            t = t0;
            return;
        }
        // Safeguarded Newton on the arc length inside one interval: the speed is the derivative, the bracket
        // falls back to bisection where a zero handle makes the speed vanish at an end.
        float lo = t0;
        float hi = t1;
        t = t0 + (t1 - t0) * (target / span);
        float tolerance = span * 1e-5f + 1e-7f;
        for (int iteration = 0; iteration < 12; iteration++)
        {
            float f = ArcLength(segment, t0, t) - target;
            if (MathF.Abs(f) <= tolerance)
            {
                return;
            }
            if (f > 0f)
            {
                hi = t;
            }
            else
            {
                lo = t;
            }
            float speed = Vector3.Scale(Derivative(segment, t), m_Scale).magnitude;
            float next = speed > 1e-9f ? t - f / speed : -1f;
            t = next > lo && next < hi ? next : 0.5f * (lo + hi);
        }
    }

    private float TFOf(int segment, float t)
    {
        if (m_Length <= 0f)
        {
            return 0f;
        }
        int k = Math.Min((int)(t * c_Samples), c_Samples - 1);
        int i = segment * c_Samples + k;
        float distance = m_SampleDist[i] + ArcLength(segment, k * c_InvSamples, t);
        return Mathf.Clamp01(distance / m_Length);
    }

    private void FindNearest(Vector3 p, float hintTF, out int bestSegment, out float bestT)
    {
        bestSegment = 0;
        bestT = 0f;
        int segments = m_SegmentCount;
        if (segments == 0)
        {
            m_NearestHintTF = 0f;
            return;
        }
        if (m_LastNearest.revision == m_Revision && m_LastNearest.Matches(p, hintTF))
        {
            // Asked again from the same point with the same hint (the figure's track and the HUD in one frame).
            bestSegment = m_LastNearest.segment;
            bestT = m_LastNearest.t;
            m_NearestHintTF = m_LastNearest.tf;
            return;
        }
        int hint = FindInterval(MapTF(hintTF) * m_Length, out _) / c_Samples;
        int before = hint - 1;
        int after = hint + 1;
        if (m_Closed)
        {
            before = before < 0 ? segments - 1 : before;
            after = after >= segments ? 0 : after;
        }
        float best = float.PositiveInfinity;
        SearchCandidate(hint, p, ref best, ref bestSegment, ref bestT);
        if (before >= 0 && before != hint && BoxDistanceSqr(before, p) < best)
        {
            SearchCandidate(before, p, ref best, ref bestSegment, ref bestT);
        }
        if (after < segments && after != hint && after != before && BoxDistanceSqr(after, p) < best)
        {
            SearchCandidate(after, p, ref best, ref bestSegment, ref bestT);
        }
        // After a bad hint the best distance is still large, so the segment whose box is nearest goes next: it
        // usually holds the answer and shrinks the bound before the remaining boxes are tested.
        float[] boxDistances = m_BoxDistances;
        int nearestBox = -1;
        float nearestBoxDistance = best;
        for (int s = 0; s < segments; s++)
        {
            float d = s == hint || s == before || s == after ? float.PositiveInfinity : BoxDistanceSqr(s, p);
            boxDistances[s] = d;
            if (d < nearestBoxDistance)
            {
                nearestBoxDistance = d;
                nearestBox = s;
            }
        }
        if (nearestBox >= 0)
        {
            SearchCandidate(nearestBox, p, ref best, ref bestSegment, ref bestT);
            boxDistances[nearestBox] = float.PositiveInfinity;
        }
        for (int s = 0; s < segments; s++)
        {
            if (boxDistances[s] < best)
            {
                SearchCandidate(s, p, ref best, ref bestSegment, ref bestT);
            }
        }
        m_NearestHintTF = TFOf(bestSegment, bestT);
        m_LastNearest = new NearestQuery(p, hintTF, m_Revision, bestSegment, bestT, m_NearestHintTF);
    }

    /// <summary>The last nearest-point search: where from, with which hint, on which build of the curve, and its answer.</summary>
    private readonly struct NearestQuery
    {
        public readonly int revision;
        public readonly int segment;
        public readonly float t;
        public readonly float tf;
        private readonly Vector3 m_Point;
        private readonly float m_Hint;

        public NearestQuery(Vector3 point, float hint, int revision, int segment, float t, float tf)
        {
            m_Point = point;
            m_Hint = hint;
            this.revision = revision;
            this.segment = segment;
            this.t = t;
            this.tf = tf;
        }

        public bool Matches(Vector3 point, float hint) =>
            BitConverter.SingleToInt32Bits(point.x) == BitConverter.SingleToInt32Bits(m_Point.x) &&
            BitConverter.SingleToInt32Bits(point.y) == BitConverter.SingleToInt32Bits(m_Point.y) &&
            BitConverter.SingleToInt32Bits(point.z) == BitConverter.SingleToInt32Bits(m_Point.z) &&
            BitConverter.SingleToInt32Bits(hint) == BitConverter.SingleToInt32Bits(m_Hint);
    }

    private void SearchCandidate(int segment, Vector3 p, ref float best, ref int bestSegment, ref float bestT)
    {
        float d = NearestOnSegment(segment, p, out float t);
        if (d < best)
        {
            best = d;
            bestSegment = segment;
            bestT = t;
        }
    }

    private float BoxDistanceSqr(int segment, Vector3 p)
    {
        Vector3 min = m_BoxMin[segment];
        Vector3 max = m_BoxMax[segment];
        float dx = MathF.Max(MathF.Max(min.x - p.x, p.x - max.x), 0f);
        float dy = MathF.Max(MathF.Max(min.y - p.y, p.y - max.y), 0f);
        float dz = MathF.Max(MathF.Max(min.z - p.z, p.z - max.z), 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    // Nearest point of one segment to p (world-scaled frame): the nearest table sample picks the basin, then
    // Newton on (B(t) - p) . B'(t) = 0 inside the two neighbouring intervals, with golden-section search where
    // Newton would leave that bracket's valley or stalls. Returns the squared distance.
    private float NearestOnSegment(int segment, Vector3 p, out float bestT)
    {
        Vector3 scale = m_Scale;
        int baseIndex = segment * c_Samples;
        int bestK = 0;
        float bestSample = float.PositiveInfinity;
        for (int k = 0; k <= c_Samples; k++)
        {
            float d = (Vector3.Scale(m_SamplePos[baseIndex + k], scale) - p).sqrMagnitude;
            if (d < bestSample)
            {
                bestSample = d;
                bestK = k;
            }
        }
        float a = Math.Max(bestK - 1, 0) * c_InvSamples;
        float b = Math.Min(bestK + 1, c_Samples) * c_InvSamples;
        float t = bestK * c_InvSamples;
        bool converged = false;
        for (int iteration = 0; iteration < 8; iteration++)
        {
            Vector3 diff = Vector3.Scale(Evaluate(segment, t), scale) - p;
            Vector3 d1 = Vector3.Scale(Derivative(segment, t), scale);
            Vector3 d2 = Vector3.Scale(SecondDerivative(segment, t), scale);
            float g = Vector3.Dot(diff, d1);
            float slope = Vector3.Dot(d1, d1) + Vector3.Dot(diff, d2);
            if (slope <= c_TinySqr)
            {
                break;
            }
            float next = Mathf.Clamp(t - g / slope, a, b);
            if (MathF.Abs(next - t) < 1e-6f)
            {
                t = next;
                converged = true;
                break;
            }
            t = next;
        }
        if (!converged)
        {
            t = GoldenSection(segment, p, a, b);
        }
        float refined = (Vector3.Scale(Evaluate(segment, t), scale) - p).sqrMagnitude;
        if (bestSample < refined)
        {
            bestT = bestK * c_InvSamples;
            return bestSample;
        }
        bestT = t;
        return refined;
    }

    private float GoldenSection(int segment, Vector3 p, float a, float b)
    {
        const float ratio = 0.6180339887498949f;
        Vector3 scale = m_Scale;
        float x1 = b - ratio * (b - a);
        float x2 = a + ratio * (b - a);
        float f1 = (Vector3.Scale(Evaluate(segment, x1), scale) - p).sqrMagnitude;
        float f2 = (Vector3.Scale(Evaluate(segment, x2), scale) - p).sqrMagnitude;
        for (int iteration = 0; iteration < 40 && b - a > 1e-7f; iteration++)
        {
            if (f1 < f2)
            {
                b = x2;
                x2 = x1;
                f2 = f1;
                x1 = b - ratio * (b - a);
                f1 = (Vector3.Scale(Evaluate(segment, x1), scale) - p).sqrMagnitude;
            }
            else
            {
                a = x1;
                x1 = x2;
                f1 = f2;
                x2 = a + ratio * (b - a);
                f2 = (Vector3.Scale(Evaluate(segment, x2), scale) - p).sqrMagnitude;
            }
        }
        return 0.5f * (a + b);
    }

    private float ArcLength(int segment, float from, float to)
    {
        if (to <= from)
        {
            return 0f;
        }
        float half = 0.5f * (to - from);
        float mid = 0.5f * (to + from);
        Vector3 scale = m_Scale;
        float sum = 0f;
        for (int i = 0; i < 5; i++)
        {
            sum += s_GaussW[i] * Vector3.Scale(Derivative(segment, mid + half * s_GaussX[i]), scale).magnitude;
        }
        return sum * half;
    }

    private Vector3 WorldTangent(int segment, float t)
    {
        Vector3 d = m_LocalToWorld.MultiplyVector(Derivative(segment, t));
        if (d.sqrMagnitude < c_TinySqr)
        {
            // A zero handle stops the curve at a point; its direction there is the limit from just inside the segment.
            d = m_LocalToWorld.MultiplyVector(Derivative(segment, t < 0.5f ? t + 1e-3f : t - 1e-3f));
            if (d.sqrMagnitude < c_TinySqr)
            {
                d = m_LocalToWorld.MultiplyVector(m_Local[segment * 4 + 3] - m_Local[segment * 4]);
            }
            if (d.sqrMagnitude < c_TinySqr)
            {
                return FallbackTangent();
            }
        }
        return d / d.magnitude;
    }

    private Vector3 FallbackTangent()
    {
        Vector3 f = m_LocalToWorld.MultiplyVector(Vector3.forward);
        return f.sqrMagnitude < c_TinySqr ? Vector3.forward : f / f.magnitude;
    }

    private Vector3 Evaluate(int segment, float t)
    {
        int i = segment * 4;
        float u = 1f - t;
        float b0 = u * u * u;
        float b1 = 3f * u * u * t;
        float b2 = 3f * u * t * t;
        float b3 = t * t * t;
        Vector3 c0 = m_Local[i];
        Vector3 c1 = m_Local[i + 1];
        Vector3 c2 = m_Local[i + 2];
        Vector3 c3 = m_Local[i + 3];
        return new Vector3(
            b0 * c0.x + b1 * c1.x + b2 * c2.x + b3 * c3.x,
            b0 * c0.y + b1 * c1.y + b2 * c2.y + b3 * c3.y,
            b0 * c0.z + b1 * c1.z + b2 * c2.z + b3 * c3.z);
    }

    private Vector3 Derivative(int segment, float t)
    {
        int i = segment * 4;
        float u = 1f - t;
        float a = 3f * u * u;
        float b = 6f * u * t;
        float c = 3f * t * t;
        Vector3 c0 = m_Local[i];
        Vector3 c1 = m_Local[i + 1];
        Vector3 c2 = m_Local[i + 2];
        Vector3 c3 = m_Local[i + 3];
        return new Vector3(
            a * (c1.x - c0.x) + b * (c2.x - c1.x) + c * (c3.x - c2.x),
            a * (c1.y - c0.y) + b * (c2.y - c1.y) + c * (c3.y - c2.y),
            a * (c1.z - c0.z) + b * (c2.z - c1.z) + c * (c3.z - c2.z));
    }

    private Vector3 SecondDerivative(int segment, float t)
    {
        int i = segment * 4;
        float u = 6f * (1f - t);
        float v = 6f * t;
        Vector3 c0 = m_Local[i];
        Vector3 c1 = m_Local[i + 1];
        Vector3 c2 = m_Local[i + 2];
        Vector3 c3 = m_Local[i + 3];
        return new Vector3(
            u * (c2.x - 2f * c1.x + c0.x) + v * (c3.x - 2f * c2.x + c1.x),
            u * (c2.y - 2f * c1.y + c0.y) + v * (c3.y - 2f * c2.y + c1.y),
            u * (c2.z - 2f * c1.z + c0.z) + v * (c3.z - 2f * c2.z + c1.z));
    }
}
