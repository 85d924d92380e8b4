namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for running along the track.</summary>
public sealed class RunState : TypeState
{
}
