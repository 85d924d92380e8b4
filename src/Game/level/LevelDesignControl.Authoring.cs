using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;

namespace Hefty.Game.Level;

/// <summary>The level editor's commands: build, step, save the scene back into the level list, fill it up, clean.</summary>
public sealed partial class LevelDesignControl
{
    public const string c_SaveRefused = "level is not equal last created, if you create new level, change lastCreatedIndex to levelIndexForGenerate";

    /// <summary>The level list is filled up to this many records.</summary>
    public const int c_DuplicatedLevelCount = 100;

    public void CreateLevelContext() => CreateLevel(levelIndexForGenerate);

    public void CreateNextLevelContext()
    {
        levelIndexForGenerate++;
        CreateLevel(levelIndexForGenerate);
    }

    public void CreatePreviousLevelContext()
    {
        levelIndexForGenerate--;
        CreateLevel(levelIndexForGenerate);
    }

    /// <summary>
    /// Writes the scene's objects into record <see cref="levelIndexForGenerate"/>, refused unless the same level was
    /// built twice in a row. Only objects switched on in the scene are written: a released copy is not part of the level.
    /// </summary>
    public bool SaveLevel()
    {
        if (levelIndexForGenerate != lastCreatedIndex)
        {
            Debug.LogError(c_SaveRefused);
            return false;
        }
        StageEntity stage = new() { id = levelIndexForGenerate };
        foreach (Transform t in Active(pushGroup))
        {
            PushObject? block = t.GetComponent<PushObject>();
            stage.pushObjPositions.Add(new PushObjEntity(t.position, Euler(t), Color.white, block != null ? block.InitialPushPoint : 0,
                block != null && block.isTutorial));
        }
        foreach (Transform t in Active(foodGroup))
        {
            Food? food = t.GetComponent<Food>();
            stage.foodEntities.Add(new FoodEntity(t.position, food != null ? food.IncreaseValue : 0));
        }
        foreach (Transform t in Active(flagGroup))
        {
            stage.flagPositions.Add(new PosRotEntity(t.position, Euler(t)));
        }
        foreach (Transform t in Active(jumpGroup))
        {
            stage.jumpPositions.Add(new PosRotEntity(t.position, Euler(t)));
        }
        foreach (Transform t in Active(coinGroup))
        {
            stage.coinPositions.Add(t.position);
        }
        foreach (Transform t in Active(floorCurveGroup))
        {
            stage.roadCurveData.Add(new FloorEntity(t.position, Euler(t), FloorIndex(t)));
        }
        foreach (Transform t in Active(floorGroup))
        {
            stage.roadData.Add(new FloorEntity(t.position, Euler(t), FloorIndex(t)));
        }
        foreach (Transform t in Active(obstacleGroup))
        {
            Obstacle? o = t.GetComponent<Obstacle>();
            stage.obstacles.Add(new ObstacleEntity(t.position, Euler(t), o != null ? o.obstacleType : ObstacleType.OBSTACLE_1));
        }
        foreach (Transform t in Active(wallGroup))
        {
            stage.wallData.Add(new PosRotScaEntity(t.position, Euler(t), t.localScale));
        }
        DatabaseHelper.Instance.UpdateStage(stage);
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Level {0} is saved", levelIndexForGenerate));
        return true;
    }

    /// <summary>
    /// Fills the level list up to 100 records: each new record shares the lists of records 1, 2, … n − 1 in turn (the
    /// first level is never copied). A list of fewer than two records has nothing to copy and stays as it is.
    /// </summary>
    public static void DuplicateLevels(DatabaseHelper store)
    {
        List<StageEntity> list = store.levelData.stageEntities;
        int n = list.Count;
        if (n < 2 || n >= c_DuplicatedLevelCount)
        {
            return;
        }
        for (int k = 0; list.Count < c_DuplicatedLevelCount; k++)
        {
            StageEntity s = list[(k % (n - 1)) + 1];
            list.Add(new StageEntity(list.Count, s.obstacles, s.foodEntities, s.coinPositions, s.jumpPositions, s.flagPositions,
                s.pushObjPositions, s.roadData, s.roadCurveData, s.wallData));
        }
    }

    public void DuplicateLevels() => DuplicateLevels(DatabaseHelper.Instance);

    /// <summary>Empties the scene of built objects and scenery; the next save needs a fresh build.</summary>
    public void BuildClean()
    {
        ReleaseAll();
        if (environmentControl.IsAlive())
        {
            environmentControl.BuildClean();
        }
        lastCreatedIndex = -1;
    }

    private static List<Transform> Active(Transform? group)
    {
        List<Transform> found = new();
        if (group == null)
        {
            return found;
        }
        for (int i = 0; i < group.childCount; i++)
        {
            Transform t = group.GetChild(i);
            if (t.gameObject.activeInHierarchy)
            {
                found.Add(t);
            }
        }
        return found;
    }

    /// <summary>World Euler angles in degrees, each in 0 … 360.</summary>
    private static Vector3 Euler(Transform t)
    {
        Vector3 e = t.rotation.eulerAngles;
        return new Vector3(Wrap(e.x), Wrap(e.y), Wrap(e.z));
    }

    private static float Wrap(float a)
    {
        float w = a % 360f;
        if (w < 0f)
        {
            w += 360f;
        }
        // Rounding noise just below a full turn reads as no turn at all.
        return w >= 359.9995f ? 0f : w;
    }

    private static int FloorIndex(Transform t)
    {
        Floor? f = t.GetComponent<Floor>();
        return f != null ? f.floorMaterial : 0;
    }
}
