using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>The level editor's old helpers for starting a level list from scratch.</summary>
public static class LevelGenerator
{
    /// <summary>Empties the level list.</summary>
    public static void DeleteAllStartedData() => DatabaseHelper.Instance.DeleteAll();

    /// <summary>Empties the level list (the levels are made by hand in the editor).</summary>
    public static void Generate() => DatabaseHelper.Instance.DeleteAll();

    /// <summary>Saving goes through the builder's own save.</summary>
    public static void SaveCurrentLevel()
    {
    }

    /// <summary>One of <paramref name="obstacleTypes"/>, drawn uniformly.</summary>
    public static ObstacleType GetRandomObstacle(int stage, IReadOnlyList<ObstacleType> obstacleTypes) =>
        obstacleTypes[Rand.Range(0, obstacleTypes.Count)];
}
