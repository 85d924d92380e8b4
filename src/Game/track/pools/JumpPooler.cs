namespace Hefty.Game.Track.Pools;

/// <summary>Pool of jump ramps on stored levels.</summary>
public sealed class JumpPooler : Pooler
{
}
