/*
 * Checks how a touch in the main scene becomes an effect on the running figure, and how an
 * obstacle's effect becomes a death with a named cause. The first two tests place an object at or
 * ahead of the figure and let frames pass, so physics delivers the contact; the last one calls
 * TriggerEffect directly. The figure comes from HumanControl.Instance, so OpenMain has to run
 * first.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class CollisionRoutingTests : MainSceneTest
{
    /// <summary>
    /// Counts the calls and keeps the last figure passed in, so one touch can be told from repeated
    /// ones.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerable
    {
        public int calls;
        public Game.Characters.Character? given;

        public void TriggerEffect(Game.Characters.Character _Character)
        {
            calls++;
            given = _Character;
        }
    }

    private static void SetFever(Game.Characters.Character figure, bool on) =>
        // The roll owns the switch; the routing only reads it.
        typeof(Game.Characters.Character).GetProperty(nameof(Game.Characters.Character.IsFeverMode))!.SetValue(figure, on);

    /// <summary>
    /// The last value is the expected call count. In the bare row there is no recorder to ask, so
    /// its -1 is never compared; that row passes if the touch logs no error.
    /// </summary>
    [Theory]
    [InlineData("Pickups", true, false, false, 1)]
    [InlineData("Pickups", false, false, false, 1)]
    [InlineData("Default", true, false, false, 0)]
    [InlineData("Blocks", false, false, false, 0)]
    [InlineData("Pickups", true, true, false, 0)]
    [InlineData("Pickups", false, true, false, 0)]
    [InlineData("Pickups", true, false, true, -1)]
    public void A_touch_reaches_the_touched_objects_effect_only_on_a_handled_layer_outside_fever(string layer, bool trigger, bool fever, bool bare, int expected)
    {
        OpenMain();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        Rigidbody body = figure.GetComponent<Rigidbody>()!;
        // Solid contacts need a body that responds: the running figure's.
        body.isKinematic = false;
        body.useGravity = false;
        SetFever(figure, fever);
        GameObject thing = new("Thing") { layer = LayerMask.NameToLayer(layer) };
        thing.AddComponent<BoxCollider>().isTrigger = trigger;
        Recorder? recorder = bare ? null : thing.AddComponent<Recorder>();
        // One unit up puts the box over the body rather than at its feet, so the two overlap
        // without any movement.
        thing.transform.position = figure.transform.position + new Vector3(0f, 1f, 0f);

        // A count of 1 after four frames of overlap shows that the effect runs on entering, not
        // once a frame.
        Frames(4);

        if (recorder != null)
        {
            Assert.Equal(expected, recorder.calls);
            Assert.Same(expected > 0 ? figure : null, recorder.given);
        }
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("GameData/Track/ObstacleSpikes", ObstacleType.OBSTACLE_1)]
    [InlineData("GameData/Track/ObstacleSaw", ObstacleType.OBSTACLE_2)]
    [InlineData("GameData/Track/ObstaclePillar", ObstacleType.OBSTACLE_3)]
    [InlineData("GameData/Track/ObstacleBeam", ObstacleType.OBSTACLE_4)]
    public void Running_into_an_obstacle_kills_the_figure_and_names_the_obstacle_as_the_cause(string template, ObstacleType kind)
    {
        OpenMain();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(10);
        // Being alive here rules out a death from the start itself, so the one below belongs to
        // the obstacle.
        Assert.True(figure.IsAlive);
        GameObject obstacle = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        Vector3 ahead = figure.transform.position + figure.transform.forward * 3f;
        // Only x and z come from the point 3 units ahead; y is the figure's own, so the obstacle
        // stands on the same level.
        obstacle.transform.SetPositionAndRotation(new Vector3(ahead.x, figure.transform.position.y, ahead.z), figure.transform.rotation);

        Frames(60);

        Assert.False(figure.IsAlive);
        Assert.Same(obstacle, figure.deathObject);
        Assert.Equal(kind, obstacle.GetComponent<Obstacle>()!.obstacleType);
        Assert.Equal(GamePhase.PREFAILURE, Fsm.CurrentPhase);
    }

    [Fact]
    public void An_obstacle_part_of_a_larger_hazard_names_the_hazard()
    {
        OpenMain();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        GameObject hazard = new("Crusher");
        GameObject plate = new("Plate") { layer = GameLayers.Pickups };
        plate.transform.SetParent(hazard.transform);
        plate.AddComponent<BoxCollider>().isTrigger = true;
        Obstacle obstacle = plate.AddComponent<Obstacle>();
        // A new obstacle starts out naming its own object; the assignment below replaces that with
        // the hazard.
        Assert.Same(plate, obstacle.m_ParentObject);

        obstacle.m_ParentObject = hazard;
        obstacle.TriggerEffect(figure);

        Assert.Same(hazard, figure.deathObject);
    }
}
