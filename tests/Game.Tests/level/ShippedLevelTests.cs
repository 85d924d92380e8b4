/*
 * Composes levels from the shipped chunks and generator settings and checks the resulting lists,
 * without building them in the world. A helper stores the cohort and unlocks, then instantiates
 * the shipped generator and gives it the chunk set of that cohort. The tests then call
 * ComposeChunkList stage by stage and read the chunk list and the rhythm it leaves in the
 * generator. The stage goes both into Prefs and into the call, because the generator also reads
 * the stored one.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The shipped level data, composed by the shipped generator settings through the game's own answers.</summary>
public sealed class ShippedLevelTests : GameTest
{
    private const ELDIngredient c_Everything = ELDIngredient.WALLS | ELDIngredient.ENEMIES | ELDIngredient.WIPER | ELDIngredient.TREADMILLS
        | ELDIngredient.STAIRS | ELDIngredient.MOVING_FOOD | ELDIngredient.ESCALATOR | ELDIngredient.CORNER;

    /// <summary>
    /// The order matters: the cohort must be known before the chunk set is chosen by it, and the
    /// set must be assigned before Init. The space chunk flag is set last, after Init and one
    /// frame.
    /// </summary>
    private WorldGenerator ShippedGenerator(string? cohort, ELDIngredient unlocked)
    {
        Sdk.Cohort = cohort;
        RewardManager.Instance.m_UnlockedIngredients = (int)unlocked;
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        Assert.NotNull(template);
        WorldGenerator generator = EngineObject.Instantiate(template!).GetComponent<WorldGenerator>()!;
        generator.m_Set = FConstants.ABTest.GetChunkSetForCohort();
        generator.Init();
        Frames(1);
        generator.m_SpaceChunkCohort = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_NewLDSpace);
        return generator;
    }

    /// <summary>
    /// The unlocked ingredients vary only for the two LD_NEW_2 cohorts, since the test below checks
    /// a chunk's ingredients only for them.
    /// </summary>
    public static TheoryData<string?, ELDIngredient> Cohorts => new()
    {
        { null, 0 },
        { "COUNTER_NORMAL_SIZE_LEVELS", 0 },
        { "LD_NEW_PLUS_FOOD", 0 },
        { "LD_NEW_2", 0 },
        { "LD_NEW_2", c_Everything },
        { "LD_NEW_2_SPACE", 0 },
        { "LD_NEW_2_SPACE", ELDIngredient.WALLS },
        { "LD_NEW_2_SPACE", c_Everything },
        { "ZONING_REWORK", 0 },
        { "SpeedUp", 0 },
    };

    [Theory]
    [MemberData(nameof(Cohorts))]
    public void Every_level_composes_in_every_cohort_without_a_fault(string? cohort, ELDIngredient unlocked)
    {
        // One generator and one list serve all thousand stages, so anything left over from an
        // earlier stage would show up here as well.
        WorldGenerator generator = ShippedGenerator(cohort, unlocked);
        bool newLevelDesign = cohort is "LD_NEW_2" or "LD_NEW_2_SPACE";
        List<WorldChunkData> chunks = new();
        int previousCount = 0;
        for (int stage = 0; stage < 1000; stage++)
        {
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);

            Assert.True(generator.ComposeChunkList(stage, chunks), $"stage {stage}");

            int count = generator.m_LevelRythm.Count;
            Assert.True(count >= previousCount, $"stage {stage}: {count} chunks after {previousCount}");
            previousCount = count;
            // The pit stop and space chunks are let through, as they may be in the list without
            // being usable at the stage.
            Assert.All(chunks, c => Assert.True(c.IsUsable(stage) || c == generator.PitStopChunk || c == generator.m_SpaceChunk, $"stage {stage}: {c.name}"));
            if (newLevelDesign)
            {
                // Ending chunks are exempt; every other chunk may need only ingredients that are
                // unlocked.
                Assert.All(chunks, c => Assert.True(c.m_RythmType == ERythmType.ENDING || unlocked.Contains(c.m_LDIngredients), $"stage {stage}: {c.name} needs {c.m_LDIngredients}"));
            }
            Assert.All(generator.LastSlotResources, r => Assert.True(r > 0, $"stage {stage}: budget {r}"));
        }
        // Warnings count as faults too. Only the first ten are printed, as one broken rule can
        // repeat over many stages.
        List<LogEntry> faults = Runtime.Log.Captured.Where(e => e.Level != LogLevel.Log).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    [Fact]
    public void The_first_level_is_short_and_levels_grow_to_the_maximum_with_more_obstacles()
    {
        WorldGenerator generator = ShippedGenerator(null, 0);
        List<WorldChunkData> chunks = new();

        // Gives the average number of obstacle slots per stage, with the upper stage left out: (1,
        // 6) covers stages 1 to 5. Averages keep ranges of 5, 10 and 20 stages comparable.
        double ObstacleSlots(int from, int to)
        {
            int sum = 0;
            for (int stage = from; stage < to; stage++)
            {
                Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
                generator.ComposeChunkList(stage, chunks);
                sum += generator.m_LevelRythm.Count(r => r == ERythmType.OBSTACLE);
            }
            return sum / (double)(to - from);
        }

        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 0);
        Assert.Equal(4, generator.GetChunksCount());
        // GetChunksCount takes no stage and goes by the stored one, so Prefs is written before
        // each call.
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, generator.m_MaxLevel);
        Assert.Equal((int)generator.m_ShortedLevelsMinMaxChunks.y, generator.GetChunksCount());
        Assert.True(ObstacleSlots(1, 6) < ObstacleSlots(20, 30));
        Assert.True(ObstacleSlots(20, 30) < ObstacleSlots(60, 80));
    }

    [Fact]
    public void Stages_one_five_and_twenty_are_made_of_different_chunks()
    {
        WorldGenerator generator = ShippedGenerator(null, 0);
        List<WorldChunkData> chunks = new();
        HashSet<string> lists = new();
        // Stages are counted from zero, so 0, 4 and 19 are the first, fifth and twentieth. Each
        // list becomes one string, and three entries in the set mean that no two lists are equal.
        foreach (int stage in new[] { 0, 4, 19 })
        {
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
            generator.ComposeChunkList(stage, chunks);
            lists.Add(string.Join(" ", chunks.Select(c => c.name)));
        }
        Assert.Equal(3, lists.Count);
    }

    [Fact]
    public void A_seeded_stage_gives_the_same_list_every_time_it_is_played()
    {
        WorldGenerator generator = ShippedGenerator(null, 0);
        Assert.True(generator.m_Seed);
        List<WorldChunkData> chunks = new();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 33);

        generator.ComposeChunkList(33, chunks);
        string first = string.Join(" ", chunks.Select(c => c.name));
        // Moves the shared random state between the two runs. The lists can only match if a seeded
        // generator sets its own state before drawing.
        Rand.InitState(5);
        generator.ComposeChunkList(33, chunks);

        Assert.Equal(first, string.Join(" ", chunks.Select(c => c.name)));
    }

    [Fact]
    public void The_shipped_level_data_keeps_every_designer_rule()
    {
        // Warnings are let through here; only real faults fail the shipped data.
        List<LevelDataFault> faults = LevelDataCheck.Run().Where(f => !f.IsWarning).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
