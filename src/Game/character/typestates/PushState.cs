namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for pushing a block.</summary>
public sealed class PushState : TypeState
{
}
