/*
 * Runs the game's own checks over the real content under Resources instead of made-up data: the
 * content files, the text table and the level list. The first two tests join all reported faults
 * into the assertion message, so one failing run lists everything to mend.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class ShippedContentTests : GameTest
{
    [Fact]
    public void Every_shipped_content_file_loads_without_a_fault()
    {
        // The game names its layers at start-up, as the command-line check does, before any file is read.
        GameLayers.Define();
        List<ContentError> errors = ContentCheck.Run(Resources.ContentRoot);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void The_shipped_text_table_has_every_key_the_game_shows_once_with_its_text()
    {
        List<string> faults = GameEntry.TextFaults();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_shipped_level_list_has_at_least_two_records_numbered_by_position()
    {
        LevelData? data = Resources.Load<LevelData>(LevelData.c_ShippedPath);
        Assert.NotNull(data);
        // With one record, each stage would play record 0; the cycle after the first stage needs a
        // second one.
        Assert.True(data!.stageEntities.Count >= 2);
        for (int i = 0; i < data.stageEntities.Count; i++)
        {
            // Ids must equal positions because the store's lookups are checked by id, here and for
            // stages 0 and 1 below.
            Assert.Equal(i, data.stageEntities[i].id);
            Assert.NotEmpty(data.stageEntities[i].roadData);
        }
        DatabaseHelper store = new GameObject("store").AddComponent<DatabaseHelper>();
        store.levelData = data;
        Assert.Equal(0, store.GetStageByStageIndex(0).id);
        Assert.Equal(1, store.GetStageByStageIndex(1).id);
    }
}
