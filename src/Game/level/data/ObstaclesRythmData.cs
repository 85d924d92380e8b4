using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>An obstacle pattern: the kinds of obstacle the level's obstacle slots take, in order.</summary>
public sealed class ObstaclesRythmData : DataAsset
{
    public List<EObstacleType> m_PatternRythm = new();

    /// <summary>First and last stage index at which the pattern may be drawn; -1 leaves that side open.</summary>
    public Vector2Int m_MinMaxLevel = new(-1, -1);

    public bool IsUsable(int _Level) => WorldChunkData.IsInLevelRange(m_MinMaxLevel, _Level);
}
