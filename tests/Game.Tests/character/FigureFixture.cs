/*
 * Assembles a complete player figure in code, without content files. The root carries the
 * Rigidbody, CharacterMovement and Character, and two child bodies refer to that same Rigidbody.
 * The constructor works in order of need: the physics body first, then the movement with its
 * states, then the selectable bodies, and last the Character that links them. The states are
 * public fields, so a test can change a value on the very object the movement uses.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;

namespace Hefty.Game.Tests.Characters;

/// <summary>The player's figure as the scene lays it out: a body on the root, two selectable bodies, a straight track.</summary>
public sealed class FigureFixture
{
    /// <summary>
    /// Speeds and fat use are fixed here so tests can work out exact results. Idle and Push forbid
    /// sideways movement; Run and Fever leave it at its default.
    /// </summary>
    public readonly MoveState Idle = new() { name = "Idle", typeState = new IdleState(), speed = 0f, fatConsumtion = 0f, CanMoveSideway = false, MovementUpdateType = EMovementUpdateType.RIGIDBODY };
    public readonly MoveState Run = new() { name = "Run", typeState = new RunState(), speed = 8f, fatConsumtion = 6f, MovementUpdateType = EMovementUpdateType.RIGIDBODY };
    public readonly MoveStateWithModifier Push = new() { typeState = new PushState(), speed = 2f, fatConsumtion = 20f, CanMoveSideway = false, MovementUpdateType = EMovementUpdateType.RIGIDBODY };
    public readonly MoveStateWithModifier Fever = new() { typeState = new FeverState(), speed = 10f, MovementUpdateType = EMovementUpdateType.RIGIDBODY };
    public readonly Game.Characters.Character Character;
    public readonly CharacterMovement Movement;
    public readonly Rigidbody Body;
    public readonly Human[] Bodies;
    public readonly TrackFixture? Track;

    public FigureFixture(float bodyScaleMultiplier = 1f)
    {
        GameObject root = new("Figure");
        Body = root.AddComponent<Rigidbody>();
        Movement = root.AddComponent<CharacterMovement>();
        Movement.moveStates = new CharacterState[] { Idle, Run, Push, Fever };
        // Names the kind of state to begin in. It is a separate object from the Idle entry in
        // moveStates.
        Movement.initialState = new IdleState();
        // The scale multiplier reaches only the plain body; the kicker stays at 1. It also has a
        // different skill, so a change of body can be told apart by either value.
        Bodies = new[] { MakeBody(root, "Plain", bodyScaleMultiplier, HumanSkillType.NONE), MakeBody(root, "Kicker", 1f, HumanSkillType.KICK) };
        Character = root.AddComponent<Game.Characters.Character>();
        Character.humanObject = Bodies;
        Character.m_Movement = Movement;
    }

    /// <summary>
    /// Needs Body to be assigned already, because each body stores the root's Rigidbody. Parenting
    /// with false keeps the child's local position, so it sits exactly on the root.
    /// </summary>
    private Human MakeBody(GameObject root, string name, float scaleMultiplier, HumanSkillType skill)
    {
        GameObject go = new(name);
        go.transform.SetParent(root.transform, false);
        Human h = go.AddComponent<Human>();
        h.humanRig = Body;
        h.humanAnimator = go.AddComponent<Animator>();
        h.capsuleCollider = go.AddComponent<CapsuleCollider>();
        h.humanBodyRenderer = go.AddComponent<SkinnedMeshRenderer>();
        h.capsuleCollider.center = new Vector3(0f, 1f, 0.2f);
        h.m_ScaleMultiplier = scaleMultiplier;
        h.humanSkillType = skill;
        return h;
    }
}
