using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>A block on the track that the figure pushes; it shows its points and bursts at the end of its travel.</summary>
public sealed class PushObject : Behaviour
{
    /// <summary>The kinds of block.</summary>
    public enum EPushObjectType
    {
        NORMAL_BLOCK = 0,
        FOOD_BLOCK = 1,
        FEVER_BLOCK = 2,
    }

    public EPushObjectType Type;
}
