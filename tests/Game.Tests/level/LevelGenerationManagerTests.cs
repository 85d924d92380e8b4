/*
 * Drives the generation manager and the world generator through initialisation, level requests and
 * the frames that finish them. A test builds the pair with the Manager helper, calls Init, then
 * CreateLevel, and runs frames until the procedural world is built. The helper's listener writes
 * each world-generated event into a shared list, from which tests count builds and read whether
 * the manager was ready. Some tests replace generator data or the generation type after Init,
 * since Init fills in both.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The generation manager and the generator's routine over the shipped data, as the game controller drives them.</summary>
public sealed class LevelGenerationManagerTests : GameTest
{
    /// <summary>
    /// One entry per listener and event. A test that calls Listen a second time therefore gets two
    /// entries for one generated world.
    /// </summary>
    private readonly List<(List<WorldChunk> Chunks, VictoryLine? Line, bool Ready)> m_Events = new();

    /// <summary>
    /// Sets the cohort and places the generator before the manager exists, because Init reads the
    /// one and fills the other. Init is left to the caller, which may still change the manager
    /// first.
    /// </summary>
    private LevelGenerationManager Manager(string? cohort = null)
    {
        Sdk.Cohort = cohort;
        SceneContent.Place(MainSceneBuilder.c_WorldGenerator, null);
        LevelGenerationManager manager = new GameObject("LevelGenerationManager").AddComponent<LevelGenerationManager>();
        Listen(manager);
        return manager;
    }

    /// <summary>Records every world-generated event with the manager's ready flag as this listener sees it.</summary>
    private void Listen(LevelGenerationManager manager)
        => WorldGenerator.OnWorldGenerated += (chunks, line) => m_Events.Add((chunks, line, manager.IsWorldGenerated));

    [Theory]
    [InlineData(null, EChunkSet.COMMON | EChunkSet.NO_COINS)]
    [InlineData("ZONING_REWORK", EChunkSet.COMMON | EChunkSet.NO_COINS)]
    [InlineData("LD_NEW_PLUS_FOOD", EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD)]
    [InlineData("LD_NEW_2", EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD)]
    [InlineData("LD_NEW_2_SPACE", EChunkSet.COMMON | EChunkSet.NO_COINS | EChunkSet.NEW_LD)]
    public void Init_chooses_generation_from_the_chunk_families_of_the_cohort(string? cohort, EChunkSet set)
    {
        LevelGenerationManager manager = Manager(cohort);

        manager.Init();

        WorldGenerator generator = WorldGenerator.Instance;
        Assert.Equal(LevelGenerationManager.EGenerationType.PROCEDURAL, manager.GenerationType);
        Assert.Equal(set, generator.m_Set);
        Assert.True(generator.IsNewEnding);
        // ZONING_REWORK expects the same chunk set as no cohort at all, so this flag is what tells
        // the two apart.
        Assert.Equal(cohort == "ZONING_REWORK", manager.m_NewZoning);
        bool newLevelDesign = set.Contains(EChunkSet.NEW_LD);
        // Chunks with features enter every family's levels by stage; the new level design's own family only its cohorts.
        Assert.Equal(newLevelDesign, generator.m_WorldChunkDataList.Any(c => c.name == "WallCorridor"));
        Assert.Contains(generator.m_WorldChunkDataList, c => c.name == "PlainRun");
        Assert.NotEmpty(generator.m_RythmDataList);
        Assert.NotEmpty(generator.m_ObstacleRythmDataList);
    }

    [Fact]
    public void A_generated_world_is_ready_in_the_frame_its_event_comes_not_before()
    {
        LevelGenerationManager manager = Manager();
        GameObject legacy = new("LegacyWorldBase");
        manager.m_LegacyWorldBase = legacy;
        manager.Init();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 3);

        manager.CreateLevel(3);
        // Listening after the manager, this listener sees what the rest of the game sees in that frame.
        m_Events.Clear();
        Listen(manager);

        // CreateLevel has returned, but the procedural world is built only when a frame runs.
        // Until then the manager must not report it as ready, while the legacy base is already
        // hidden.
        Assert.False(manager.IsWorldGenerated);
        Assert.False(legacy.activeSelf);
        Assert.Empty(m_Events);
        Frames(1);
        (List<WorldChunk> chunks, VictoryLine? line, bool ready) = m_Events[^1];
        // The listener from Manager and the one added above both record the single event. Handlers
        // run in the order they subscribed, so the last entry belongs to the later listener.
        Assert.Equal(2, m_Events.Count);
        Assert.True(ready);
        Assert.True(manager.IsWorldGenerated);
        Assert.Same(WorldGenerator.Instance.SpawnedChunks, chunks);
        Assert.Same(WorldGenerator.Instance.VictoryLine, line);
    }

    [Fact]
    public void The_stored_level_builder_has_its_world_at_once()
    {
        LevelGenerationManager manager = Manager();
        manager.Init();
        // Set after Init, which would otherwise overwrite it with its own choice, PROCEDURAL for
        // the cohorts tested above.
        manager.m_GenerationType = LevelGenerationManager.EGenerationType.LEGACY;

        manager.CreateLevel(2);

        // No frame has run since CreateLevel: this path finishes inside the call. The end position
        // stays at zero and the curve list stays empty.
        Assert.True(manager.IsWorldGenerated);
        Assert.Equal(Vector3.zero, manager.GetEndSectionPos());
        Assert.Empty(manager.GetCurveRoads());
    }

    [Fact]
    public void The_level_end_follows_the_last_chunk_and_closes_the_spawned_list()
    {
        LevelGenerationManager manager = Manager();
        manager.Init();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 7);

        manager.CreateLevel(7);
        Frames(1);

        WorldGenerator generator = WorldGenerator.Instance;
        List<WorldChunk> spawned = generator.SpawnedChunks;
        VictoryLine line = generator.VictoryLine!;
        Assert.True(line.gameObject.activeSelf);
        Assert.Same(line.GetComponent<WorldChunk>(), spawned[^1]);
        // The spawned list holds the composed chunks plus the victory line's own chunk, hence one
        // more than ChunkList.
        Assert.Equal(generator.ChunkList.Count + 1, spawned.Count);
        // The last entry is the level end itself, so the one before it is the final ordinary
        // chunk. Its end point must meet the start of the victory line.
        Vector3 lastEnd = spawned[^2].m_EndPoint.position;
        Assert.True((lastEnd - line.m_Start!.position).magnitude < 1e-3f);
        Assert.Equal(line.m_Start.position, manager.GetEndSectionPos());
        // Every chunk, the level end included, hangs directly under one world object, so
        // destroying that object takes the whole level with it.
        Assert.All(spawned, c => Assert.Same(generator.GeneratedWorld!.transform, c.transform.parent));
    }

    [Fact]
    public void A_new_level_replaces_the_old_world_and_a_second_request_before_the_first_is_built_gives_one_world()
    {
        LevelGenerationManager manager = Manager();
        manager.Init();
        manager.CreateLevel(0);
        Frames(1);
        GameObject first = WorldGenerator.Instance.GeneratedWorld!;

        manager.CreateLevel(1);
        // The old world is gone as soon as the new request returns, before any frame runs.
        Assert.False(first.IsAlive());
        // Repeats the request while the first one is still waiting for its frame. Two frames
        // follow, so a build left over from the first request would have time to show up.
        manager.CreateLevel(1);
        Frames(2);

        // One event for level 0 and one for the two requests of level 1. Three would mean that
        // both requests had built a world.
        Assert.Equal(2, m_Events.Count);
        Assert.Single(EngineObject.FindObjectsOfType<VictoryLine>());
        Assert.True(manager.IsWorldGenerated);
    }

    [Fact]
    public void An_abandoned_composition_builds_no_world_and_the_next_request_starts_afresh()
    {
        LevelGenerationManager manager = Manager();
        manager.Init();
        WorldGenerator generator = WorldGenerator.Instance;
        List<GenerationRythmData> rythms = generator.m_RythmDataList;
        // With no rhythm patterns to choose from, no level can be composed. The real list is kept
        // aside so that the second half of the test can restore it.
        generator.m_RythmDataList = new List<GenerationRythmData>();

        manager.CreateLevel(2);
        // A successful build needs one frame in the other tests, so three frames rule out a world
        // that is merely late.
        Frames(3);

        Assert.Empty(m_Events);
        Assert.False(manager.IsWorldGenerated);
        Assert.Empty(generator.SpawnedChunks);
        Assert.Contains(Runtime.Log.Captured, e => e.Level == LogLevel.Error && e.Message.StartsWith("Level 2 cannot be composed", System.StringComparison.Ordinal));

        generator.m_RythmDataList = rythms;
        manager.CreateLevel(2);
        Frames(1);
        Assert.True(manager.IsWorldGenerated);
    }

    [Fact]
    public void A_random_component_list_takes_at_most_the_count_from_the_chunk_range()
    {
        LevelGenerationManager manager = Manager();
        manager.Init();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 12);
        manager.CreateLevel(12);
        Frames(1);
        WorldGenerator generator = WorldGenerator.Instance;
        List<WorldChunk> spawned = generator.SpawnedChunks;
        // Every chunk's end point carries a marker; the one of chunk 1 is switched off.
        for (int i = 0; i < spawned.Count; i++)
        {
            GameObject marker = new("Marker" + i);
            marker.transform.SetParent(spawned[i].m_EndPoint, false);
            marker.AddComponent<EndMarker>();
        }
        // Child 0 is the marker only as long as the chunk's end point has no earlier child of its
        // own.
        spawned[1].m_EndPoint.GetChild(0).gameObject.SetActive(false);

        // The limit of 100 exceeds what can be found, so everything eligible comes back: the range
        // 0 to 4 covers chunks 0, 1, 2 and 3, and the inactive marker of chunk 1 is left out.
        List<EndMarker> all = generator.GetRandomComponentList<EndMarker>(100, 0, 4);
        // Here the limit of 2 does the cutting, and the range may reach past the end of the
        // spawned list.
        List<EndMarker> two = generator.GetRandomComponentList<EndMarker>(2, 2, 100);

        // The result comes in random order, so the names are sorted before they are compared.
        Assert.Equal(new[] { "Marker0", "Marker2", "Marker3" }, all.Select(c => c.gameObject.name).OrderBy(n => n));
        Assert.Equal(2, two.Count);
        // Cuts off the six letters of "Marker" to get the chunk index, so "Marker12" gives 12.
        Assert.All(two, c => Assert.True(int.Parse(c.gameObject.name.Substring(6), System.Globalization.CultureInfo.InvariantCulture) >= 2));
    }

    // A component no shipped chunk carries, so only the test's markers are gathered.
    private sealed class EndMarker : Behaviour
    {
    }
}
