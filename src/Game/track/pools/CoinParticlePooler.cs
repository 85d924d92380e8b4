namespace Hefty.Game.Track.Pools;

/// <summary>Pool of the coin pickup particle burst.</summary>
public sealed class CoinParticlePooler : Pooler
{
}
