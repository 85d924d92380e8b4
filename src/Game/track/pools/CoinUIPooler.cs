namespace Hefty.Game.Track.Pools;

/// <summary>Pool of coin icons that fly across the screen.</summary>
public sealed class CoinUIPooler : Pooler
{
}
