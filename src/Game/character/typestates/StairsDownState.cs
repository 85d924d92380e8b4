namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for going down stairs.</summary>
public sealed class StairsDownState : TypeState
{
}
