namespace Hefty.Game.Characters.TypeStates;

/// <summary>The kind of the movement state for riding an escalator down.</summary>
public sealed class EscalatorDownState : TypeState
{
}
