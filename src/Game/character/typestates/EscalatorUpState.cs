namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for riding an escalator up.</summary>
public sealed class EscalatorUpState : TypeState
{
}
