/*
 * Checks joining one spline into another and copying one, across objects with different
 * transforms. JoinWith inserts the source's points after a given index, converted into the
 * target's frame, empties the source at once and leaves its destruction to the end of the frame,
 * so the tests run Runtime.Frame before checking what is still alive. Lengths, samples and
 * tangents of the source have to be taken before the join. A refused join returns false, logs an
 * error and leaves both splines as they were.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Splines;

public sealed class SplineJoinTests : SplineTestBase
{
    // Two lane pieces as a level puts them: the second one's object placed and turned where the first one ends,
    // and the seam points made manual with zero handles, so the joined lane is straight into and out of the seam.
    private (Spline First, Spline Second) MakeLanePieces()
    {
        Spline first = MakeSpline("LaneA", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(3f, 0f, 20f));
        first.transform.SetPositionAndRotation(new Vector3(1f, 0f, 2f), Quaternion.Euler(0f, -20f, 0f));
        Spline second = MakeSpline("LaneB", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 8f), new Vector3(2f, 1f, 16f));
        // The first piece has to be in its final place by now, since its world end point becomes
        // the second piece's origin.
        second.transform.SetPositionAndRotation(first.Interpolate(1f), Quaternion.Euler(0f, 30f, 0f));

        first.LastVisibleControlPoint!.AutoHandles = false;
        // The two seam points share one position, so zero handles facing each other reduce the
        // segment between them to nothing and it adds no length.
        first.LastVisibleControlPoint!.OutHandle = Vector3.zero;
        second.FirstVisibleControlPoint!.AutoHandles = false;
        second.FirstVisibleControlPoint!.InHandle = Vector3.zero;
        return (first, second);
    }

    private static List<Vector3> Samples(Spline spline, float length)
    {
        List<Vector3> result = new();
        for (int i = 0; i <= 40; i++)
        {
            // Stepping by distance gives 41 evenly spaced points, which can be looked up again
            // after the join by adding the distance that then lies before them.
            result.Add(spline.Interpolate(spline.DistanceToTF(length * i / 40f)));
        }
        return result;
    }

    [Fact]
    public void AJoinContinuesTheCurveThroughTheSeam()
    {
        (Spline first, Spline second) = MakeLanePieces();
        // Everything about the second piece is measured now because the join takes its points
        // away.
        float lengthA = first.Length;
        float lengthB = second.Length;
        List<Vector3> alongA = Samples(first, lengthA);
        List<Vector3> alongB = Samples(second, lengthB);
        Vector3 seam = first.Interpolate(1f);
        Vector3 startTangentB = second.GetTangent(0f);

        Assert.True(first.JoinWith(second, first.LastVisibleControlPointIndex));

        // Three and three points stay six: the seam keeps both of its coincident points instead of
        // merging them.
        Assert.Equal(6, first.ControlPointCount);
        Near(lengthA + lengthB, first.Length, 1e-3f);
        float total = first.Length;
        for (int i = 0; i <= 40; i++)
        {
            // Old distances become TFs of the joined curve by dividing by the new total; points of
            // the second piece first get the whole length of the first added.
            Near(alongA[i], first.Interpolate(lengthA * i / 40f / total), 2e-3f);
            Near(alongB[i], first.Interpolate((lengthA + lengthB * i / 40f) / total), 2e-3f);
        }
        // Index 3 is the second piece's first point, so its TF is lengthA / total and the tangent
        // there must be the second piece's starting direction.
        float seamTF = first.GetControlPointTF(3);
        Near(lengthA / total, seamTF, 1e-5f);
        Near(seam, first.Interpolate(seamTF), 1e-3f);
        Near(startTangentB, first.GetTangent(seamTF), 1e-3f);
        Near(seamTF, first.GetNearestPointTF(seam + new Vector3(0f, 0.5f, 0f), 0f), 1e-4f);
    }

    [Fact]
    public void AJoinConsumesItsSourceAtTheEndOfTheFrame()
    {
        (Spline first, Spline second) = MakeLanePieces();
        GameObject source = second.gameObject;

        first.JoinWith(second, first.LastVisibleControlPointIndex);

        // The points are gone straight away, yet the source object lives on until the frame ends,
        // so code running in between sees an empty spline.
        Assert.Equal(0, second.ControlPointCount);
        Assert.Equal(0f, second.Length);
        Assert.True(source.IsAlive());
        Runtime.Frame(1.0 / 60.0);
        Assert.False(source.IsAlive());
        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Equal(6, first.ControlPointCount);
    }

    [Fact]
    public void AJoinAfterAnInnerPointInsertsThereInTheTargetsFrame()
    {
        Spline target = MakeSpline("Target", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        target.transform.position = new Vector3(5f, 0f, 0f);
        Spline source = MakeSpline("Source", new Vector3(0f, 0f, 0f));
        source.transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), Quaternion.Euler(0f, 90f, 0f));
        source.controlPoints[0].Position = new Vector3(0f, 0f, 4f);

        // Joining after index 0 puts the new point at index 1 and moves the old second point to
        // index 2 with its position unchanged.
        Assert.True(target.JoinWith(source, 0));

        Assert.Equal(4, target.ControlPointCount);
        // Source local (0, 0, 4) turned a quarter right is world (4, 3, 0), which is (-1, 3, 0) from the target.
        Near(new Vector3(-1f, 3f, 0f), target.controlPoints[1].Position, 1e-4f);
        Near(new Vector3(0f, 0f, 10f), target.controlPoints[2].Position, 1e-5f);
    }

    [Fact]
    public void AJoinWithASourceOnTheSameObjectRemovesOnlyThatComponent()
    {
        Spline target = MakeSpline("Both", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f));
        // Both splines share one transform, so the added point keeps its local coordinates, and
        // destroying the whole object would take the target with it.
        Spline source = target.gameObject.AddComponent<Spline>();
        source.AddControlPoint(new Vector3(0f, 0f, 20f));

        target.JoinWith(source, target.LastVisibleControlPointIndex);
        Runtime.Frame(1.0 / 60.0);

        Assert.True(target.IsAlive());
        Assert.False(source.IsAlive());
        Near(20f, target.Length, 1e-4f);
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(3)]
    public void AJoinAfterAMissingPointChangesNothing(int after)
    {
        Spline target = MakeSpline("Target", new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        Spline source = MakeSpline("Source", new Vector3(0f, 0f, 30f));

        // The target's last index is 2, so 3 is one past the end. Joining a spline with itself is
        // refused as well.
        Assert.False(target.JoinWith(source, after));
        Assert.False(target.JoinWith(target, 0));
        Runtime.Frame(1.0 / 60.0);

        Assert.Equal(3, target.ControlPointCount);
        Assert.Equal(1, source.ControlPointCount);
        Assert.True(source.IsAlive());
        // The refusal goes to the log as an error rather than being thrown, so callers have to
        // look at the return value.
        Assert.True(Runtime.Log.Contains("Spline.JoinWith", LogLevel.Error));
    }

    [Fact]
    public void ACopyHasItsOwnPointsAndTheSameCurve()
    {
        Spline original = MakeWinding("Original");
        original.Closed = true;
        original.transform.position = new Vector3(0f, 0f, 10f);
        Spline local = new GameObject("LocalCopy").AddComponent<Spline>();
        Spline world = new GameObject("WorldCopy").AddComponent<Spline>();
        world.transform.SetPositionAndRotation(new Vector3(-4f, 1f, 0f), Quaternion.Euler(0f, 45f, 0f));

        original.CopyTo(local);
        // The plain copy keeps local coordinates, so its shape follows its own object. Keeping the
        // world shape re-expresses the points for the copy's transform, so it lies over the
        // original.
        original.CopyTo(world, keepWorldShape: true);
        Vector3 before = original.InterpolateLocal(0.4f);
        // Moving an original point after both copies and after sampling shows that the copies hold
        // points of their own; shared ones would bend them too.
        original.controlPoints[2].Position = new Vector3(50f, 0f, 0f);

        Assert.True(local.Closed);
        Assert.NotSame(original.controlPoints[0], local.controlPoints[0]);
        Near(before, local.InterpolateLocal(0.4f), 1e-4f);
        Near(original.transform.TransformPoint(before), world.Interpolate(0.4f), 1e-3f);
    }
}
