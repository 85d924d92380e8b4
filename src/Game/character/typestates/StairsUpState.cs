namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for climbing stairs.</summary>
public sealed class StairsUpState : TypeState
{
}
