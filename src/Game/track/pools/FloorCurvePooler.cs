namespace Hefty.Game.Track.Pools;

/// <summary>Pool of curved floor pieces of stored levels.</summary>
public sealed class FloorCurvePooler : Pooler
{
}
