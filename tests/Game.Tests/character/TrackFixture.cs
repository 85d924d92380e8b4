/*
 * Gives the movement tests a small world: a guiding manager with one track, a figure with three
 * states, and a driver that calls the movement each frame and physics step. The fixture's
 * constructor wires these together and leaves the figure idle at the first point; a test then
 * picks a state or sets input and lets frames pass. The driver's switches let a test stop one part
 * of the movement and place the body by hand.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Level;

namespace Hefty.Game.Tests.Characters;

/// <summary>Calls the movement the way the figure does during the run: the track point every frame, the body every step.</summary>
public sealed class MovementDriver : Behaviour
{
    public CharacterMovement m_Movement = null!;
    public bool m_Track = true;
    public bool m_Side = true;
    /// <summary>
    /// Off unless a test asks for it; when the side movement is on as well, centring runs after it
    /// in the same step.
    /// </summary>
    public bool m_Center;
    /// <summary>
    /// Body position at the end of each physics step, so index 0 holds the result of the first one.
    /// </summary>
    public readonly List<Vector3> m_StepPositions = new();

    protected override void Update()
    {
        if (m_Track)
        {
            m_Movement.UpdateTrackPosition();
        }
    }

    protected override void FixedUpdate()
    {
        if (m_Side)
        {
            m_Movement.UpdateSideMovement();
        }
        if (m_Center)
        {
            m_Movement.MoveToCenter();
        }
        m_StepPositions.Add(m_Movement.transform.position);
    }
}

/// <summary>A track spline handed over by a guiding manager, and a figure on it with idle and run states.</summary>
public sealed class TrackFixture
{
    public readonly MoveState Idle = new() { typeState = new IdleState(), speed = 0f, CanMoveSideway = true, MovementUpdateType = EMovementUpdateType.TRANSFORM };
    /// <summary>
    /// Six units a second is 0.1 a frame at 60 frames, the number behind most distances the tests
    /// expect.
    /// </summary>
    public readonly MoveState Run = new() { typeState = new RunState(), speed = 6f, CanMoveSideway = true, MovementUpdateType = EMovementUpdateType.TRANSFORM };
    public readonly MoveState Stairs = new() { typeState = new StairsUpState(), speed = 6f, CanMoveSideway = false, MovementUpdateType = EMovementUpdateType.TRANSFORM };
    public readonly Spline Track;
    public readonly CharacterMovement Movement;
    public readonly MovementDriver Driver;

    /// <summary>Builds the track through <paramref name="points"/> (world positions) and a figure at its first point.</summary>
    public TrackFixture(params Vector3[] points)
    {
        GameObject guide = new("Guide");
        Track = new GameObject("Lane0").AddComponent<Spline>();
        Track.transform.SetParent(guide.transform);
        foreach (Vector3 p in points)
        {
            Track.AddControlPoint(p);
        }
        GuidingSpline gs = guide.AddComponent<GuidingSpline>();
        gs.m_Splines = new[] { Track };
        GuidingManager manager = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        manager.GuidingSplines.Add(gs);

        GameObject figure = new("Figure");
        figure.transform.position = points[0];
        Movement = figure.AddComponent<CharacterMovement>();
        Movement.moveStates = new CharacterState[] { Idle, Run, Stairs };
        Movement.initialState = new IdleState();
        // The states go in before Init, the manager announces the spline to a movement already set
        // up, and ResetPos comes once the track is known.
        Movement.Init();
        manager.RaiseSplinesCreated();
        Movement.ResetPos();
        Driver = figure.AddComponent<MovementDriver>();
        // Must be set before the next frame runs, since both driver callbacks use it without a
        // null check.
        Driver.m_Movement = Movement;
    }

    /// <summary>
    /// Runs along z from the origin, so on a 100-unit track one unit of z is 0.01 of TotalTF.
    /// </summary>
    public static TrackFixture Straight(float length) => new(Vector3.zero, new Vector3(0f, 0f, length));
}
