namespace Hefty.Game.Track.Pools;

/// <summary>Pool of food on stored levels.</summary>
public sealed class FoodPooler : Pooler
{
}
