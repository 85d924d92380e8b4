/*
 * Checks how the generator turns a tree of JSON files into its chunk and pattern lists. Tests
 * write small files under a temporary content root, choose the chunk families through m_Set, call
 * LoadInfos or Init and compare the resulting names in order. The shared fixture has nested
 * folders, families that are not selected and files outside any family, so the expected strings
 * show both what is loaded and what is left out.
 */
using System;
using Hefty.Engine;
using Hefty.Game.Level.Data;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class LoadInfosTests : LevelTest
{
    private void WriteChunk(string root, string path) => WriteFile(root, path, """{ "$type": "WorldChunkData", "m_RythmType": "PEACE" }""");

    /// <summary>
    /// Writes b before a and z before y on purpose: the expected lists are in name order, so a
    /// loader that kept the order of writing would fail.
    /// </summary>
    private string FolderFixture()
    {
        string root = ContentRoot();
        WriteChunk(root, "GameData/Chunks/Common/b");
        WriteChunk(root, "GameData/Chunks/Common/a");
        // Lies in a subfolder, yet is expected with the other Common chunks, after a and b.
        WriteChunk(root, "GameData/Chunks/Common/deeper/c");
        WriteChunk(root, "GameData/Chunks/NONE/none");
        // Expected only when the set contains COMMON, and then after the NONE folder. That needs
        // this folder to be distinct from Common, as on a case-sensitive file system.
        WriteChunk(root, "GameData/Chunks/COMMON/upper");
        WriteChunk(root, "GameData/Chunks/LEGACY_COINS/coins");
        WriteChunk(root, "GameData/Chunks/NO_COINS/z");
        WriteChunk(root, "GameData/Chunks/NO_COINS/y");
        WriteChunk(root, "GameData/Chunks/NEW_LD/walls");
        // This file and the loose one below belong to no family folder and must not turn up in any
        // result.
        WriteChunk(root, "GameData/Chunks/Elsewhere/never");
        WriteChunk(root, "GameData/Chunks/loose");
        WriteFile(root, "GameData/Rythm/Calm", """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE"] }""");
        WriteFile(root, "GameData/Rythm/Late/Hard", """{ "$type": "GenerationRythmData", "m_PatternRythm": ["OBSTACLE"] }""");
        // Each inner array is one step of the pattern, and the names inside it are combined as
        // flags. This file has two steps; the next has a single step that allows both kinds.
        WriteFile(root, "GameData/Rythm/Obstacles/Forced", """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["FORCED_OBSTACLE"], ["ANY"]] }""");
        WriteFile(root, "GameData/Rythm/Obstacles/Both", """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["FORCED_OBSTACLE", "CHOICE_OBSTACLE"]] }""");
        return root;
    }

    /// <summary>
    /// The NONE case shows the base that every set gets: the Common folder and the NONE folder.
    /// Other families are appended after it, so LEGACY_COINS with NEW_LD adds coins and then walls.
    /// </summary>
    [Theory]
    [InlineData(EChunkSet.COMMON | EChunkSet.NO_COINS, "a b c none upper y z")]
    [InlineData(EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD, "a b c none upper y z walls")]
    [InlineData(EChunkSet.NONE, "a b c none")]
    [InlineData(EChunkSet.LEGACY_COINS | EChunkSet.NEW_LD, "a b c none coins walls")]
    public void Chunks_come_from_the_common_folder_then_each_contained_family_in_declaration_order(EChunkSet set, string expected)
    {
        FolderFixture();
        Generator.m_Set = set;

        Generator.LoadInfos();

        Assert.Equal(expected, Names(Generator.m_WorldChunkDataList));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Rythm_patterns_load_by_kind_so_obstacle_patterns_stay_out_of_the_level_patterns()
    {
        FolderFixture();
        Generator.m_Set = EChunkSet.COMMON | EChunkSet.NO_COINS;

        Generator.LoadInfos();

        // Hard is found in a subfolder of Rythm. The Obstacles folder lies under Rythm too, so the
        // type of the data, not its place, must keep the two lists apart.
        Assert.Equal(new[] { "Calm", "Hard" }, Array.ConvertAll(Generator.m_RythmDataList.ToArray(), r => r.name));
        Assert.Equal(new[] { "Both", "Forced" }, Array.ConvertAll(Generator.m_ObstacleRythmDataList.ToArray(), r => r.name));
        Assert.Equal(new[] { EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE }, Generator.m_ObstacleRythmDataList[0].m_PatternRythm);
        Assert.Equal(new[] { EObstacleType.FORCED_OBSTACLE, EObstacleType.ANY }, Generator.m_ObstacleRythmDataList[1].m_PatternRythm);
    }

    [Fact]
    public void Loading_again_replaces_the_lists_and_shares_the_loaded_assets()
    {
        FolderFixture();
        Generator.m_Set = EChunkSet.COMMON;
        Generator.LoadInfos();
        WorldChunkData first = Generator.m_WorldChunkDataList[0];

        Generator.m_Set = EChunkSet.NEW_LD;
        Generator.Init();

        // The upper chunk of the first set is gone and nothing appears twice, so the second load
        // started from empty lists.
        Assert.Equal("a b c none walls", Names(Generator.m_WorldChunkDataList));
        // The list is new but the asset in it is the same object, so a change made to a loaded
        // chunk survives another load.
        Assert.Same(first, Generator.m_WorldChunkDataList[0]);
        // Two patterns, not four: the pattern lists are replaced as well.
        Assert.Equal(2, Generator.m_RythmDataList.Count);
        Assert.True(Generator.IsNewEnding);
    }

    [Fact]
    public void A_chunk_listed_in_two_loaded_folders_stays_twice_as_likely()
    {
        string root = ContentRoot();
        WriteChunk(root, "GameData/Chunks/Common/only");
        WriteFile(root, "GameData/Chunks/NONE/twice", """{ "$type": "WorldChunkData", "m_RythmType": "OBSTACLE" }""");
        Generator.m_Set = EChunkSet.COMMON;
        Generator.LoadInfos();
        // Common is loaded before NONE, so index 0 holds "only" and index 1 holds "twice".
        WorldChunkData twice = Generator.m_WorldChunkDataList[1];

        // Another family folder that names the same asset again, as a case-blind store does with Common and COMMON.
        Generator.m_WorldChunkDataList.Add(twice);
        Assert.Equal("only twice twice", Names(Generator.m_WorldChunkDataList));
    }

    [Fact]
    public void A_chunk_data_file_sets_every_field_by_name()
    {
        string root = ContentRoot();
        WriteFile(root, "GameData/Chunks/Common/Full", """
            {
              "$type": "WorldChunkData",
              "m_MinMaxLevel": { "x": 3, "y": -1 },
              "m_IgnoreForcedInclude": true,
              "m_RythmType": "TRANSITION",
              "m_ObstacleType": ["FORCED_OBSTACLE", "CHOICE_OBSTACLE"],
              "m_LDIngredients": ["WALLS", "CORNER"],
              "m_ResourceModification": -2,
              "m_Assistance": true,
              "m_GroundedHeightModifier": 0.5
            }
            """);

        // No set is chosen here, because the Common folder is loaded whatever the set contains.
        Generator.LoadInfos();

        WorldChunkData chunk = Assert.Single(Generator.m_WorldChunkDataList);
        Assert.Equal("Full", chunk.name);
        Assert.Equal(new Vector2Int(3, -1), chunk.m_MinMaxLevel);
        Assert.True(chunk.m_IgnoreForcedInclude);
        Assert.Equal(ERythmType.TRANSITION, chunk.m_RythmType);
        // Comparing with the number 3 also pins the combined value of the two flags, which a
        // comparison by name would not.
        Assert.Equal((EObstacleType)3, chunk.m_ObstacleType);
        Assert.Equal(ELDIngredient.WALLS | ELDIngredient.CORNER, chunk.m_LDIngredients);
        Assert.Equal(-2, chunk.m_ResourceModification);
        Assert.True(chunk.m_Assistance);
        Assert.Equal(0.5f, chunk.m_GroundedHeightModifier);
        // Leads from the loaded asset back to its content path, without the root folder and the
        // .json extension.
        Assert.True(Resources.TryGetPath(chunk, out string path));
        Assert.Equal("GameData/Chunks/Common/Full", path);
    }
}
