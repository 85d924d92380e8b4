using System;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Splines;

public sealed class SplineNearestTests : SplineTestBase
{
    private static Vector3 RightOf(Vector3 direction) => Vector3.Cross(direction, Vector3.down);

    [Theory]
    [InlineData(0.03f, 0.6f)]
    [InlineData(-0.03f, 0.6f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(-0.35f, 0.4f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(-0.62f, 0.6f)]
    [InlineData(0.8f, 0.6f)]
    [InlineData(-0.97f, 0.4f)]
    public void APointBesideTheCurveFindsItsFootWithAGoodOrAMisleadingHint(float signedTF, float offset)
    {
        // The sign picks the side of the running direction; the size is the TF of the foot.
        Spline spline = MakeWinding();
        float tf = MathF.Abs(signedTF);
        spline.GetPositionAndTangent(tf, out Vector3 foot, out Vector3 tangent);
        Vector3 query = foot + RightOf(tangent) * (signedTF < 0f ? -offset : offset);

        float misleading = tf < 0.5f ? tf + 0.45f : tf - 0.45f;
        foreach (float hint in new[] { tf, misleading, 0f, 1f })
        {
            Near(tf, spline.GetNearestPointTF(query, hint), 2e-5f);
        }
        Near(foot, spline.GetNearestPoint(query), 1e-3f);
    }

    [Theory]
    [InlineData(3f, 0.9f, true)]
    [InlineData(7f, 0.1f, false)]
    [InlineData(4.9f, 0.5f, true)]
    public void AHintOnTheOtherBranchOfAHairpinDoesNotCaptureTheAnswer(float x, float hint, bool firstBranch)
    {
        // Two legs 10 apart, straight where the point lies, joined by a turn: the point is nearer one leg, the hint sits on the other.
        Spline hairpin = MakeSpline("Hairpin",
            new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f), new Vector3(5f, 0f, 26f),
            new Vector3(10f, 0f, 20f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 0f));
        Vector3 query = new(x, 0f, 8f);

        float tf = hairpin.GetNearestPointTF(query, hint);
        Vector3 nearest = hairpin.Interpolate(tf);

        Near(firstBranch ? 0f : 10f, nearest.x, 0.05f);
        Near(8f, nearest.z, 0.05f);
    }

    [Fact]
    public void TheAnswerIsRefinedOnTheSegmentNotReadFromTheTable()
    {
        // One gentle 100-unit segment: its table samples lie more than 6 units apart.
        Spline spline = new GameObject("Long").AddComponent<Spline>();
        spline.controlPoints.Add(new SplineControlPoint(Vector3.zero, Vector3.zero, new Vector3(8f, 0f, 30f)));
        spline.controlPoints.Add(new SplineControlPoint(new Vector3(0f, 0f, 100f), new Vector3(8f, 0f, -30f), Vector3.zero));

        for (int i = 1; i < 20; i++)
        {
            float tf = i / 20f + 0.013f;
            spline.GetPositionAndTangent(tf, out Vector3 foot, out Vector3 tangent);
            Vector3 query = foot + RightOf(tangent) * 2f;
            Near(foot, spline.GetNearestPoint(query), 2e-3f);
            Near(tf, spline.GetNearestPointTF(query), 2e-5f);
        }
    }

    [Fact]
    public void TheLastAnswerIsTheNextHintAndARunnerFollowsTheWholeTrack()
    {
        // A runner moving forward a little each frame beside the track: every answer must be right, never a
        // jump onto another part of the curve, including across the closing seam of a loop.
        Spline loop = MakeSpline("Loop", new Vector3(0f, 0f, 0f), new Vector3(20f, 0f, 0f), new Vector3(20f, 0f, 20f), new Vector3(0f, 0f, 20f));
        loop.Closed = true;
        for (int frame = 0; frame <= 600; frame++)
        {
            float tf = (0.37f + frame / 400f) % 1f;
            loop.GetPositionAndTangent(tf, out Vector3 foot, out Vector3 tangent);
            Vector3 query = foot + RightOf(tangent) * 0.3f;
            float found = loop.GetNearestPointTF(query);
            Near(foot, loop.Interpolate(found), 2e-3f);
        }
    }

    [Fact]
    public void APointBeyondAnOpenEndIsNearestToThatEnd()
    {
        Spline spline = MakeWinding();

        Assert.Equal(0f, spline.GetNearestPointTF(new Vector3(0f, 0f, -10f), 0.8f));
        Assert.Equal(1f, spline.GetNearestPointTF(new Vector3(9f, 0f, 50f), 0.1f));
    }
}
