/*
 * Checks how a finger drag on the ground becomes the figure's sideways offset. MouseDown stores
 * the offset the figure has at that moment, UpdateInputDelta turns two ground points into a delta,
 * and the physics steps move the body to the sum of both, held within 2 units either side of the
 * track. The tests call these methods directly, without touch input.
 */
using Hefty.Engine;
using Hefty.Game.Characters.TypeStates;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class SteeringTests : CharacterTest
{
    [Theory]
    // finger drag to the right on the ground, steered offset
    [InlineData(1f, 2f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(-0.5f, -1f)]
    [InlineData(1.5f, 2f)]
    [InlineData(-4f, -2f)]
    public void Drag_on_the_ground_steers_twice_as_far_clamped_at_the_limits(float drag, float offset)
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.MouseDown();
        Vector3 down = new(0.3f, 0f, 4f);

        f.Movement.UpdateInputDelta(down, down + new Vector3(drag, 0f, 0f));
        Frames(30);

        // The delta itself is not clamped, only the offset the body takes: a drag of 1.5 gives a
        // delta of 3, yet the body stops at 2.
        Assert.Equal(2f * drag, f.Movement.m_InputDelta.x, 5);
        Assert.Equal(offset, f.Movement.transform.position.x, 4);
    }

    [Fact]
    public void Touching_down_keeps_the_figure_where_it_is()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.m_InputDelta = new Vector3(-1f, 0f, 0f);
        Frames(30);
        Assert.Equal(-1f, f.Movement.transform.position.x, 4);

        f.Movement.MouseDown();
        Vector3 down = new(2f, 0f, 6f);
        // Equal points mean no drag, so only the offset stored by MouseDown can hold the body at
        // -1.
        f.Movement.UpdateInputDelta(down, down);
        Frames(30);

        Assert.Equal(-1f, f.Movement.m_MouseDownOffset, 4);
        Assert.Equal(-1f, f.Movement.transform.position.x, 4);
    }

    [Fact]
    public void Touch_down_offset_is_clamped_to_the_limits()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Driver.m_Side = false;
        f.Movement.transform.position = new Vector3(3.5f, 0f, 0f);

        f.Movement.MouseDown();

        Assert.Equal(2f, f.Movement.m_MouseDownOffset);
    }

    [Fact]
    public void A_finger_held_still_while_the_run_turns_with_the_track_keeps_its_offset()
    {
        TrackFixture f = new(Vector3.zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 20f), new Vector3(20f, 0f, 20f));
        f.Movement.SetMoveState<RunState>();
        Frames(10);
        f.Movement.MouseDown();
        Vector3 startPoint = f.Movement.CurrentTrackPos;
        Quaternion startFrame = Quaternion.LookRotation(f.Movement.CurrentTrackDir);
        // Half a unit right of the track point and 3 ahead, in the track's own frame.
        Vector3 fingerOnTrack = new(0.5f, 0f, 3f);

        Frames(200);
        Assert.True(f.Movement.CurrentTrackDir.x > 0.5f, "the track has turned");

        // The camera turned and moved with the track, so the finger's ground point did too.
        Quaternion nowFrame = Quaternion.LookRotation(f.Movement.CurrentTrackDir);
        // Both world points are the same local point, placed in the frame at touch-down and in the
        // present one. They lie far apart in the world, so a delta of zero shows that
        // UpdateInputDelta takes out the run's travel and turn.
        Vector3 start = startPoint + startFrame * fingerOnTrack;
        Vector3 now = f.Movement.CurrentTrackPos + nowFrame * fingerOnTrack;
        f.Movement.UpdateInputDelta(start, now);

        Assert.Equal(0f, f.Movement.m_InputDelta.magnitude, 3);
    }
}
