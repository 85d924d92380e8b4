using Hefty.Engine;
using Hefty.Game.Characters.TypeStates;

namespace Hefty.Game.Characters.States;

/// <summary>
/// One way of moving (idle, run, push, stairs, fever...): a designer-tuned asset the figure's movement holds in its list.
/// It sets the forward speed, the fat burnt per second, whether steering applies and how positions are applied.
/// </summary>
public abstract class CharacterState : DataAsset
{
    /// <summary>The kind this asset implements; code asks for states by kind.</summary>
    public TypeState typeState = null!;

    /// <summary>The player's steering applies while this state is current.</summary>
    public bool CanMoveSideway = true;

    public EMovementUpdateType MovementUpdateType;

    /// <summary>A request that is not forced loses against a current state of higher priority.</summary>
    public int m_Priority;

    /// <summary>Sets the movement's <see cref="CharacterMovement.CurrentSpeed"/> for this state.</summary>
    public abstract void UpdateCharacterSpeed(CharacterMovement characterMovement);

    /// <summary>Fat units burnt per second while this state is current.</summary>
    public abstract float FatConsumtion();

    /// <summary>Called on every entry with the requester's parameters, if any.</summary>
    public abstract void Init(InitParams? initParams);
}
