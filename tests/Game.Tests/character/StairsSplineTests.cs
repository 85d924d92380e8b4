/*
 * Carries a figure from a flat track onto a sloping spline in a state that refuses steering, and
 * checks that it rises while its x stays put. The offset is steered first in the run state, so the
 * stairs state has one to keep.
 */
using Hefty.Engine;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

/// <summary>A figure that cannot steer, carried up a steep alternate spline: it keeps its line across the track.</summary>
public sealed class StairsSplineTests : GameTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void Climbing_a_stairs_spline_keeps_the_figures_side_offset(float offset)
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.transform.position = new Vector3(offset, 0f, 0f);
        f.Movement.SetMoveState<RunState>();
        f.Movement.m_InputDelta = new Vector3(offset, 0f, 0f);
        Frames(30);
        Spline stairs = new GameObject("Stairs").AddComponent<Spline>();
        Vector3 at = f.Movement.transform.position;
        // The stairs begin at the figure's own z but at x = 0, so a figure pulled onto their line
        // would lose its 0.8.
        stairs.AddControlPoint(new Vector3(0f, 0f, at.z));
        stairs.AddControlPoint(new Vector3(0f, 6f, at.z + 12f));
        f.Movement.SetSpline(stairs);
        f.Movement.SetMoveState<StairsUpState>();

        Frames(90);

        Vector3 p = f.Movement.transform.position;
        Assert.True(p.y > 3f, "it only rose to " + p.y);
        Assert.Equal(offset, p.x, 1);
    }
}
