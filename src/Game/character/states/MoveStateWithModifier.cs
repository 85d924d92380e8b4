namespace Hefty.Game.Characters.States;

/// <summary>
/// A move state whose speed the code that enters it scales at run time (the push speed, the fever roll's build-up).
/// Entry parameters still scale its fat burn but not its speed.
/// </summary>
public sealed class MoveStateWithModifier : MoveState
{
    /// <summary>Factor on <see cref="MoveState.speed"/>, written by whoever enters the state.</summary>
    public float speedModifier { get; set; } = 1f;

    public override void UpdateCharacterSpeed(CharacterMovement characterMovement)
    {
        characterMovement.CurrentSpeed = speedModifier * speed;
    }
}
