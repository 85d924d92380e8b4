namespace Hefty.Game.Track.Pools;

/// <summary>Pool of straight floor pieces of stored levels.</summary>
public sealed class FloorPooler : Pooler
{
}
