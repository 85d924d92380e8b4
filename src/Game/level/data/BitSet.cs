namespace Hefty.Game.Level.Data;

/// <summary>
/// Containment of the level data's bit sets: a set contains another when the other has no bit the first lacks,
/// so every set contains the empty one.
/// </summary>
public static class BitSet
{
    public static bool Contains(this EObstacleType _Set, EObstacleType _Other) => (_Other & ~_Set) == 0;

    public static bool Contains(this ELDIngredient _Set, ELDIngredient _Other) => (_Other & ~_Set) == 0;

    public static bool Contains(this EChunkSet _Set, EChunkSet _Other) => (_Other & ~_Set) == 0;
}
