namespace Hefty.Game.Track.Pools;

/// <summary>Pool of coins on stored levels.</summary>
public sealed class CoinPooler : Pooler
{
}
