using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Flow;

/// <summary>
/// The progress store: the stage the player is on, kept in the key/value store (every read goes there, every write
/// goes there at once), and the list of hand-made level records.
/// </summary>
public sealed class DatabaseHelper : Singleton<DatabaseHelper>
{
    public const string LAST_STAGE = "LAST_STAGE";
    public const string STAGE_STARTED = "STAGE_STARTED";

    /// <summary>The hand-made level records (designer-set; the shipped list holds at least two).</summary>
    public LevelData levelData = null!;

    /// <summary>The 0-based stage index of the level to play next; 0 on a fresh install.</summary>
    public int GetLastStageIndex() => Prefs.GetInt(LAST_STAGE);

    public void UpdateLastStage(int stageIndex) => Prefs.SetInt(LAST_STAGE, stageIndex);

    /// <summary>
    /// Advances the stored stage by one (when the figure reaches the end of a level), together with the record of the
    /// win still to be reported, in the same save. The index stops at its largest value instead of wrapping.
    /// </summary>
    public void NextLastStage()
    {
        int stage = GetLastStageIndex();
        new PendingFinish(stage).Save();
        if (stage < int.MaxValue)
        {
            UpdateLastStage(stage + 1);
        }
    }

    /// <summary>False the first time it is asked for a stage (which marks it), true every time after.</summary>
    public bool IsStageStarted(int stage)
    {
        string key = STAGE_STARTED + stage.ToString(CultureInfo.InvariantCulture);
        int value = Prefs.GetInt(key);
        if (value != 1)
        {
            Prefs.SetInt(key, 1);
        }
        return value == 1;
    }

    public StageEntity GetCurrentStage() => GetStageByStageIndex(GetLastStageIndex());

    /// <summary>
    /// The record played for a stage: record 0 once, as the very first level, then records 1 .. n - 1 in a cycle.
    /// An index below 1 plays record 0 (a negative index would otherwise land outside the list), and so does every
    /// stage of a one-record list.
    /// </summary>
    public StageEntity GetStageByStageIndex(int id)
    {
        var list = levelData.stageEntities;
        int n = list.Count;
        if (n == 0)
        {
            Debug.LogError("The level list is empty: there is no stage " + id.ToString(CultureInfo.InvariantCulture));
            return new StageEntity();
        }
        if (id <= 0 || n < 2)
        {
            return list[0];
        }
        return list[((id - 1) % (n - 1)) + 1];
    }

    public void InsertStage(StageEntity stage) => levelData.stageEntities.Add(stage);

    /// <summary>Replaces the record at the stage's id, or appends it with its id set to its new position.</summary>
    public void UpdateStage(StageEntity stage)
    {
        var list = levelData.stageEntities;
        if (stage.id >= 0 && stage.id < list.Count)
        {
            list[stage.id] = stage;
            return;
        }
        stage.id = list.Count;
        list.Add(stage);
    }

    public int GetStageCount() => levelData.stageEntities.Count;

    public bool CheckExistStageIndex(int stageIndex) => stageIndex < levelData.stageEntities.Count;

    public void DeleteAll() => levelData.stageEntities.Clear();
}
