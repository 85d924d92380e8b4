namespace Hefty.Game.Track.Pools;

/// <summary>Pool of walls on stored levels.</summary>
public sealed class WallPooler : Pooler
{
}
