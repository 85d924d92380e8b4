namespace Hefty.Game.Track.Pools;

/// <summary>The kinds of block the block pool serves.</summary>
public enum PushType
{
    PUSH_TYPE_1 = 0,
    PUSH_TYPE_2 = 1,
    PUSH_TYPE_3 = 2,
    PUSH_TYPE_4 = 3,
    PUSH_TYPE_5 = 4,
    NONE = 5,
}
