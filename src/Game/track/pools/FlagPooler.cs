namespace Hefty.Game.Track.Pools;

/// <summary>Pool of flags on stored levels.</summary>
public sealed class FlagPooler : Pooler
{
}
