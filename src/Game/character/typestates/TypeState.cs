namespace Hefty.Game.Characters.TypeStates;

/// <summary>
/// Base of the movement-state kinds. A kind carries no data: its class is the name by which code asks for a state,
/// and a state asset says which kind it implements by holding an instance of it.
/// </summary>
public abstract class TypeState
{
}
