/*
 * Checks that a spline's TF means distance travelled divided by total length, and that every query
 * built on it holds at the ends, on closed loops, on degenerate splines and after edits. Expected
 * values come from straight lines with known lengths, from a separately sampled Bezier curve, or
 * from answers taken before a change. Several tests read Length or Interpolate, edit the points
 * and read again, so they also prove that cached curve data is rebuilt. The last test holds the
 * queries to zero allocations once warmed up.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Splines;

public sealed class SplineDistanceTests : SplineTestBase
{
    // A straight spline whose Bezier parameter runs slow at the ends and fast in the middle: a TF that followed
    // the parameter instead of the distance would land visibly off the even marks.
    private static Spline MakeUnevenLine()
    {
        Spline spline = new GameObject("Line").AddComponent<Spline>();
        // The handles are only 0.5 long on a span of 10, giving Bezier z values 0, 0.5, 9.5 and
        // 10. At parameter 0.25 the curve has reached about 1.70, while TF 0.25 must land on 2.5.
        spline.controlPoints.Add(new SplineControlPoint(Vector3.zero, Vector3.zero, new Vector3(0f, 0f, 0.5f)));
        spline.controlPoints.Add(new SplineControlPoint(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, -0.5f), Vector3.zero));
        return spline;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.77f)]
    [InlineData(0.999f)]
    [InlineData(1f)]
    public void TFIsDistanceOverLengthOnAnUnevenlyParameterisedLine(float tf)
    {
        Spline line = MakeUnevenLine();

        Near(10f, line.Length, 1e-4f);
        Near(10f * tf, line.TFToDistance(tf), 1e-4f);
        Near(tf, line.DistanceToTF(10f * tf), 1e-6f);
        Near(new Vector3(0f, 0f, 10f * tf), line.Interpolate(tf), 1e-4f);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.1f)]
    [InlineData(0.33f)]
    [InlineData(0.5f)]
    [InlineData(0.61f)]
    [InlineData(0.9f)]
    [InlineData(1.0f)]
    public void PositionAtTFLiesAtThatDistanceAlongAnIndependentlySampledCurve(float tf)
    {
        Spline spline = MakeSCurve();
        // The reference is a fine polyline with its running length, computed from the raw Bezier
        // points rather than through the spline, so an error in the spline's own length table
        // cannot hide itself.
        List<Vector3> points = new();
        List<float> distances = new();
        float total = 0f;
        for (int s = 0; s < 2; s++)
        {
            // The second segment starts at k = 1 because its first point is the end of the first
            // segment; the joint is stored once.
            for (int k = s == 0 ? 0 : 1; k <= 20000; k++)
            {
                Vector3 p = Bezier(SCurveBezier, s, k / 20000f);
                if (points.Count > 0)
                {
                    total += Vector3.Distance(points[^1], p);
                }
                points.Add(p);
                distances.Add(total);
            }
        }
        float target = tf * total;
        int i = distances.BinarySearch(target);
        // On a miss BinarySearch returns the complement of the index of the first larger distance,
        // so ~i is the next sample along. The Min keeps that index in the list if the target lies
        // past the last distance.
        Vector3 expected = i >= 0 ? points[i] : points[Math.Min(~i, points.Count - 1)];

        Near(total, spline.Length, 1e-3f);
        Near(expected, spline.Interpolate(tf), 2e-3f);
        Near(tf, spline.DistanceToTF(spline.TFToDistance(tf)), 1e-6f);
    }

    [Theory]
    [InlineData(false, -0.5f, 0f)]
    [InlineData(false, 1.5f, 1f)]
    [InlineData(false, 7f, 1f)]
    [InlineData(true, 1.25f, 0.25f)]
    [InlineData(true, -0.25f, 0.75f)]
    [InlineData(true, 3f, 0f)]
    public void TFBeyondTheEndsClampsWhenOpenAndWrapsWhenClosed(bool closed, float tf, float sameAs)
    {
        Spline spline = MakeWinding();
        spline.Closed = closed;

        // Open splines hold the end value, so 7 acts as 1. Closed ones keep the fractional part,
        // counted forwards: 1.25 becomes 0.25, -0.25 becomes 0.75 and 3 becomes 0.
        Near(spline.Interpolate(sameAs), spline.Interpolate(tf), 1e-4f);
        Near(spline.InterpolateFast(sameAs), spline.InterpolateFast(tf), 1e-4f);
        Near(spline.GetTangent(sameAs), spline.GetTangent(tf), 1e-4f);
    }

    [Fact]
    public void DistanceConversionsClampToTheSpline()
    {
        Spline spline = MakeWinding();
        float length = spline.Length;

        // Out-of-range input must give exactly 0, 1 or the length, hence Equal without a
        // tolerance.
        Assert.Equal(0f, spline.TFToDistance(-0.3f));
        Assert.Equal(length, spline.TFToDistance(1.2f));
        Assert.Equal(0f, spline.DistanceToTF(-5f));
        Assert.Equal(1f, spline.DistanceToTF(length + 5f));
        Near(new Vector3(0f, 0f, 0f), spline.Interpolate(0f), 1e-5f);
        Near(new Vector3(6f, 0f, 38f), spline.Interpolate(1f), 1e-4f);
    }

    [Fact]
    public void ClosedSplineRunsBackToItsFirstPoint()
    {
        Spline loop = MakeSpline("Loop", new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f), new Vector3(0f, 0f, 10f));
        // Length is read while the spline is still open, both as the baseline and so that closing
        // it has to refresh a value already computed.
        float openLength = loop.Length;
        loop.Closed = true;

        Assert.Equal(4, loop.SegmentCount);
        // The closing segment runs from (0, 0, 10) back to the origin and is at least 10 long, so
        // a gain above 9 shows that it is counted.
        Assert.True(loop.Length > openLength + 9f, $"the closing segment is missing: {loop.Length} vs {openLength}");
        Near(loop.Interpolate(0f), loop.Interpolate(1f), 1e-4f);
        // 0.99999 still lies on the closing segment, so this compares the direction on both sides
        // of the seam.
        Near(loop.GetTangent(0f), loop.GetTangent(0.99999f), 1e-3f);
    }

    [Fact]
    public void TangentsAreUnitAndAlongTheRunningDirection()
    {
        Spline spline = MakeWinding();
        // Zero handles in the middle make the curve stop at a point, where a naive derivative vanishes.
        SplineControlPoint middle = spline.GetControlPoint(2);
        middle.AutoHandles = false;
        middle.InHandle = Vector3.zero;
        middle.OutHandle = Vector3.zero;
        float seam = spline.GetControlPointTF(2);

        for (int i = 0; i <= 200; i++)
        {
            float tf = i / 200f;
            spline.GetPositionAndTangent(tf, out Vector3 position, out Vector3 tangent);
            Near(1f, tangent.magnitude, 1e-5f);
            Near(spline.Interpolate(tf), position, 1e-5f);
            // The running direction is estimated from positions 1e-3 either side; the clamps turn
            // it into a one-sided difference at the two ends.
            Vector3 ahead = spline.Interpolate(Mathf.Min(tf + 1e-3f, 1f)) - spline.Interpolate(Mathf.Max(tf - 1e-3f, 0f));
            // Near the seam the two samples fall on either side of a possible corner, where their
            // difference is neither segment's direction. That stretch is skipped here and covered
            // by the two checks after the loop.
            if (MathF.Abs(tf - seam) > 2e-3f)
            {
                Assert.True(Vector3.Dot(ahead.normalized, tangent) > 0.999f, $"tangent at {tf} is off the running direction");
            }
        }
        Near(1f, spline.GetTangent(seam).magnitude, 1e-5f);
        // With zero handles the derivative vanishes at the point itself, so the tangent has to
        // come from where the curve goes next; a positive dot product shows that it points
        // forwards.
        Assert.True(Vector3.Dot(spline.GetTangent(seam), spline.Interpolate(seam + 1e-3f) - spline.Interpolate(seam)) > 0f);
    }

    [Fact]
    public void AutomaticHandlesAreSmoothThroughEveryInnerPoint()
    {
        Spline spline = MakeWinding();

        for (int i = 1; i < spline.ControlPointCount - 1; i++)
        {
            float tf = spline.GetControlPointTF(i);
            Vector3 before = spline.GetTangent(tf - 1e-4f);
            Vector3 after = spline.GetTangent(tf + 1e-4f);
            // A dot product above 0.9999 allows a turn of about 0.8 degrees between the samples on
            // either side of the point. The end points are left out because an open spline has no
            // curve beyond them.
            Assert.True(Vector3.Dot(before, after) > 0.9999f, $"kink at point {i}");
        }
    }

    [Fact]
    public void AutomaticHandlesDoNotOvershootUnevenlySpacedPoints()
    {
        // Plain Catmull-Rom handles would swing back behind the first point on the short first span.
        Spline spline = MakeSpline("Uneven", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 11f), new Vector3(0f, 0f, 12f));

        // Starting below the first z of 0 lets the first sample pass; from then on each z may fall
        // short of the previous one only by rounding.
        float last = -1f;
        for (int i = 0; i <= 400; i++)
        {
            Vector3 p = spline.InterpolateLocal(i / 400f);
            Near(0f, p.x, 1e-5f);
            Assert.True(p.z >= last - 1e-5f, $"the curve runs backwards at {i / 400f}");
            last = p.z;
        }
        // A straight run from 0 to 12 without backtracking measures exactly its span; any
        // overshoot would add its way out and back.
        Near(12f, spline.Length, 1e-3f);
    }

    [Fact]
    public void SwitchingAutomaticHandlesOffKeepsTheCurveAndASetHandleChangesIt()
    {
        Spline spline = MakeWinding();
        Vector3[] before = new Vector3[21];
        for (int i = 0; i <= 20; i++)
        {
            before[i] = spline.Interpolate(i / 20f);
        }

        SplineControlPoint point = spline.GetControlPoint(3);
        // Turning the automatic mode off must freeze the handles at their last computed values, so
        // the samples taken before still match.
        point.AutoHandles = false;
        for (int i = 0; i <= 20; i++)
        {
            Near(before[i], spline.Interpolate(i / 20f), 1e-5f);
        }

        point.OutHandle = Vector3.zero;
        // Sample 15 of 20 is TF 0.75, beyond point 3, where its out handle shapes the curve.
        Assert.True(Vector3.Distance(before[15], spline.Interpolate(0.75f)) > 0.05f, "a zero out handle must straighten the next segment");
        Assert.False(point.AutoHandles);
    }

    [Fact]
    public void EditsRebuildTheCurve()
    {
        Spline spline = MakeSpline("Edit", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        Near(10f, spline.Length, 1e-4f);

        // Setting a position or adding to the list is noticed by the next read of Length without a
        // SetDirty call.
        spline.GetControlPoint(1).Position = new Vector3(0f, 0f, 20f);
        Near(20f, spline.Length, 1e-4f);

        spline.controlPoints.Add(new SplineControlPoint(new Vector3(0f, 0f, 25f)));
        Near(25f, spline.Length, 1e-4f);

        // Replacing an element leaves the count at three, and here the edit is followed by an
        // explicit SetDirty.
        spline.controlPoints[2] = new SplineControlPoint(new Vector3(0f, 0f, 30f));
        spline.SetDirty();
        Near(30f, spline.Length, 1e-4f);

        spline.RemoveControlPointAt(0);
        // Removing the point at 0 leaves z 20 to 30, so the length is 10 and TF 0 moves to z 20.
        Near(10f, spline.Length, 1e-4f);
        Near(new Vector3(0f, 0f, 20f), spline.Interpolate(0f), 1e-5f);
    }

    [Fact]
    public void DegenerateSplinesAnswerWithoutFailing()
    {
        // With no points the object's own position stands in for the curve; with one point that
        // point answers every position query. Neither has a length to divide by, so their TFs are
        // 0, and the tangent must still be a unit vector.
        Spline empty = new GameObject("Empty").AddComponent<Spline>();
        empty.transform.position = new Vector3(1f, 2f, 3f);
        Spline single = MakeSpline("Single", new Vector3(4f, 0f, 0f));

        Assert.Equal(0f, empty.Length);
        Assert.Null(empty.FirstVisibleControlPoint);
        Near(new Vector3(1f, 2f, 3f), empty.Interpolate(0.5f), 1e-6f);
        Assert.Equal(0f, empty.GetNearestPointTF(Vector3.zero));
        Near(new Vector3(1f, 2f, 3f), empty.GetNearestPoint(Vector3.zero), 1e-6f);
        Near(new Vector3(4f, 0f, 0f), single.GetNearestPoint(new Vector3(9f, 9f, 9f)), 1e-6f);
        Near(new Vector3(4f, 0f, 0f), single.GetNearestPointLocal(Vector3.zero), 1e-6f);
        Assert.Equal(0f, single.DistanceToTF(3f));
        Near(new Vector3(4f, 0f, 0f), single.Interpolate(0.7f), 1e-6f);
        Near(1f, single.GetTangent(0.5f).magnitude, 1e-6f);
    }

    [Fact]
    public void QueriesAllocateNothing()
    {
        Spline spline = MakeWinding();
        spline.transform.position = new Vector3(1f, 0f, 1f);
        float sink = 0f;
        // Run is called directly and never turned into a delegate, so capturing spline and sink
        // costs no heap allocation that would spoil the count.
        void Run()
        {
            for (int i = 0; i < 500; i++)
            {
                float tf = i / 500f;
                spline.GetPositionAndTangent(tf, out Vector3 p, out Vector3 d);
                sink += p.x + d.z + spline.Interpolate(tf).y + spline.InterpolateFast(tf).z;
                sink += spline.GetNearestPointTF(p + new Vector3(0.5f, 0f, 0f));
                sink += spline.GetNearestPoint(p).x + spline.TFToDistance(tf) + spline.DistanceToTF(tf * 10f);
            }
        }

        // The first pass builds the lazily made curve data and compiles the methods, so only the
        // steady state is measured. The counter is per thread, which keeps other threads'
        // allocations out.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.False(float.IsNaN(sink));
    }
}
