namespace Hefty.Game.Track.Pools;

/// <summary>Pool of floating texts above the figure.</summary>
public sealed class UpTextPooler : Pooler
{
}
