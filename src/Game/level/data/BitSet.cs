namespace Hefty.Game.Level.Data;

/// <summary>
/// Containment of the level data's bit sets: a set contains another when the other has no bit the first lacks,
/// so every set contains the empty one.
/// </summary>
public static class BitSet
{
    public static bool Contains(this EObstacleType set, EObstacleType other) => (other & ~set) == 0;

    public static bool Contains(this ELDIngredient set, ELDIngredient other) => (other & ~set) == 0;

    public static bool Contains(this EChunkSet set, EChunkSet other) => (other & ~set) == 0;
}
