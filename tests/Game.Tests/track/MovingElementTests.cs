/*
 * Drives the track's movers, cohort switches, shuffler and corner pieces on small objects built in
 * code, with no scene loaded. A test sets a component's public fields, lets frames or seconds
 * pass, and then reads back transforms and active flags. Configuration therefore has to be
 * complete before the first frame, or, for the shuffler, before its object is activated. Expected
 * positions are worked out by hand from offsets, speeds and elapsed time.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.Track.Moving;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>The pieces that make a chunk move or vary: movers, cohort switches, the shuffler and the corner markers.</summary>
public sealed class MovingElementTests : GameTest
{
    /// <summary>
    /// Sets the pose before adding the component and runs no frame itself. The caller's first
    /// Frames call then starts the mover with its offsets, its speed and the pose they are measured
    /// from in place.
    /// </summary>
    private static ElementMover Mover(Vector3 at, Quaternion turn, Vector3 startDiff, Vector3 endDiff, float speed)
    {
        GameObject go = new("Mover");
        go.transform.SetPositionAndRotation(at, turn);
        ElementMover m = go.AddComponent<ElementMover>();
        m.m_StartDiff = startDiff;
        m.m_EndDiff = endDiff;
        m.m_Speed = speed;
        return m;
    }

    [Fact]
    public void A_back_and_forth_mover_first_reaches_its_end_then_shuttles_in_strokes_at_its_speed()
    {
        ElementMover m = Mover(new Vector3(5f, 0f, 10f), Quaternion.identity, new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 2f), 4f);
        Frames(1);

        Assert.Equal(new Vector3(5f, 0f, 8f), m.WorldStartPos);
        Assert.Equal(new Vector3(5f, 0f, 12f), m.WorldEndPos);
        // 2 m to the end at 4 m/s: half a second; then 4 m strokes of a second each.
        Seconds(0.5f);
        // Way is false while the mover heads back to its start and true while it heads for its
        // end, so it has already flipped when a turning point is reached. One decimal allows for
        // movement in whole frames.
        Assert.Equal(12f, m.transform.position.z, 1);
        Assert.False(m.Way);
        Seconds(0.5f);
        Assert.Equal(10f, m.transform.position.z, 1);
        Seconds(0.5f);
        Assert.Equal(8f, m.transform.position.z, 1);
        Assert.True(m.Way);
        Seconds(1f);
        Assert.Equal(12f, m.transform.position.z, 1);
    }

    [Fact]
    public void Turning_points_are_offsets_in_the_movers_own_frame_and_stay_put_while_it_moves()
    {
        // A yaw of 90 degrees turns local -X into world +Z, so the start offset of -1.5 on X lands
        // at z = 1.5 and the end at z = -1.5.
        ElementMover m = Mover(new Vector3(0f, 1f, 0f), Quaternion.Euler(0f, 90f, 0f), new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 3f);
        Frames(1);

        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 1.5f), m.WorldStartPos) < 1e-4f, m.WorldStartPos.ToString());
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, -1.5f), m.WorldEndPos) < 1e-4f, m.WorldEndPos.ToString());
        Vector3 a = m.WorldStartPos;
        Seconds(2f);
        // If the offsets were applied again to the moving transform, the turning points would
        // drift along with it; the exact comparison after two seconds rules that out.
        Assert.Equal(a, m.WorldStartPos);
        float dz = m.transform.position.z;
        Assert.InRange(dz, -1.5001f, 1.5001f);
    }

    [Fact]
    public void A_curve_mover_advances_its_parameter_by_the_length_over_its_speed_and_a_destroyed_mover_stops()
    {
        Spline path = new GameObject("Path").AddComponent<Spline>();
        path.AddControlPoint(Vector3.zero);
        path.AddControlPoint(new Vector3(0f, 0f, 10f));
        GameObject thing = new("Thing");
        ElementMover m = thing.AddComponent<ElementMover>();
        m.m_Type = EMovementType.CURVE;
        m.m_Spline = path;
        m.m_StartOffset = 2f;
        // Tuned as length squared over the wanted speed: 100 / 2 = 50 runs the 10 m path at 2 m/s.
        m.m_Speed = 50f;
        Frames(1);

        // Length over speed is 10 / 50 = 0.2 of the path per second, or 2 m. From the 2 m start
        // offset, two seconds lead to z = 6; ten more would overshoot, so the thing is held at the
        // path's end, z = 10.
        Assert.Equal(0.2f, m.SplineSpeed, 4);
        Seconds(2f);
        Assert.Equal(6f, thing.transform.position.z, 1);
        Seconds(10f);
        Assert.Equal(10f, thing.transform.position.z, 2);

        GameObject other = new("Other");
        ElementMover simple = Mover(Vector3.zero, Quaternion.identity, Vector3.zero, new Vector3(10f, 0f, 0f), 1f);
        // The mover here drives another object, which outlives it. Destroy gets one frame to take
        // effect before x is sampled, and x > 0 rules out a mover that had not moved at all.
        simple.m_MovableObject = other;
        Frames(10);
        EngineObject.Destroy(simple);
        Frames(1);
        float x = other.transform.position.x;
        Seconds(1f);
        Assert.Equal(x, other.transform.position.x);
        Assert.True(x > 0f);
    }

    [Fact]
    public void A_mover_without_speed_stays_where_it_stands()
    {
        ElementMover m = Mover(new Vector3(1f, 0f, 1f), Quaternion.identity, Vector3.zero, new Vector3(0f, 0f, 5f), 0f);
        Seconds(1f);

        Assert.Equal(new Vector3(1f, 0f, 1f), m.transform.position);
    }

    /// <summary>
    /// NONE hides the elements even from a player who is in a cohort, ANY shows them to a player
    /// without one, and a named cohort has to match.
    /// </summary>
    [Theory]
    [InlineData(AdditionalElement.ECohort.NONE, null, false)]
    [InlineData(AdditionalElement.ECohort.NONE, FConstants.ABTest.c_RewardOnEat, false)]
    [InlineData(AdditionalElement.ECohort.ANY, null, true)]
    [InlineData(AdditionalElement.ECohort.REWARD_ON_EAT, null, false)]
    [InlineData(AdditionalElement.ECohort.REWARD_ON_EAT, FConstants.ABTest.c_RewardOnEat, true)]
    public void Extra_elements_show_only_when_the_player_meets_the_required_cohort(AdditionalElement.ECohort required, string? cohort, bool shown)
    {
        if (cohort != null)
        {
            Sdk.Cohort = cohort;
        }
        GameObject a = new("A");
        GameObject b = new("B");
        // B starts in the opposite state to the expected one, so the switch has to act on it in
        // both directions. It also stands behind the null entry, which shows that an empty slot
        // does not end the loop.
        b.SetActive(!shown);
        AdditionalElement e = new GameObject("Switch").AddComponent<AdditionalElement>();
        e.m_RequiredCohort = required;
        e.m_Elements = new[] { a, null!, b };
        Frames(1);

        Assert.Equal(shown, a.activeSelf);
        Assert.Equal(shown, b.activeSelf);
    }

    private static Transform[] Row(int n)
    {
        Transform[] row = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            row[i] = new GameObject("E" + i).transform;
            row[i].position = new Vector3(i * 2f, 0f, 5f);
        }
        return row;
    }

    [Fact]
    public void The_shuffler_puts_every_element_on_one_of_the_recorded_places_and_one_element_stays()
    {
        HashSet<string> orders = new();
        for (int run = 0; run < 12; run++)
        {
            Transform[] row = Row(4);
            GameObject go = new("Switcher");
            // The object stays inactive while the array is assigned, so the switcher wakes with
            // its elements present. The shuffle happens on activation: the positions are read
            // straight after it, without a frame.
            go.SetActive(false);
            go.AddComponent<PositionSwitcher>().m_SwitchableElements = row;
            go.SetActive(true);

            HashSet<float> places = new();
            string order = "";
            foreach (Transform t in row)
            {
                places.Add(t.position.x);
                order += t.position.x + ",";
            }
            // Four elements covering four distinct places means that no two share one.
            Assert.Equal(new HashSet<float> { 0f, 2f, 4f, 6f }, places);
            orders.Add(order);
        }
        // Were all 24 orders equally likely, twelve runs would agree with a chance of 24 to the
        // power of -11, so a false failure is not a practical concern.
        Assert.True(orders.Count > 1, "the shuffle always gave the same order");

        Transform[] one = Row(1);
        GameObject single = new("Single");
        single.SetActive(false);
        single.AddComponent<PositionSwitcher>().m_SwitchableElements = one;
        single.SetActive(true);
        Assert.Equal(new Vector3(0f, 0f, 5f), one[0].position);
    }

    [Fact]
    public void A_corner_piece_gives_its_points_in_the_way_it_is_run()
    {
        CurveFloor c = new GameObject("Corner").AddComponent<CurveFloor>();
        c.movePoints = Row(2);
        c.movePointsReversed = Row(3);

        Assert.Same(c.movePoints, c.GetMovePionts(false));
        Assert.Same(c.movePointsReversed, c.GetMovePionts(true));
    }
}
