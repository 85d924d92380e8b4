using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A level-rhythm pattern: the order in which calm, obstacle and other chunks follow each other.</summary>
public sealed class GenerationRythmData : DataAsset
{
    public List<ERythmType> m_PatternRythm = new();

    /// <summary>First and last stage index at which the pattern may be drawn; -1 leaves that side open.</summary>
    public Vector2Int m_MinMaxLevel = new(-1, -1);

    public bool IsUsable(int _Level) => WorldChunkData.IsInLevelRange(m_MinMaxLevel, _Level);
}
