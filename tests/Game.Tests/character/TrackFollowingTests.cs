/*
 * Checks how the track point travels along a spline and how the body follows it.
 * UpdateTrackPosition moves the point each frame, and UpdateSideMovement draws the body towards it
 * in physics steps. Several tests switch the driver's calls off to look at one half alone or to
 * call a method by hand. The rest cover what replaces the normal run: the end of the track, an
 * alternate spline, the end jump, centring and the pit stop path.
 */
using Hefty.Engine;
using Hefty.Game.Characters.TypeStates;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class TrackFollowingTests : CharacterTest
{
    [Fact]
    public void Track_point_advances_by_speed_times_multiplier_and_the_body_follows_it()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.SetMoveState<RunState>();
        f.Movement.SpeedMultiplier = 1.5f;

        Frames(60);

        // Speed 6 times 1.5 over one second is 9 units, which on the 100-unit track is a TotalTF
        // of 0.09.
        Assert.Equal(9f, f.Movement.CurrentTrackPos.z, 3);
        Assert.Equal(0.09f, f.Movement.TotalTF, 4);
        Assert.InRange(f.Movement.transform.position.z, 8.5f, 9f);
        Assert.Equal(0f, f.Movement.transform.position.x, 4);
    }

    [Fact]
    public void Track_point_never_goes_back_when_the_body_is_shoved_backwards()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.SetMoveState<RunState>();
        Frames(60);
        float before = f.Movement.CurrentTrackPos.z;
        // Without side movement the body stays 4 units behind instead of catching up.
        f.Driver.m_Side = false;
        f.Movement.transform.position = new Vector3(0f, 0f, before - 4f);

        Runtime.Frame(1.0 / 60.0);

        // One frame at 6 units a second adds 0.1 to the old point; a point taken from the shoved
        // body would lie almost 4 units back.
        Assert.Equal(before + 0.1f, f.Movement.CurrentTrackPos.z, 3);
        Assert.Equal(before + 0.1f, f.Movement.m_LastDist, 3);
    }

    [Fact]
    public void End_of_the_spline_ends_it_and_the_point_goes_straight_on_along_the_last_tangent()
    {
        TrackFixture f = new(Vector3.zero, new Vector3(0f, 0f, 6f), new Vector3(4f, 0f, 10f));
        Vector3 end = f.Track.Interpolate(1f);
        Vector3 tangent = f.Track.GetTangent(1f);
        f.Movement.SetMoveState<RunState>();
        int frames = 0;
        // The track is about 12 units long, some two seconds of running; the cap of 600 frames
        // keeps a spline that never ends from hanging the test.
        while (f.Movement.CurrentSpline != null && frames < 600)
        {
            Runtime.Frame(1.0 / 60.0);
            frames++;
        }
        Assert.Null(f.Movement.CurrentSpline);
        Assert.Equal(1f, f.Movement.TotalTF);
        Assert.Equal(0f, Vector3.Distance(end, f.Movement.CurrentTrackPos), 3);

        Frames(30);

        // Straight on, the point is projected ahead of the body, so it advances only as fast as the body follows it.
        Vector3 past = f.Movement.CurrentTrackPos - end;
        // Thirty frames at full speed would give 3 units; the lower bound leaves room for the
        // body's lag.
        Assert.InRange(past.magnitude, 2.3f, 3.1f);
        Assert.Equal(1f, Vector3.Dot(past.normalized, tangent), 4);
        Assert.Equal(tangent, f.Movement.CurrentTrackDir);
        Assert.Equal(1f, f.Movement.TotalTF);
        Assert.Null(f.Movement.CurrentSpline);
    }

    [Fact]
    public void Body_approaches_its_target_at_most_a_side_speed_step_per_physics_step()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        // Far beyond the limit of 2, and in the idle state, so the whole movement is sideways.
        f.Movement.m_InputDelta = new Vector3(10f, 0f, 0f);

        Frames(30);

        var steps = f.Driver.m_StepPositions;
        Assert.Equal(0.3f, steps[0].x, 5);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.InRange(Vector3.Distance(steps[i], steps[i - 1]), 0f, 0.30001f);
        }
        // At 0.3 a step the body is at 1.8 after six steps and covers the last 0.2 in the seventh.
        Assert.Equal(2f, steps[^1].x, 5);
    }

    [Fact]
    public void A_state_without_steering_keeps_the_last_measured_offset()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.SetMoveState<RunState>();
        f.Movement.m_InputDelta = new Vector3(-1.5f, 0f, 0f);
        Frames(30);
        Assert.Equal(-1.5f, f.Movement.transform.position.x, 4);

        // The stairs state has CanMoveSideway off, so the new input of 2 must be ignored and the
        // -1.5 reached before must stay.
        f.Movement.SetMoveState<StairsUpState>();
        f.Movement.m_InputDelta = new Vector3(2f, 0f, 0f);
        Frames(30);

        Assert.Equal(-1.5f, f.Movement.transform.position.x, 3);
    }

    [Fact]
    public void Alternate_spline_keeps_the_heading_and_gives_only_the_height()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Movement.SetMoveState<RunState>();
        Frames(30);
        Spline stairs = new GameObject("Stairs").AddComponent<Spline>();
        stairs.AddControlPoint(new Vector3(0.5f, 0f, 2f));
        // The stairs drift from x 0.5 to 3 as they climb, so a point that took more than their
        // height would leave x = 0 and turn its heading.
        stairs.AddControlPoint(new Vector3(3f, 10f, 22f));
        f.Movement.SetSpline(stairs);

        Frames(60);

        Vector3 p = f.Movement.CurrentTrackPos;
        Assert.Same(stairs, f.Movement.CurrentSpline);
        Assert.Equal(Vector3.forward, f.Movement.CurrentTrackDir);
        Assert.Equal(0f, p.x, 4);
        Assert.Equal(stairs.GetNearestPoint(f.Movement.transform.position + Vector3.forward * 0.1f).y, p.y, 1);
        // They rise half a unit per unit of z from z = 2; a figure near z = 9 is therefore about
        // 3.5 up.
        Assert.InRange(p.y, 2f, 5f);

        // Passing null returns the movement to its main spline.
        f.Movement.SetSpline(null);
        Assert.Same(f.Movement.MainSpline, f.Movement.CurrentSpline);
    }

    [Fact]
    public void End_jump_never_carries_the_figure_beyond_its_reach_whatever_the_speed()
    {
        TrackFixture f = new(Vector3.zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 20f));
        f.Movement.SetMoveState<RunState>();
        f.Driver.m_Side = false;
        f.Driver.m_Track = false;
        // Makes 240 units a second, so only the reach given to StartEndJump can keep the figure
        // near its start. The driver is off, and the loop below makes the calls itself.
        f.Movement.SpeedMultiplier = 40f;
        f.Movement.UpdateTrackPosition();
        Vector3 start = f.Movement.transform.position;
        f.Movement.StartEndJump(1.5f);

        for (int i = 0; i < 50; i++)
        {
            f.Movement.UpdateEndJumpMovement();
            Vector3 p = f.Movement.transform.position;
            // Measured on the ground plane only; the height of the jump does not count towards the
            // reach.
            Assert.InRange(new Vector2(p.x - start.x, p.z - start.z).magnitude, 0f, 1.5f + 1e-4f);
        }
    }

    [Fact]
    public void MoveToCenter_draws_a_body_ahead_of_the_point_onto_the_centre_line_level_with_it()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        f.Driver.m_Side = false;
        f.Driver.m_Track = false;
        f.Driver.m_Center = true;
        // The track point stays at the start, so the body is 3 units ahead of it and one unit to
        // the side.
        f.Movement.transform.position = new Vector3(1f, 0f, 3f);

        Frames(2);
        // The first step goes 0.15 towards the centre line and nothing back along the track; at
        // that pace the seventh step arrives.
        Assert.Equal(new Vector3(1f - 0.15f, 0f, 3f), f.Driver.m_StepPositions[0]);
        Frames(30);

        Assert.Equal(new Vector3(0f, 0f, 3f), f.Movement.transform.position);
    }

    [Fact]
    public void Pit_stop_path_takes_five_seconds_of_physics_time_plus_the_pause()
    {
        TrackFixture f = TrackFixture.Straight(100f);
        Spline path = new GameObject("PitStop").AddComponent<Spline>();
        path.AddControlPoint(new Vector3(0f, 0f, 0f));
        path.AddControlPoint(new Vector3(5f, 0f, 10f));
        int completed = 0;
        f.Movement.SetPitStopPath(path, () => completed++);
        f.Movement.m_InputDelta = new Vector3(1f, 0f, 0f);

        Frames(60);
        f.Movement.PausePlayer(true);
        Vector3 held = f.Movement.transform.position;
        Frames(60);
        Assert.Equal(held, f.Movement.transform.position);
        f.Movement.PausePlayer(false);
        // 60 frames before the pause and 239 after it make 299, one short of five seconds; the 60
        // paused frames do not count. Two more pass the end.
        Frames(239);
        Assert.Equal(0, completed);
        Frames(2);

        Assert.Equal(1, completed);
        Assert.Equal(0f, f.Movement.m_InputDelta.x);
        // Further frames must not call the completion callback again.
        Frames(10);
        Assert.Equal(1, completed);
    }
}
