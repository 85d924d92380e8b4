/*
 * Composes levels from small hand-made sets of chunks, level patterns and obstacle patterns, each
 * broken in one way, and checks both the outcome and the logged message. Data hands the sets to
 * the generator, Context.Stage picks the level, Compose or ComposeStage runs, and Errors returns
 * what was logged. A null result means composition gave up; a list means it went on without the
 * missing piece. The last two tests use data loaded from files and the chunk count on its own.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Level.Data;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Data that can never make a level is reported with its files; the composition never hangs.</summary>
public sealed class DataFaultTests : LevelTest
{
    private const EObstacleType Forced = EObstacleType.FORCED_OBSTACLE;
    private const EObstacleType Choice = EObstacleType.CHOICE_OBSTACLE;

    /// <summary>
    /// The flag says whether a level still comes out. Patterns that leave a slot unfillable stop
    /// composition, while a missing transition, pit-stop or spacer chunk is only reported.
    /// </summary>
    public static TheoryData<string, bool, string> Faults => new()
    {
        { "no usable level pattern", false, "Level 3 cannot be composed: no level rhythm pattern under GameData/Rythm/ is usable at this level" },
        { "empty level patterns", false, "Level 3 cannot be composed: every level rhythm pattern usable at this level is empty (Empty, Empty2)" },
        { "no usable obstacle pattern", false, "Level 3 cannot be composed: no obstacle pattern under GameData/Rythm/Obstacles/ is usable at this level" },
        { "unservable obstacle slot", false, "Level 3 cannot be composed: no entry of the obstacle patterns usable at this level (Choices) is exactly the obstacle type of a usable chunk" },
        { "empty obstacle patterns", false, "Level 3 cannot be composed: no entry of the obstacle patterns usable at this level (Nothing) is exactly the obstacle type of a usable chunk" },
        { "no transition chunk", true, "Level 1 needs 2 transitions but no TRANSITION chunk is usable at this level; it has none" },
        { "no pit-stop chunk", true, "Level 3: the pit stop is on but the world generator has no PitStopChunk; slot 1 takes an ordinary chunk" },
        { "no spacer chunk", true, "Level 3: the player is in \"LD_NEW_2_SPACE\" but the world generator has no m_SpaceChunk; the level has no spacers" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_data_is_reported_and_the_composition_stops_or_goes_on_without_it(string fault, bool composes, string message)
    {
        int level = 3;
        // This baseline composes: both rhythm types of the pattern have a chunk, and the sole
        // obstacle pattern asks for the type those chunks carry. Each case below spoils one part,
        // so the expected fault has one cause.
        List<WorldChunkData> chunks = new() { Chunk("Calm", ERythmType.PEACE, Forced), Chunk("Wall", ERythmType.OBSTACLE, Forced), Chunk("Breather", ERythmType.TRANSITION, Forced) };
        List<GenerationRythmData> rythms = new() { Rythm("PO", ERythmType.PEACE, ERythmType.OBSTACLE) };
        List<ObstaclesRythmData> obstacles = new() { Obstacles("F", Forced) };
        switch (fault)
        {
            case "no usable level pattern":
                // Level 3 is below the minimum of 5, so the only level pattern drops out.
                rythms[0].m_MinMaxLevel = new Vector2Int(5, -1);
                break;
            case "empty level patterns":
                rythms = new() { Rythm("Empty"), Rythm("Empty2") };
                break;
            case "no usable obstacle pattern":
                // Level 3 is above the maximum of 2, so the only obstacle pattern drops out.
                obstacles[0].m_MinMaxLevel = new Vector2Int(-1, 2);
                break;
            case "unservable obstacle slot":
                // The chunks are all Forced, so Choice matches none. ANY is no wildcard here: an
                // entry must equal a chunk's type exactly.
                obstacles = new() { Obstacles("Choices", Choice, EObstacleType.ANY) };
                break;
            case "empty obstacle patterns":
                obstacles = new() { Obstacles("Nothing") };
                break;
            case "no transition chunk":
                chunks.RemoveAt(2);
                // Level 1 has a fixed need of two transitions, which the message quotes; later
                // levels may take one or two.
                level = 1;
                break;
            case "no pit-stop chunk":
                Context.PitStopEnabled = true;
                Context.PitStopMin = 1;
                Context.PitStopMax = 2;
                break;
            case "no spacer chunk":
                // Turns spacers on while m_SpaceChunk stays unset.
                Generator.m_SpaceChunkCohort = true;
                break;
        }
        // Handed over only after the switch, because some cases replace a whole list instead of
        // editing an entry.
        Data(chunks.ToArray(), rythms.ToArray(), obstacles.ToArray());
        Context.Stage = level;

        List<WorldChunkData>? composed = Compose(level);

        Assert.Equal(composes, composed != null);
        Assert.Contains(message, Errors());
        // Contains gives a readable failure when the message is absent; Single also rejects a
        // message logged twice.
        Assert.Single(Errors(), e => e == message);
    }

    [Fact]
    public void Empty_obstacle_patterns_do_no_harm_to_a_level_without_obstacle_slots()
    {
        // The pattern has only PEACE slots and its chunks name no obstacle type, so the empty
        // obstacle pattern is never needed.
        Data(new[] { Chunk("Calm", ERythmType.PEACE), Chunk("Calm2", ERythmType.PEACE), Chunk("Breather", ERythmType.TRANSITION) },
            new[] { Rythm("P", ERythmType.PEACE) }, new[] { Obstacles("Nothing") });

        Assert.NotNull(ComposeStage(0));

        // Stage 0 has the minimum of four slots, and each one stays ANY.
        Assert.Equal(Enumerable.Repeat(EObstacleType.ANY, 4), Generator.m_LevelObstaclesRythm);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Empty_patterns_among_others_are_drawn_over()
    {
        // Only "O" and "F" can serve: "Empty" and "Nothing" have no entries, and no chunk carries
        // the Choice type.
        Data(new[] { Chunk("Calm", ERythmType.PEACE), Chunk("Wall", ERythmType.OBSTACLE, Forced), Chunk("Breather", ERythmType.TRANSITION) },
            new[] { Rythm("Empty"), Rythm("O", ERythmType.OBSTACLE) }, new[] { Obstacles("Nothing"), Obstacles("Choices", Choice), Obstacles("F", Forced) });

        // The patterns are drawn at random, so one seed could miss the unusable ones by luck;
        // twenty make that unlikely.
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            Assert.NotNull(ComposeStage(4));
            Assert.All(Generator.m_LevelObstaclesRythm, k => Assert.Equal(Forced, k));
        }
    }

    [Fact]
    public void A_fault_names_the_files_the_data_came_from()
    {
        string root = ContentRoot();
        WriteFile(root, "GameData/Chunks/Common/Calm", """{ "$type": "WorldChunkData", "m_RythmType": "PEACE" }""");
        WriteFile(root, "GameData/Chunks/Common/Wall", """{ "$type": "WorldChunkData", "m_ObstacleType": ["FORCED_OBSTACLE"] }""");
        WriteFile(root, "GameData/Rythm/PO", """{ "$type": "GenerationRythmData", "m_PatternRythm": ["PEACE", "OBSTACLE"] }""");
        // The only obstacle pattern asks for a type that no chunk has, which forces the fault.
        // Loaded data is named by its path without extension, where the tests above see the bare
        // name.
        WriteFile(root, "GameData/Rythm/Obstacles/Late/Choice", """{ "$type": "ObstaclesRythmData", "m_PatternRythm": [["CHOICE_OBSTACLE"]] }""");
        Generator.LoadInfos();

        Assert.Null(ComposeStage(0));

        Assert.Contains("Level 0 cannot be composed: no entry of the obstacle patterns usable at this level (GameData/Rythm/Obstacles/Late/Choice) is exactly the obstacle type of a usable chunk", Errors());
    }

    [Fact]
    public void An_unset_curve_or_a_zero_maximum_level_gives_the_minimum_count_with_the_fault_logged()
    {
        Generator.m_ChunksEvolution = null!;
        Context.Stage = 3;
        // Without a curve the stage has no effect, so stage 3 gets the minimum of 4.
        Assert.Equal(4, Generator.GetChunksCount());
        Assert.Contains("The world generator has no m_ChunksEvolution: every level has the minimum chunk count", Errors());

        // With no maximum level the curve is read at infinity: it holds its last value.
        Generator.m_ChunksEvolution = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Generator.m_MaxLevel = 0;
        // The curve ends at 1, which stands for the full count of 10.
        Assert.Equal(10, Generator.GetChunksCount());
        Context.Stage = 0;
        // Stage 0 is a case of its own: in floating point 3 / 0 is infinity but 0 / 0 is NaN, and
        // the count must still be the minimum.
        Assert.Equal(4, Generator.GetChunksCount());
    }
}
