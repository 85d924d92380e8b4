using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// One entry of a composed chunk list: the chunk, why it is there, the rhythm slot it fills (-1 between slots) with
/// the obstacle kind that slot asked for, and the resource budget after it (entries between slots spend nothing).
/// </summary>
public readonly record struct ComposedChunk(WorldChunkData Chunk, ChunkRole Role, int Slot, EObstacleType SlotObstacle, int Budget)
{
    /// <summary>The entry fills a rhythm slot (chosen for it, the pit stop, or a forced chunk in its place).</summary>
    public bool InSlot => Slot >= 0;

    /// <summary>An entry between slots; its budget is settled once the list is complete.</summary>
    public static ComposedChunk Between(WorldChunkData chunk, ChunkRole role) => new(chunk, role, -1, EObstacleType.ANY, 0);
}
