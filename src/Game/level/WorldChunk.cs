using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>A copied track chunk of the generated world. Its placement and objects come with the level construction.</summary>
public sealed class WorldChunk : Behaviour
{
}
