using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>
/// What the generator knows about one track chunk: the template it copies, the levels at which the chunk may appear,
/// its role in the rhythm, the obstacles and features it carries and what it does to the level's resource budget.
/// </summary>
public sealed class WorldChunkData : DataAsset
{
    /// <summary>The chunk copied into the level.</summary>
    public WorldChunk m_Template = null!;

    /// <summary>First and last stage index at which the chunk may appear; -1 leaves that side open.</summary>
    public Vector2Int m_MinMaxLevel = new(-1, -1);

    /// <summary>Not forced into the level at which it first becomes available.</summary>
    public bool m_IgnoreForcedInclude;

    public ERythmType m_RythmType = ERythmType.OBSTACLE;

    public EObstacleType m_ObstacleType = EObstacleType.ANY;

    public ELDIngredient m_LDIngredients;

    /// <summary>Change to the level's resource budget when the chunk is placed: negative costs, positive gives back.</summary>
    public int m_ResourceModification;

    /// <summary>A helping chunk; a forced chunk replaces a chunk with the same mark when it can.</summary>
    public bool m_Assistance;

    /// <summary>Height above the ground when chunks are stuck to the ground.</summary>
    public float m_GroundedHeightModifier;

    public bool IsUsable(int _Level) => IsInLevelRange(m_MinMaxLevel, _Level);

    public bool IsOfType(EObstacleType _Type) => m_ObstacleType.Contains(_Type);

    public bool IsIngredientOfType(ELDIngredient _IngredientType) => m_LDIngredients.Contains(_IngredientType);

    /// <summary>(x, y) admits a level from x to y, both included; -1 leaves a side open, and x above y admits none.</summary>
    internal static bool IsInLevelRange(Vector2Int minMax, int level)
        => (minMax.x == -1 || level >= minMax.x) && (minMax.y == -1 || level <= minMax.y);
}
