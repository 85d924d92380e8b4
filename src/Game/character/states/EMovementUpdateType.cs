namespace Hefty.Game.Characters.States;

/// <summary>How the movement applies the figure's position while a state is current.</summary>
public enum EMovementUpdateType
{
    /// <summary>Positions are written to the transform.</summary>
    TRANSFORM = 0,

    /// <summary>Positions are kinematic moves of the physics body, with a side-wall test first.</summary>
    RIGIDBODY = 1,
}
