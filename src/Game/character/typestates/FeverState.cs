namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for rolling as a ball in fever.</summary>
public sealed class FeverState : TypeState
{
}
