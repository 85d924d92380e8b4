/*
 * Pins down how DatabaseHelper keeps progress in Prefs and maps a stage index without an upper
 * limit onto a finite list of level records. MakeStore numbers the records by position, so a
 * returned id tells which record was picked. The tests use the stored keys directly as well as
 * through the store, so renaming a key breaks them. Changes to the list are checked on levelData
 * in memory.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class ProgressStoreTests : GameTest
{
    private DatabaseHelper MakeStore(int records)
    {
        GameObject go = new("DatabaseHelper");
        DatabaseHelper store = go.AddComponent<DatabaseHelper>();
        store.levelData = new LevelData();
        for (int i = 0; i < records; i++)
        {
            store.levelData.stageEntities.Add(new StageEntity { id = i });
        }
        return store;
    }

    [Fact]
    public void A_fresh_install_is_on_stage_0_and_a_completed_level_moves_on_one()
    {
        DatabaseHelper store = MakeStore(2);
        Assert.Equal(0, store.GetLastStageIndex());
        store.NextLastStage();
        Assert.Equal(1, store.GetLastStageIndex());
        Assert.Equal(1, Prefs.GetInt("LAST_STAGE"));
        // Stage 12 is far beyond the two records, so the stored index is not limited by the record
        // count. Reading it back through the constant, after the literal key above, ties both to
        // the same entry.
        store.UpdateLastStage(12);
        Assert.Equal(12, Prefs.GetInt(DatabaseHelper.LAST_STAGE));
    }

    [Fact]
    public void The_stage_advance_saturates_instead_of_wrapping()
    {
        DatabaseHelper store = MakeStore(2);
        // Starting one below the maximum, the first advance reaches int.MaxValue and the second
        // must stay there; a plain unchecked increment would wrap to a negative stage.
        store.UpdateLastStage(int.MaxValue - 1);
        store.NextLastStage();
        store.NextLastStage();
        Assert.Equal(int.MaxValue, store.GetLastStageIndex());
    }

    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(5, 1, 1)]
    [InlineData(5, 4, 4)]
    [InlineData(5, 5, 1)]
    [InlineData(5, 6, 2)]
    [InlineData(5, 9, 1)]
    [InlineData(2, 7, 1)]
    [InlineData(5, -1, 0)]
    [InlineData(5, -7, 0)]
    [InlineData(1, 3, 0)]
    public void A_stage_plays_record_0_once_then_cycles_the_rest(int records, int stage, int expectedRecord)
    {
        // For n records, with n above 1, a stage s from 1 up fits 1 + (s - 1) % (n - 1): with five
        // records, stage 6 gives 1 + 5 % 4 = 2 and stage 9 gives 1 + 8 % 4 = 1. A single record
        // would make that divisor zero, so it gives record 0, as do negative stages.
        DatabaseHelper store = MakeStore(records);
        Assert.Equal(expectedRecord, store.GetStageByStageIndex(stage).id);
    }

    [Fact]
    public void The_current_stage_follows_the_stored_index()
    {
        DatabaseHelper store = MakeStore(3);
        // Written after the store exists, so an index cached at creation would fail. Stage 4 of
        // three records gives 1 + 3 % 2 = 2.
        Prefs.SetInt("LAST_STAGE", 4);
        Assert.Equal(2, store.GetCurrentStage().id);
    }

    [Fact]
    public void IsStageStarted_marks_a_stage_on_first_use()
    {
        DatabaseHelper store = MakeStore(2);
        // The question itself writes the mark, so asking twice gives different answers. Each stage
        // has its own key, which is why stage 12 is still unstarted after stage 3.
        Assert.False(store.IsStageStarted(3));
        Assert.Equal(1, Prefs.GetInt("STAGE_STARTED3"));
        Assert.True(store.IsStageStarted(3));
        Assert.True(store.IsStageStarted(3));
        Assert.False(store.IsStageStarted(12));
        Assert.True(Prefs.HasKey("STAGE_STARTED12"));
    }

    [Fact]
    public void UpdateStage_replaces_in_place_or_appends_with_the_id_rewritten()
    {
        DatabaseHelper store = MakeStore(3);
        StageEntity replacement = new() { id = 1, coinPositions = new List<Vector3> { Vector3.one } };
        store.UpdateStage(replacement);
        Assert.Same(replacement, store.levelData.stageEntities[1]);
        Assert.Equal(3, store.GetStageCount());

        // No record has id 40, so the entity goes to the end, at position 3, and its id is
        // rewritten to 3 to keep ids equal to positions.
        StageEntity appended = new() { id = 40 };
        store.UpdateStage(appended);
        Assert.Equal(3, appended.id);
        Assert.Same(appended, store.levelData.stageEntities[3]);
        Assert.True(store.CheckExistStageIndex(3));
        Assert.False(store.CheckExistStageIndex(4));

        store.InsertStage(new StageEntity { id = 99 });
        Assert.Equal(5, store.GetStageCount());
        store.DeleteAll();
        Assert.Equal(0, store.GetStageCount());
    }
}
