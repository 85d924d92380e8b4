using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Level.Data;

/// <summary>
/// How a kind of special block (the food block, the fever block) takes the place of some ordinary blocks of a level:
/// from which level on, in which share of the chunk list and how many.
/// </summary>
public sealed class SpecialBlock
{
    /// <summary>The special block that replaces ordinary blocks.</summary>
    public PushObject? m_PushObjectTemplate;

    /// <summary>Special blocks appear only on levels strictly above this stage index.</summary>
    public int m_MinLevelPushObject = 1;

    /// <summary>Share of the level's chunk list, from x to y (0 to 1), in which blocks may be replaced.</summary>
    public Vector2 m_MinMaxLevelPercentForPushObject = new(0f, 0f);

    /// <summary>Number of blocks replaced: drawn from x (included) to y (excluded).</summary>
    public Vector2Int m_MinMaxPushObjectPerLevel = new(0, 0);
}
