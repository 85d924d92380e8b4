/*
 * Checks that splines answer in world space whatever their object's transform, while the Local
 * variants stay in the object's own frame. The tests record answers, then move, turn, reparent or
 * scale the object and compare with the transformed values. Querying before and after each move
 * also shows that world data cached for one transform is not served for the next.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Splines;

public sealed class SplineFrameTests : SplineTestBase
{
    [Fact]
    public void MovingAndTurningTheObjectMovesEveryWorldAnswer()
    {
        Spline spline = MakeWinding();
        float length = spline.Length;
        Vector3 localAtHalf = spline.InterpolateLocal(0.5f);
        Vector3 localTangent = spline.GetTangent(0.5f);

        // A quarter turn to the right: forward (+z) becomes +x.
        spline.transform.SetPositionAndRotation(new Vector3(100f, 5f, -20f), Quaternion.Euler(0f, 90f, 0f));

        // A quarter turn maps local (x, y, z) to (z, y, -x), and then the object's position (100,
        // 5, -20) is added; the tangent below is turned but not shifted.
        Near(new Vector3(100f + localAtHalf.z, 5f + localAtHalf.y, -20f - localAtHalf.x), spline.Interpolate(0.5f), 1e-3f);
        Near(new Vector3(localTangent.z, localTangent.y, -localTangent.x), spline.GetTangent(0.5f), 1e-4f);
        Near(length, spline.Length, 1e-4f);
        Near(localAtHalf, spline.InterpolateLocal(0.5f), 1e-5f);

        Vector3 query = spline.transform.TransformPoint(new Vector3(3.5f, 0f, 8f));
        // Moving and turning keep distances, so the local and the world query must find the same
        // TF.
        Near(spline.GetNearestPointTFLocal(new Vector3(3.5f, 0f, 8f)), spline.GetNearestPointTF(query), 1e-5f);
        Near(spline.transform.TransformPoint(spline.GetNearestPointLocal(new Vector3(3.5f, 0f, 8f))), spline.GetNearestPoint(query), 1e-3f);

        // A second move must not be served from the first one's cache.
        spline.transform.position = new Vector3(0f, 0f, 50f);
        Near(spline.transform.TransformPoint(localAtHalf), spline.Interpolate(0.5f), 1e-3f);
        Near(spline.transform.TransformPoint(localAtHalf), spline.InterpolateFast(0.5f), 0.05f);
    }

    [Fact]
    public void MovingAParentMovesAChildSpline()
    {
        GameObject parent = new("Chunk");
        Spline spline = MakeWinding();
        spline.transform.SetParent(parent.transform, false);
        Vector3 before = spline.Interpolate(0.3f);

        parent.transform.position = new Vector3(0f, 0f, 40f);

        Near(before + new Vector3(0f, 0f, 40f), spline.Interpolate(0.3f), 1e-3f);
        // The query lies on the moved curve at TF 0.3, and the 0.9 passed along must not pull the
        // answer away from it.
        Near(0.3f, spline.GetNearestPointTF(before + new Vector3(0f, 0f, 40f), 0.9f), 1e-5f);
    }

    [Theory]
    [InlineData(2f, 2f, 2f, 20f)]
    [InlineData(1f, 1f, 3f, 30f)]
    [InlineData(5f, 1f, 1f, 10f)]
    public void LengthsAndTFsAreInWorldUnitsUnderScale(float sx, float sy, float sz, float worldLength)
    {
        // The points lie along z only, so just the z scale stretches the line: (1, 1, 3) gives 30,
        // while (5, 1, 1) leaves it at 10. The spans of 4 and 6 keep TF 0.3 off any control point.
        Spline line = MakeSpline("Line", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 10f));
        line.transform.localScale = new Vector3(sx, sy, sz);

        Near(worldLength, line.Length, 1e-3f);
        Near(new Vector3(0f, 0f, worldLength * 0.3f), line.Interpolate(0.3f), 1e-3f);
        Near(0.3f, line.DistanceToTF(worldLength * 0.3f), 1e-6f);
        Near(0.3f, line.GetNearestPointTF(new Vector3(1f, 0f, worldLength * 0.3f), 0.9f), 1e-5f);
        Near(1f, line.GetTangent(0.3f).magnitude, 1e-5f);
    }
}
