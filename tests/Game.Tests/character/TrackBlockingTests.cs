/*
 * Checks which solids stop the figure ahead and which stop it sideways. The constructor gives the
 * fixture's figure a kinematic body, a capsule and two layer masks, one for blocks and one for
 * walls, then sets it running at 6 units a second. Each test places boxes, lets frames pass and
 * compares the track point or the body with the distance a free run would cover.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Flow;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class TrackBlockingTests : CharacterTest
{
    private readonly TrackFixture m_Track;
    private readonly CapsuleCollider m_Capsule;

    public TrackBlockingTests()
    {
        GameLayers.Define();
        m_Track = TrackFixture.Straight(100f);
        CharacterMovement m = m_Track.Movement;
        GameObject figure = m.gameObject;
        figure.layer = GameLayers.Player;
        Rigidbody body = figure.AddComponent<Rigidbody>();
        body.isKinematic = true;
        GameObject visual = new("Body");
        visual.layer = GameLayers.Player;
        visual.transform.SetParent(figure.transform, false);
        Human human = visual.AddComponent<Human>();
        m_Capsule = visual.AddComponent<CapsuleCollider>();
        m_Capsule.center = new Vector3(0f, 1f, 0.2f);
        human.capsuleCollider = m_Capsule;
        human.humanRig = body;
        m.m_HumanVisual = human;
        // Ahead only the Blocks layer counts, and beside the figure only the Walls layer; the
        // tests below rely on the two masks having no layer in common.
        m.m_LayerMask = 1 << GameLayers.Blocks;
        m.m_SideLayerMask = 1 << GameLayers.Walls;
        m_Track.Run.MovementUpdateType = EMovementUpdateType.RIGIDBODY;
        // The fixture already called Init, before the capsule, body and masks were there, so it
        // runs again with them in place. The run state is set afterwards because the initial state
        // is idle, with speed 0.
        m.Init();
        m.SetMoveState<RunState>();
    }

    private static BoxCollider Box(string name, int layer, Vector3 centre, Vector3 size)
    {
        GameObject go = new(name) { layer = layer };
        go.transform.position = centre;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Fact]
    public void A_solid_on_the_blocking_layers_in_front_holds_the_track_point()
    {
        // One unit deep around z = 6, so its near face is at 5.5.
        Box("Block", GameLayers.Blocks, new Vector3(0f, 1f, 6f), new Vector3(3f, 2f, 1f));

        Frames(120);
        float held = m_Track.Movement.CurrentTrackPos.z;
        Frames(60);

        Assert.Equal(held, m_Track.Movement.CurrentTrackPos.z);
        // The cast reaches the capsule centre's forward offset (0.2) plus the step ahead of the body: it stops there before the face at 5.5.
        Assert.InRange(m_Track.Movement.transform.position.z + 0.2f, 5.2f, 5.5f + 1e-3f);
    }

    [Theory]
    [InlineData(GameLayers.Walls)]
    [InlineData(GameLayers.Player)]
    [InlineData(0)]
    public void A_solid_on_other_layers_does_not_hold_the_figure(int layer)
    {
        Box("Other", layer, new Vector3(3f, 1f, 6f), new Vector3(1f, 2f, 1f));
        // The first box spans x 2.5 to 3.5, beside the centre line; this one is on the blocking
        // layer but behind the start.
        Box("Behind", GameLayers.Blocks, new Vector3(0f, 1f, -3f), new Vector3(3f, 2f, 1f));

        Frames(180);

        // 180 frames at 6 units a second make 18 units, the full distance of an unhindered run.
        Assert.InRange(m_Track.Movement.CurrentTrackPos.z, 17.9f, 18.1f);
    }

    [Fact]
    public void A_wall_on_the_side_layers_refuses_the_steering_and_the_figure_runs_on_along_it()
    {
        // Fills x from 1.4 to 1.6 along z 0 to 40, so it stands between the figure and the limit
        // of 2 for the whole run.
        Box("Wall", GameLayers.Walls, new Vector3(1.5f, 1f, 20f), new Vector3(0.2f, 2f, 40f));
        m_Track.Movement.m_InputDelta = new Vector3(3f, 0f, 0f);

        Frames(120);

        Vector3 p = m_Track.Movement.transform.position;
        Assert.InRange(p.x, 0.5f, 0.9f);
        // A free run covers 12 units in these two seconds; the wall may cost at most one of them.
        Assert.InRange(p.z, 11f, 12.1f);
        Assert.Equal(p.x, m_Track.Movement.m_LastOffset, 1);
    }

    [Fact]
    public void Without_a_wall_the_same_steering_reaches_the_right_limit()
    {
        // On the Blocks layer, which the side mask leaves out, and 35 units or more down the
        // track, while the figure covers about 6.
        Box("Wall", GameLayers.Blocks, new Vector3(1.5f, 1f, 40f), new Vector3(0.2f, 2f, 10f));
        m_Track.Movement.m_InputDelta = new Vector3(3f, 0f, 0f);

        Frames(60);

        Assert.Equal(2f, m_Track.Movement.transform.position.x, 4);
    }
}
