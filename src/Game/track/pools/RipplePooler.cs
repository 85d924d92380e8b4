namespace Hefty.Game.Track.Pools;

/// <summary>Pool of ripples on the jelly.</summary>
public sealed class RipplePooler : Pooler
{
}
