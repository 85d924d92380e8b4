/*
 * Builds stair and escalator machines in front of the running figure and checks how it is taken
 * onto a machine's spline and given back to the main track. Run must come first in a test, because
 * it opens the scene, sets the figure moving and fills the fields that Machine and OnMachine read.
 * Machine assembles a Workshop from plain objects, while one test uses two flights from a chunk
 * resource. Most checks compare the movement's current spline with the machine's and look at the
 * type state that goes with it. Death, fever and foreign colliders are brought in halfway up to
 * see who keeps the figure.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track.Moving;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>The stair machine with the real figure on the first level: taken on at the foot, counted down, handed back.</summary>
public sealed class StairMachineTests : MainSceneTest
{
    /// <summary>
    /// Both fields are null until Run has been called.
    /// </summary>
    private Game.Characters.Character m_Figure = null!;
    private CharacterMovement m_Movement = null!;

    private void Run()
    {
        OpenMain();
        ClearPickups();
        m_Figure = HumanControl.Instance.m_Character;
        m_Movement = m_Figure.m_Movement;
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        // Lets the figure get going before a machine is measured out from its position and
        // heading.
        Frames(20);
    }

    /// <summary>
    /// A machine whose foot is <paramref name="ahead"/> metres in front of the figure along its heading, raised
    /// <paramref name="footHeight"/> above the track there, climbing <paramref name="rise"/> over <paramref name="run"/> metres.
    /// </summary>
    private Workshop Machine(TypeState kind, float ahead, float footHeight = 0f, float rise = 2f, float run = 6f, int points = 20)
    {
        Vector3 dir = m_Movement.CurrentTrackDir;
        // The heading is flattened and brought back to length 1, so that ahead is a true level
        // distance and the machine stands upright on a sloping track.
        dir.y = 0f;
        dir = dir.normalized;
        Vector3 foot = m_Movement.CurrentTrackPos + dir * ahead + Vector3.up * footHeight;
        GameObject root = new("Machine");
        // The root stays off while it is put together and goes on at the end, so the Workshop
        // starts with its trigger, spline and points already set.
        root.SetActive(false);
        root.transform.SetPositionAndRotation(foot, Quaternion.LookRotation(dir));
        GameObject path = new("Path");
        path.transform.SetParent(root.transform, false);
        Spline spline = path.AddComponent<Spline>();
        // The control points are relative to the root: the foot lies at its origin and the top at
        // rise up and run forward.
        spline.AddControlPoint(Vector3.zero);
        spline.AddControlPoint(new Vector3(0f, rise, run));
        GameObject trigger = new("Trigger");
        trigger.transform.SetParent(root.transform, false);
        BoxCollider box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // The box reaches 0.2 m beyond both ends of the flight. With a run of 6 it is 6.4 m long
        // around z = 3, from -0.2 to 6.2, so the figure touches it just before the foot.
        box.center = new Vector3(0f, 1.5f, run / 2f);
        box.size = new Vector3(3f, 3f + rise, run + 0.4f);
        TriggerForwarder forwarder = trigger.AddComponent<TriggerForwarder>();
        GameObject label = new("Label");
        label.transform.SetParent(root.transform, false);
        Workshop w = root.AddComponent<Workshop>();
        w.stairsTrigger = forwarder;
        w.spline = spline;
        w.pushPointTxt = label.AddComponent<TextMesh>();
        w.initialPoints = points;
        w.typeState = kind;
        w.characterModifier = new MoveInitParams { speedMofifier = 1f, fatModifier = 1f };
        root.SetActive(true);
        return w;
    }

    /// <summary>
    /// The spline being followed decides this, not contact with the trigger: a figure can stand
    /// inside the box and still be on the road.
    /// </summary>
    private bool OnMachine(Workshop w) => m_Movement.CurrentSpline == w.spline;

    [Fact]
    public void The_figure_climbs_on_the_machines_spline_with_the_count_going_down_and_is_handed_back_without_its_track_point_going_back()
    {
        Run();
        Workshop w = Machine(new StairsUpState(), 2f);
        Rigidbody body = m_Figure.GetComponent<Rigidbody>()!;
        // The height is frozen beforehand, so the later check shows that the climb released it; a
        // frozen body could not rise.
        body.constraints |= RigidbodyConstraints.FreezePositionY;
        Frames(1);
        Assert.Equal("20", w.pushPointTxt!.text);
        float fat = m_Figure.toFatValue;

        List<int> counts = new();
        List<float> tfs = new();
        bool climbed = false;
        float top = 0f;
        // Runs until the figure has been on the machine and left it again, or for 300 frames,
        // which is 5 s at 60 a second.
        for (int i = 0; i < 300 && (!climbed || OnMachine(w)); i++)
        {
            Frames(1);
            // Recorded on the road and on the stairs alike, so the comparison further down covers
            // both handovers.
            tfs.Add(m_Movement.TotalTF);
            if (OnMachine(w))
            {
                climbed = true;
                Assert.IsType<StairsUpState>(m_Movement.CurrentState!.typeState);
                counts.Add(w.ShownPoints);
                top = Mathf.Max(top, m_Figure.transform.position.y);
            }
        }

        Assert.True(climbed, "the figure never got onto the stairs");
        Assert.Equal((RigidbodyConstraints)0, body.constraints & RigidbodyConstraints.FreezePositionY);
        Assert.False(OnMachine(w));
        Assert.Same(m_Movement.MainSpline, m_Movement.CurrentSpline);
        Assert.IsType<RunState>(m_Movement.CurrentState!.typeState);
        Assert.Null(w.character);
        Assert.True(top > 1.5f, "it only rose to " + top);
        Assert.Equal(0, counts[^1]);
        for (int i = 1; i < counts.Count; i++)
        {
            Assert.True(counts[i] <= counts[i - 1], "the count went up");
        }
        // The first count seen must still be close to 20, which shows that the figure got on near
        // the foot and not halfway up.
        Assert.True(counts[0] >= 15);
        // Stairs burn 10 a second where running burns 4: the climb cost shows in the fat, and nothing was paid.
        Assert.True(m_Figure.toFatValue < fat - 4f * counts.Count / 60f - 1f, "fat " + fat + " -> " + m_Figure.toFatValue);
        for (int i = 1; i < tfs.Count; i++)
        {
            Assert.True(tfs[i] >= tfs[i - 1], "the track point went back");
        }
        Frames(30);
        Assert.True(m_Movement.TotalTF > tfs[^1]);
        Assert.True(m_Figure.transform.position.y < 0.3f, "the figure is back on the road");
    }

    [Fact]
    public void A_shipped_flight_up_hands_the_figure_over_the_landing_to_the_flight_down_and_the_road_takes_it_back()
    {
        Run();
        // The two flights of the stairs chunk, placed so the figure's line runs up the middle of them.
        GameObject chunk = Resources.Load<GameObject>("GameData/ChunkTemplates/StairsClimb")!;
        Transform machines = chunk.transform.Find("Machines")!;
        // This is the flight's position inside Machines. Subtracting it, turned to the new
        // heading, from the wanted point below makes the foot of the first flight land on that
        // point, 2 m ahead.
        Vector3 foot = machines.Find("StairsUp00")!.localPosition;
        Vector3 dir = m_Movement.CurrentTrackDir;
        dir.y = 0f;
        Quaternion turn = Quaternion.LookRotation(dir.normalized);
        Vector3 at = m_Movement.CurrentTrackPos + dir.normalized * 2f;
        GameObject placed = EngineObject.Instantiate(machines.gameObject, at - turn * foot, turn);
        // The order counts: the loop reads the first Workshop as the flight up and the second as
        // the flight down.
        Workshop[] flights = placed.GetComponentsInChildren<Workshop>();
        List<string> seen = new();
        float lowestBetween = float.MaxValue;
        for (int i = 0; i < 400 && (seen.Count < 2 || m_Movement.CurrentSpline != m_Movement.MainSpline); i++)
        {
            Frames(1);
            string now = OnMachine(flights[0]) ? "up" : OnMachine(flights[1]) ? "down" : "road";
            // Changes alone are noted, so many frames on one surface leave a single entry and the
            // list reads as the route taken.
            if (seen.Count == 0 || seen[^1] != now)
            {
                seen.Add(now);
            }
            // True on the landing: past the top of the first flight and not yet into the second.
            // If no frame fell there, lowestBetween would keep its huge start value and fail the
            // range check, so a skipped landing is noticed too.
            if (now != "road" && flights[0].Progress(m_Figure.transform.position) >= 1f && flights[1].Progress(m_Figure.transform.position) <= 0f)
            {
                lowestBetween = Mathf.Min(lowestBetween, m_Figure.transform.position.y);
            }
        }

        Assert.Equal(new[] { "road", "up", "down", "road" }, seen);
        Assert.InRange(lowestBetween, 1.8f, 2.2f);
        Assert.IsType<RunState>(m_Movement.CurrentState!.typeState);
        Frames(20);
        Assert.True(m_Figure.transform.position.y < 0.2f);
    }

    /// <summary>
    /// A foot 0.25 above the track is accepted and one at 0.3 is refused, so the tolerance lies
    /// between the two.
    /// </summary>
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.3f, false)]
    public void A_spline_starting_above_the_height_tolerance_does_not_take_the_figure_on(float footHeight, bool taken)
    {
        Run();
        Workshop w = Machine(new EscalatorUpState(), 2f, footHeight);
        float y = m_Movement.transform.position.y;
        // Waits on the machine's character and not on OnMachine, which stays false in the refused
        // case.
        WaitUntil(() => w.character != null, 2f);

        Assert.Equal(y, m_Movement.transform.position.y, 2);
        Assert.Equal(taken, OnMachine(w));
        Assert.Equal(taken, m_Movement.CurrentState!.typeState is EscalatorUpState);
    }

    [Fact]
    public void Another_collider_entering_or_leaving_the_machine_leaves_the_figure_on_it()
    {
        Run();
        Workshop w = Machine(new StairsUpState(), 1f);
        WaitUntil(() => OnMachine(w), 2f);

        GameObject crate = new("Crate");
        crate.transform.position = w.transform.position + w.transform.forward * 2f;
        crate.AddComponent<BoxCollider>().size = Vector3.one * 0.5f;
        Rigidbody body = crate.AddComponent<Rigidbody>();
        // A kinematic crate stays where it is put, so it enters and leaves the trigger exactly
        // when the test moves it. Two frames after each move let the contact be handled.
        body.isKinematic = true;
        Frames(2);
        crate.transform.position += Vector3.right * 30f;
        Frames(2);

        Assert.Same(m_Figure, w.character);
        Assert.True(OnMachine(w));
    }

    [Fact]
    public void A_fever_that_starts_during_a_climb_rolls_on_along_the_track_and_ends_in_a_run()
    {
        Run();
        Workshop w = Machine(new StairsUpState(), 1f);
        WaitUntil(() => OnMachine(w), 2f);
        Frames(10);

        m_Figure.EnableRollFever();
        Frames(2);

        Assert.False(OnMachine(w));
        Assert.IsType<FeverState>(m_Movement.CurrentState!.typeState);
        Assert.Null(w.character);
        // After about a second more the figure is still rolling, so the machine it left has not
        // taken it back.
        Frames(60);
        Assert.IsType<FeverState>(m_Movement.CurrentState!.typeState);
        m_Figure.DisableRollFever();
        Assert.IsType<RunState>(m_Movement.CurrentState!.typeState);
    }

    [Fact]
    public void A_figure_that_dies_on_the_stairs_and_is_revived_climbs_on_and_is_handed_back()
    {
        Run();
        // The run of 8 m is longer than the default, so plenty of the flight is left after the
        // death and the revival.
        Workshop w = Machine(new StairsUpState(), 1f, 0f, 2f, 8f);
        WaitUntil(() => OnMachine(w), 2f);
        Frames(10);

        m_Figure.Dead(null);
        Frames(5);
        Assert.True(OnMachine(w), "a dead figure stays where it fell");
        m_Figure.Revive();
        WaitUntil(() => !OnMachine(w), 4f);

        Assert.Same(m_Movement.MainSpline, m_Movement.CurrentSpline);
        Assert.IsType<RunState>(m_Movement.CurrentState!.typeState);
    }

    /// <summary>
    /// The count is 5 from the upgrade plus the 20 of the machine, 25 in all. Halfway up, 12.5
    /// comes out as 12. The machine stands 30 m ahead, so the figure does not reach it in the one
    /// frame that runs.
    /// </summary>
    [Fact]
    public void The_count_starts_at_the_upgrade_power_plus_the_base_and_falls_to_nothing_at_the_top()
    {
        Run();
        Prefs.SetInt(Economy.UpItemsControl.POWER, 5);
        Workshop w = Machine(new StairsUpState(), 30f);
        Frames(1);

        Assert.Equal(25, w.stairsPoints);
        Assert.Equal(25, w.PointsAt(0f));
        Assert.Equal(12, w.PointsAt(0.5f));
        Assert.Equal(0, w.PointsAt(1f));
        // Points before the foot count as 0 and points beyond the top as 1, so progress stays
        // within that range.
        Assert.Equal(0f, w.Progress(w.startPos - w.endDirection * 3f));
        Assert.Equal(0.5f, w.Progress((w.startPos + w.endPos) / 2f), 4);
        Assert.Equal(1f, w.Progress(w.endPos + w.endDirection));
    }
}
