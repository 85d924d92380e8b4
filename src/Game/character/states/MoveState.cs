namespace Hefty.Game.Characters.States;

/// <summary>A state with a forward speed and a fat burn, both scaled by the entry parameters when they are <see cref="MoveInitParams"/>.</summary>
public class MoveState : CharacterState
{
    /// <summary>Forward speed in units per second.</summary>
    public float speed;

    /// <summary>Fat units burnt per second.</summary>
    public float fatConsumtion;

    /// <summary>The parameters of the last entry; null when that entry brought none, or parameters of another kind.</summary>
    public MoveInitParams? moveInitParams { get; private set; }

    public override void Init(InitParams? initParams)
    {
        moveInitParams = initParams as MoveInitParams;
    }

    public override void UpdateCharacterSpeed(CharacterMovement characterMovement)
    {
        characterMovement.CurrentSpeed = speed * (moveInitParams != null ? moveInitParams.speedMofifier : 1f);
    }

    public override float FatConsumtion()
    {
        return fatConsumtion * (moveInitParams != null ? moveInitParams.fatModifier : 1f);
    }
}
