/*
 * Builds the level list in code: Create appends two records made by Straight, passing ids that
 * match their list positions.
 */
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>The hand-made level list shipped with the game: a short first level and a longer one that repeats.</summary>
public static class DefaultLevels
{
    public static LevelData Create()
    {
        LevelData data = new() { app_version_for_git = GameInfo.Version };
        data.stageEntities.Add(Straight(0, 6, 8));
        data.stageEntities.Add(Straight(1, 9, 14));
        return data;
    }

    private static StageEntity Straight(int id, int roadPieces, int foods)
    {
        StageEntity s = new() { id = id };
        for (int i = 0; i < roadPieces; i++)
        {
            s.roadData.Add(new FloorEntity(new Vector3(0f, 0f, i * 10f), Vector3.zero, i % 2));
        }
        for (int i = 0; i < foods; i++)
        {
            // The remainder cycles x through -1.5, 0 and 1.5; z starts at 8 in steps of 5, so 8
            // foods end at 43.
            s.foodEntities.Add(new FoodEntity(new Vector3((i % 3 - 1) * 1.5f, 0.5f, 8f + i * 5f), 25));
        }
        s.pushObjPositions.Add(new PushObjEntity(new Vector3(0f, 0.5f, roadPieces * 6f), Vector3.zero, Color.white, 20 + id * 10, id == 0));
        // Half a spacing past the last road piece's position: with 6 pieces the last is at 50 and
        // the flag at 55.
        s.flagPositions = new List<PosRotEntity> { new(new Vector3(0f, 0f, roadPieces * 10f - 5f), Vector3.zero) };
        return s;
    }
}
