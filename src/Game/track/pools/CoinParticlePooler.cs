namespace Hefty.Game.Track.Pools;

/// <summary>Pool of the coin pickup particle burst.</summary>
public sealed class CoinParticlePooler : Pooler
{
    // Gems come in rows, so several sparkles play at once.
    protected override int GrowBy => 4;
}
