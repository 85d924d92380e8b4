namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for standing at the start, before the run.</summary>
public sealed class IdleState : TypeState
{
}
