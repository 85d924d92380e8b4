/*
 * Runs the level generator on small invented chunk sets and checks the chunk list it composes. A
 * test first supplies chunks, rhythm patterns and obstacle patterns through Data or SimpleData,
 * then adjusts Generator and Context, and only then composes. It reads the returned list together
 * with what the generator keeps from the run, such as the slot rhythm, the budget after each slot
 * and the pit stop index, and often the logged errors too. Rules that involve chance are repeated
 * over many seeds, with the random state set before each run.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Level.Data;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class CompositionTests : LevelTest
{
    private const EObstacleType Forced = EObstacleType.FORCED_OBSTACLE;
    private const EObstacleType Choice = EObstacleType.CHOICE_OBSTACLE;
    /// <summary>
    /// Both flags on one chunk. This is not the same as ANY: the test of any entries below shows
    /// that such a chunk does not make an ANY entry usable.
    /// </summary>
    private const EObstacleType Both = EObstacleType.FORCED_OBSTACLE | EObstacleType.CHOICE_OBSTACLE;
    private const ERythmType Obstacle = ERythmType.OBSTACLE;
    private const ERythmType Peace = ERythmType.PEACE;
    private const ERythmType Transition = ERythmType.TRANSITION;
    private const ERythmType Ending = ERythmType.ENDING;

    /// <summary>A calm chunk, obstacle chunks of each kind and one transition, with calm-then-obstacle patterns.</summary>
    private void SimpleData(params WorldChunkData[] more)
    {
        // The calm chunk gives back the one resource that an obstacle chunk costs, so a
        // calm-then-obstacle run keeps the budget level: from 10 it goes 11, 10, 11, 10. Tests
        // built on this data therefore do not run out by accident.
        List<WorldChunkData> chunks = new()
        {
            Chunk("Calm", Peace, resources: 1),
            Chunk("Wall", Obstacle, Forced, -1),
            Chunk("Gate", Obstacle, Choice, -1),
            Chunk("Breather", Transition),
        };
        chunks.AddRange(more);
        Data(chunks.ToArray(), new[] { Rythm("PO", Peace, Obstacle) }, new[] { Obstacles("FC", Forced, Choice) });
    }

    /// <summary>Levels above 0 get exactly <paramref name="count"/> slots.</summary>
    private void FixedCount(int count)
    {
        // Both ranges are pinned, so the count is the same whichever cohort range applies. With
        // equal ends the stage curve has nothing to vary between.
        Generator.m_ShortedLevelsMinMaxChunks = new Vector2(count, count);
        Generator.m_MinMaxChunks = new Vector2Int(count, count);
    }

    /// <summary>
    /// Counts over the finished list, so a start chunk or pit stop made as a calm chunk is counted
    /// as calm too.
    /// </summary>
    private int Count(List<WorldChunkData> chunks, ERythmType type) => chunks.Count(c => c.m_RythmType == type);

    [Theory]
    [InlineData(null, 4)]
    [InlineData("SHORTER_LEVELS", 4)]
    [InlineData("LD_NEW_2", 4)]
    [InlineData("COUNTER_NORMAL_SIZE_LEVELS", 5)]
    public void The_first_level_has_four_rythm_slots_unless_normal_size_levels_give_five(string? cohort, int slots)
    {
        SimpleData();
        Context.Cohort = cohort;
        Context.PitStopEnabled = true;
        Generator.PitStopChunk = Chunk("PitStop", Peace);
        Generator.m_ForcedStartChunk = Chunk("Start", Peace);
        Generator.m_ForceAdditionnalEndChunk = true;
        SimpleData(Chunk("Finish", Ending));
        Runtime.Frames(1);

        List<WorldChunkData> chunks = ComposeStage(0)!;

        Assert.Equal(slots, Generator.m_LevelRythm.Count);
        // The obstacle list runs parallel to the rhythm list, one entry per slot, including the
        // slots that hold no obstacle.
        Assert.Equal(slots, Generator.m_LevelObstaclesRythm.Count);
        Assert.True(Runtime.Log.Contains("Chunk count is : " + slots, LogLevel.Log));
        // The pit stop takes one of the slots; the start, the end and two transitions come on top.
        Assert.Equal(slots + 4, chunks.Count);
        Assert.Equal("Start", chunks[0].name);
        Assert.Equal("Finish", chunks[^1].name);
        Assert.Equal(1, chunks.Count(c => c.name == "PitStop"));
        // Two, because level 0 is one of the first three levels, which get a second transition
        // even when only one transition chunk exists.
        Assert.Equal(2, Count(chunks, Transition));
    }

    [Theory]
    [InlineData(false, 1, 5)]
    [InlineData(false, 5, 7)]
    [InlineData(false, 9, 10)]
    [InlineData(false, 10, 10)]
    [InlineData(false, 40, 10)]
    [InlineData(true, 1, 6)]
    [InlineData(true, 5, 10)]
    [InlineData(true, 10, 14)]
    [InlineData(true, 25, 14)]
    public void The_chunk_count_follows_the_curve_of_the_stored_stage_over_the_cohort_range(bool normalSize, int stage, int expected)
    {
        // Shorter levels (4, 10): 4 + t * 6; normal levels (5, 14): t * 9 + 5, rounded up; the curve holds its end past the maximum level.
        Context.Cohort = normalSize ? "COUNTER_NORMAL_SIZE_LEVELS" : null;
        Runtime.Frames(1);
        Context.Stage = stage;

        // The expected numbers fit t = stage / 10, held at 1 from stage 10 on. Stage 5 gives 4 +
        // 0.5 * 6 = 7 for shorter levels and 0.5 * 9 + 5 = 9.5, rounded up to 10, for normal ones;
        // stage 9 gives 9.4 and so 10.
        Assert.Equal(expected, Generator.GetChunksCount());
        Assert.True(Runtime.Log.Contains("Chunk count is : " + expected, LogLevel.Log));
    }

    [Fact]
    public void The_chunk_count_reads_the_stored_stage_not_the_level_asked_for()
    {
        SimpleData();
        Context.Stage = 10;

        Compose(1);

        // Stage 10 gives ten slots in the shorter range. Had the requested level 1 been used, the
        // count would be five.
        Assert.Equal(10, Generator.m_LevelRythm.Count);
    }

    [Fact]
    public void A_pattern_longer_than_the_remaining_slots_is_cut()
    {
        Data(new[] { Chunk("Calm", Peace), Chunk("Wall", Obstacle, Forced), Chunk("Breather", Transition) },
            new[] { Rythm("POT", Peace, Obstacle, Transition) }, new[] { Obstacles("F", Forced) });
        Context.Cohort = "COUNTER_NORMAL_SIZE_LEVELS";
        Runtime.Frames(1);

        Assert.NotNull(ComposeStage(0));

        // Five slots hold one whole pattern of three and the first two entries of the next; its
        // transition is dropped.
        Assert.Equal(new[] { Peace, Obstacle, Transition, Peace, Obstacle }, Generator.m_LevelRythm);
        // Slots that are not obstacles get ANY. The obstacle pattern moves on only at obstacle
        // slots, and its single entry is used again for the second one.
        Assert.Equal(new[] { EObstacleType.ANY, Forced, EObstacleType.ANY, EObstacleType.ANY, Forced }, Generator.m_LevelObstaclesRythm);
    }

    [Fact]
    public void The_level_rythm_is_a_run_of_whole_patterns()
    {
        Data(new[] { Chunk("Calm", Peace), Chunk("Wall", Obstacle, Forced), Chunk("Breather", Transition) },
            new[] { Rythm("PP", Peace, Peace), Rythm("OOO", Obstacle, Obstacle, Obstacle) }, new[] { Obstacles("F", Forced) });
        FixedCount(30);
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            ComposeStage(5);
            List<ERythmType> rythm = Generator.m_LevelRythm;
            int i = 0;
            while (i < rythm.Count)
            {
                // The first entry of a run tells which pattern it came from, and so how many equal
                // entries must follow.
                int run = rythm[i] == Peace ? 2 : 3;
                // The inner loop advances the outer index as well. It stops at the end of the list
                // because the last pattern may be cut short; a run broken anywhere else fails the
                // check inside.
                for (int k = 0; k < run && i < rythm.Count; k++, i++)
                {
                    Assert.Equal(run == 2 ? Peace : Obstacle, rythm[i]);
                }
            }
        }
    }

    [Theory]
    [InlineData(true, "ANY FORCED_OBSTACLE")]
    [InlineData(false, "FORCED_OBSTACLE")]
    public void An_any_entry_serves_an_obstacle_slot_only_when_a_chunk_is_exactly_of_type_any(bool anyChunkExists, string kinds)
    {
        // The calm chunk counts too: every usable chunk is asked, whatever its rhythm type.
        EObstacleType calm = anyChunkExists ? EObstacleType.ANY : Choice;
        // Only the calm and transition chunks change between the two cases. Mixed carries both
        // flags and does not count as type ANY, so in the second case the ANY entry is passed over
        // and forced slots alone remain.
        Data(new[] { Chunk("Calm", Peace, calm), Chunk("Mixed", Obstacle, Both), Chunk("Wall", Obstacle, Forced), Chunk("Breather", Transition, calm) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("AF", EObstacleType.ANY, Forced) });
        FixedCount(12);

        ComposeStage(4);

        // Sorted by enum value, so the text does not depend on which kind was drawn first.
        Assert.Equal(kinds, string.Join(" ", Generator.m_LevelObstaclesRythm.Distinct().OrderBy(k => k)));
        // Wall and Mixed both serve a forced slot, so neighbouring slots can differ. With only one
        // of them, the repeats would log this error.
        Assert.DoesNotContain(Errors(), e => e.StartsWith("Failed to find perfect chunk", System.StringComparison.Ordinal));
    }

    [Fact]
    public void An_obstacle_slot_of_kind_any_takes_a_chunk_of_any_kind()
    {
        Data(new[] { Chunk("Calm", Peace), Chunk("Mixed", Obstacle, Both), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("A", EObstacleType.ANY) });
        FixedCount(1);

        List<WorldChunkData> chunks = ComposeStage(3)!;

        Assert.Equal(EObstacleType.ANY, Assert.Single(Generator.m_LevelObstaclesRythm));
        Assert.Contains(chunks, c => c.name == "Mixed");
        // An empty error log shows that Mixed was accepted as a perfect match and not taken as the
        // fallback.
        Assert.Empty(Errors());
    }

    /// <summary>
    /// The sum has to be above zero, not merely at it: 10 - 10 = 0 logs the fault and 10 - 9 = 1
    /// does not. A budget that starts at 0 is fine once the chunk adds 1.
    /// </summary>
    [Theory]
    [InlineData(10, -10, true)]
    [InlineData(10, -9, false)]
    [InlineData(3, -3, true)]
    [InlineData(3, -2, false)]
    [InlineData(0, 1, false)]
    [InlineData(0, 0, true)]
    public void A_chunk_is_perfect_only_while_the_budget_stays_above_zero(int budget, int modification, bool fault)
    {
        Data(new[] { Chunk("Costly", Obstacle, Forced, modification), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        Generator.m_BaseResource = budget;
        FixedCount(1);

        List<WorldChunkData> chunks = ComposeStage(3)!;

        // Without a perfect chunk the first one of the slot's type is used all the same.
        Assert.Contains(chunks, c => c.name == "Costly");
        // The chunk's cost is booked even when it was only the fallback, so the recorded budget
        // can reach 0.
        Assert.Equal(budget + modification, Assert.Single(Generator.LastSlotResources));
        Assert.Equal(fault, Errors().Contains("Failed to find perfect chunk with type FORCED_OBSTACLE - OBSTACLE"));
    }

    [Fact]
    public void The_budget_turns_chunks_away_once_it_runs_low()
    {
        // Two cheap chunks are needed because a chunk may not follow itself. From 10, costly and
        // cheap in turn give 6, 7, 3, 4; another costly one would reach 0 and is refused, and the
        // slot after Cheap can then still take Cheap2.
        Data(new[] { Chunk("Costly", Obstacle, Forced, -4), Chunk("Cheap", Obstacle, Forced, 1), Chunk("Cheap2", Obstacle, Forced, 1), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        FixedCount(12);
        for (int seed = 0; seed < 30; seed++)
        {
            Rand.InitState(seed);
            ComposeStage(3);
            IReadOnlyList<int> budget = Generator.LastSlotResources;
            // One entry per slot, each the budget after that slot's chunk, so this covers the
            // whole run and not just its end.
            Assert.All(budget, b => Assert.True(b > 0));
            Assert.Empty(Errors());
        }
    }

    [Fact]
    public void Two_slots_in_a_row_never_get_the_same_chunk_when_another_one_fits()
    {
        Data(new[] { Chunk("A", Obstacle, Forced), Chunk("B", Obstacle, Forced), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        FixedCount(14);
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.InitState(seed);
            List<WorldChunkData> chunks = ComposeStage(6)!;
            // Transitions are taken out first, so two slots with a transition between them still
            // count as neighbours.
            List<WorldChunkData> slots = chunks.Where(c => c.m_RythmType == Obstacle).ToList();
            Assert.Equal(14, slots.Count);
            for (int i = 1; i < slots.Count; i++)
            {
                Assert.NotSame(slots[i - 1], slots[i]);
            }
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_lone_chunk_repeats_with_the_fault_logged()
    {
        Data(new[] { Chunk("A", Obstacle, Forced), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        FixedCount(3);

        List<WorldChunkData> chunks = ComposeStage(6)!;

        Assert.Equal(3, chunks.Count(c => c.name == "A"));
        // Three slots but two faults: the first slot has no chunk before it to repeat.
        Assert.Equal(2, Errors().Count(e => e == "Failed to find perfect chunk with type FORCED_OBSTACLE - OBSTACLE"));
    }

    [Fact]
    public void The_pit_stop_counts_as_the_previous_chunk_for_the_slot_after_it()
    {
        WorldChunkData pit = Chunk("PitStop", Peace);
        // The pit stop is also in the ordinary chunk set here, so the slot after it could draw it
        // again. Only counting it as the previous chunk leaves Calm as the one valid choice.
        Data(new[] { pit, Chunk("Calm", Peace), Chunk("Breather", Transition) }, new[] { Rythm("P", Peace) }, new[] { Obstacles("F", Forced) });
        Generator.PitStopChunk = pit;
        Context.PitStopEnabled = true;
        Context.PitStopMin = 1;
        // The upper end is exclusive, so a range of 1 to 2 leaves index 1 alone.
        Context.PitStopMax = 2;
        FixedCount(3);
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            string[] slots = ComposeStage(7)!.Where(c => c.m_RythmType != Transition).Select(c => c.name).ToArray();
            Assert.Equal(1, Generator.LastPitStopIndex);
            Assert.Equal("PitStop", slots[1]);
            Assert.Equal("Calm", slots[2]);
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_pit_stop_takes_slot_one_or_two_of_the_default_range_and_counts_in_the_budget()
    {
        WorldChunkData pit = Chunk("PitStop", Peace, resources: -3);
        SimpleData();
        Generator.PitStopChunk = pit;
        Context.PitStopEnabled = true;
        HashSet<int> seen = new();
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.InitState(seed);
            List<WorldChunkData> chunks = ComposeStage(0)!;
            int slot = Generator.LastPitStopIndex;
            seen.Add(slot);
            // The pit stop index counts slots, not places in the finished list, so the transitions
            // have to go before it is used.
            List<WorldChunkData> slots = chunks.Where(c => c.m_RythmType != Transition).ToList();
            Assert.Same(pit, slots[slot]);
            Assert.Equal(1, chunks.Count(c => c == pit));
            // The budget just before the pit stop: the entry of the slot before it, or the
            // starting 10 if it came first.
            int before = slot == 0 ? 10 : Generator.LastSlotResources[slot - 1];
            Assert.Equal(before - 3, Generator.LastSlotResources[slot]);
        }
        // Over the seeds both slots must turn up, and no other.
        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }

    /// <summary>
    /// Stage 0 has four slots, indexes 0 to 3, so a range starting at 4 already lies past the end.
    /// The third case has a usable range and fails only because the pit stop is switched off.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 6)]
    [InlineData(true, 10, 12)]
    [InlineData(false, 1, 3)]
    public void A_pit_stop_range_beyond_the_slots_or_a_disabled_pit_stop_gives_none(bool enabled, int min, int max)
    {
        WorldChunkData pit = Chunk("PitStop", Peace);
        SimpleData();
        Generator.PitStopChunk = pit;
        Context.PitStopEnabled = enabled;
        Context.PitStopMin = min;
        Context.PitStopMax = max;

        List<WorldChunkData> chunks = ComposeStage(0)!;

        Assert.DoesNotContain(pit, chunks);
        // An index of -1 stands for a level without a pit stop.
        Assert.Equal(-1, Generator.LastPitStopIndex);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(50, 1)]
    public void The_first_three_levels_have_two_transitions_even_from_a_single_transition_chunk(int level, int transitions)
    {
        SimpleData();
        FixedCount(6);
        Context.Stage = level;

        List<WorldChunkData> chunks = Compose(level)!;

        Assert.Equal(transitions, Count(chunks, Transition));
        // The data holds one transition chunk, so the first three levels use it twice. From level
        // 3 on the same data yields one transition.
        Assert.Single(chunks.Where(c => c.m_RythmType == Transition).Distinct());
    }

    /// <summary>
    /// Positions count from 0 in the finished list. They fit k * count / 3 in whole numbers, with
    /// count the length before the k-th insertion: for 8 slots, 8 / 3 = 2 and then 2 * 9 / 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(8, 1, "2 6")]
    [InlineData(4, 0, "1 3")]
    [InlineData(6, 2, "2 4")]
    public void Transitions_spread_over_the_list(int slots, int level, string positions)
    {
        SimpleData();
        FixedCount(slots);
        // The slot count follows the stored stage, and FixedCount works only above 0. The level 0
        // case therefore relies on that stage's own four slots.
        Context.Stage = level == 0 ? 0 : 1;

        List<WorldChunkData> chunks = Compose(level)!;

        string at = string.Join(" ", Enumerable.Range(0, chunks.Count).Where(i => chunks[i].m_RythmType == Transition));
        Assert.Equal(positions, at);
    }

    [Fact]
    public void Later_levels_draw_one_or_two_transitions_from_the_shuffled_transition_chunks()
    {
        SimpleData(Chunk("Breather2", Transition), Chunk("Breather3", Transition));
        FixedCount(8);
        HashSet<int> counts = new();
        for (int seed = 0; seed < 40; seed++)
        {
            Rand.InitState(seed);
            List<WorldChunkData> chunks = ComposeStage(9)!;
            List<WorldChunkData> transitions = chunks.Where(c => c.m_RythmType == Transition).ToList();
            counts.Add(transitions.Count);
            // No transition chunk is used twice in a level here, unlike in the first three levels.
            Assert.Equal(transitions.Count, transitions.Distinct().Count());
            Assert.Equal(3, Generator.m_ShuffledTransitionChunks.Count);
            // The transitions are the first entries of the shuffled list, in the same order, so
            // the shuffle alone decides which ones appear.
            Assert.Equal(Generator.m_ShuffledTransitionChunks.Take(transitions.Count), transitions);
        }
        // Both counts have to occur over the forty seeds; a fixed number of transitions would
        // fail.
        Assert.Equal(new HashSet<int> { 1, 2 }, counts);
    }

    [Fact]
    public void The_start_chunk_goes_first_and_the_end_chunk_last_from_every_loaded_ending_chunk()
    {
        WorldChunkData start = Chunk("Start", Peace);
        // In the new level design nothing is unlocked, yet an ending chunk with walls still ends the level.
        SimpleData(Chunk("WalledFinish", Ending, ingredients: ELDIngredient.WALLS), Chunk("LaterFinish", Ending, minLevel: 20));
        Generator.m_ForcedStartChunk = start;
        Generator.m_ForceAdditionnalEndChunk = true;
        Context.Cohort = "LD_NEW_2";

        // LaterFinish opens at level 20 and is out at level 3, which leaves WalledFinish as the
        // only possible end.
        List<WorldChunkData> chunks = ComposeStage(3)!;

        Assert.Same(start, chunks[0]);
        Assert.Equal("WalledFinish", chunks[^1].name);
        Assert.Equal(1, Count(chunks, Ending));
    }

    [Fact]
    public void Without_an_end_chunk_or_with_the_switch_off_the_level_ends_on_its_last_slot()
    {
        SimpleData(Chunk("LaterFinish", Ending, minLevel: 20));
        Generator.m_ForceAdditionnalEndChunk = true;
        // The switch is on, but at level 3 the only ending chunk has not opened yet. The level is
        // still composed, just without an end chunk.
        Assert.Equal(0, Count(ComposeStage(3)!, Ending));

        Generator.m_ForceAdditionnalEndChunk = false;
        // At level 25 the ending chunk has opened, so the switch alone keeps it out.
        Assert.Equal(0, Count(ComposeStage(25)!, Ending));
    }

    [Fact]
    public void In_the_spacer_cohort_a_spacer_stands_between_every_two_chunks()
    {
        WorldChunkData space = Chunk("Space", Peace);
        SimpleData();
        Generator.m_SpaceChunk = space;
        Generator.m_SpaceChunkCohort = true;

        List<WorldChunkData> chunks = ComposeStage(0)!;

        // Four slots and two transitions: six chunks, five spacers.
        Assert.Equal(11, chunks.Count);
        for (int i = 0; i < chunks.Count; i++)
        {
            // Spacers fill the odd indexes 1 to 9 and the other chunks the even ones, so a spacer
            // stands neither first nor last.
            Assert.Equal(i % 2 == 1, ReferenceEquals(chunks[i], space));
        }
    }

    [Fact]
    public void The_new_level_design_keeps_only_chunks_whose_ingredients_are_unlocked()
    {
        WorldChunkData walls = Chunk("Walls", Obstacle, Forced, ingredients: ELDIngredient.WALLS);
        WorldChunkData stairs = Chunk("WallsAndStairs", Obstacle, Forced, ingredients: ELDIngredient.WALLS | ELDIngredient.STAIRS);
        Data(new[] { Chunk("Calm", Peace), walls, stairs, Chunk("Plain", Obstacle, Forced), Chunk("Breather", Transition) },
            new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        // Forty slots give each permitted chunk plenty of chances to be drawn, which the Contains
        // checks below lean on.
        FixedCount(40);

        Context.Cohort = "LD_NEW_2_SPACE";
        Context.Unlocked = ELDIngredient.WALLS;
        List<WorldChunkData> unlockedWalls = ComposeStage(5)!;
        Assert.Contains(walls, unlockedWalls);
        // Every ingredient of a chunk must be unlocked. This one shares the walls but also needs
        // stairs, so it stays out.
        Assert.DoesNotContain(stairs, unlockedWalls);

        Context.Unlocked = 0;
        List<WorldChunkData> nothing = ComposeStage(5)!;
        Assert.DoesNotContain(walls, nothing);
        Assert.DoesNotContain(stairs, nothing);

        // Outside the new level design the ingredients play no part.
        Context.Cohort = null;
        // The unlocked set is still empty here, so both chunks can return only because the cohort
        // changed.
        List<WorldChunkData> all = ComposeStage(5)!;
        Assert.Contains(walls, all);
        Assert.Contains(stairs, all);
    }

    [Fact]
    public void A_new_chunk_is_forced_into_the_level_it_opens_at_in_place_of_a_chunk_of_its_kind()
    {
        // The patterns ask only for forced obstacles, so a choice chunk is no normal pick. If it
        // appears, it was forced in.
        WorldChunkData fresh = Chunk("Fresh", Obstacle, Choice, minLevel: 7);
        WorldChunkData ignored = Chunk("Quiet", Obstacle, Choice, minLevel: 7);
        // Opens at the same level as Fresh and differs only in this flag, which exempts it from
        // being forced in.
        ignored.m_IgnoreForcedInclude = true;
        Data(new[] { Chunk("Calm", Peace), Chunk("Wall", Obstacle, Forced), fresh, ignored, Chunk("Breather", Transition) },
            new[] { Rythm("PO", Peace, Obstacle) }, new[] { Obstacles("F", Forced) });
        Generator.m_ForceNewChunks = true;
        FixedCount(6);
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.InitState(seed);
            List<WorldChunkData> chunks = ComposeStage(7)!;
            Assert.Single(chunks, c => c == fresh);
            Assert.DoesNotContain(ignored, chunks);
            // Six slots make three calm and three obstacle chunks, and the counts stay so: Fresh
            // replaces a chunk of its rhythm type, even though its obstacle kind differs, and is
            // not added on top.
            Assert.Equal(3, Count(chunks, Obstacle));
            Assert.Equal(3, Count(chunks, Peace));
        }
        // A level later the chunk is an ordinary candidate, never perfect for these forced-obstacle slots.
        Assert.DoesNotContain(fresh, ComposeStage(8)!);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_forced_chunk_without_a_chunk_of_its_kind_takes_any_unforced_place()
    {
        // No slot has the ending type, so there is no chunk of the same kind to replace and the
        // wider choice of places is needed.
        WorldChunkData fresh = Chunk("Fresh", Ending, minLevel: 7);
        fresh.m_Assistance = true;
        Data(new[] { Chunk("Calm", Peace), Chunk("Wall", Obstacle, Forced), fresh, Chunk("Breather", Transition) },
            new[] { Rythm("PO", Peace, Obstacle) }, new[] { Obstacles("F", Forced) });
        Generator.m_ForceNewChunks = true;
        FixedCount(4);

        List<WorldChunkData> chunks = ComposeStage(7)!;

        Assert.Single(chunks, c => c == fresh);
        // Four slots and the one transition of a later level: the forced chunk took a place and
        // did not lengthen the list.
        Assert.Equal(4 + 1, chunks.Count);
    }

    [Fact]
    public void A_forced_chunk_with_no_room_is_left_out_with_a_warning()
    {
        WorldChunkData first = Chunk("First", Obstacle, Forced, minLevel: 7);
        WorldChunkData second = Chunk("Second", Obstacle, Forced, minLevel: 7);
        // The transition chunk opens at level 99, so at level 7 the list is the single slot and
        // nothing else.
        Data(new[] { first, second, Chunk("Breather", Transition, minLevel: 99) }, new[] { Rythm("O", Obstacle) }, new[] { Obstacles("F", Forced) });
        Generator.m_ForceNewChunks = true;
        FixedCount(1);

        List<WorldChunkData> chunks = ComposeStage(7)!;

        // The single slot holds one of the two; the other finds only a forced chunk in its way.
        WorldChunkData placed = Assert.Single(chunks);
        WorldChunkData other = placed == first ? second : first;
        // Exactly one warning: the chunk that did get in must not be reported as well.
        LogEntry warning = Assert.Single(Runtime.Log.Captured, e => e.Level == LogLevel.Warning);
        Assert.Equal("Could not force spawning of chunk: " + other.name, warning.Message);
    }

    [Fact]
    public void A_level_without_a_chunk_of_a_slot_type_is_abandoned_with_the_chunk_before()
    {
        Data(new[] { Chunk("Calm", Peace), Chunk("Breather", Transition) }, new[] { Rythm("PO", Peace, Obstacle) }, new[] { Obstacles("A", EObstacleType.ANY) });

        // A slot type with no chunk at all gives null and not a partial list. This differs from a
        // slot with no perfect chunk, where an imperfect one is used and only an error is logged.
        Assert.Null(ComposeStage(0));

        Assert.Contains("Tried to find WorldChunk OBSTACLE with previous chunk Calm", Errors());
    }

    [Fact]
    public void The_same_seed_and_data_give_the_same_chunk_list()
    {
        SimpleData(Chunk("Mixed", Obstacle, Both, -2), Chunk("Calm2", Peace), Chunk("Breather2", Transition), Chunk("Finish", Ending));
        Generator.m_Seed = true;
        Generator.m_ForceAdditionnalEndChunk = true;
        Generator.PitStopChunk = Chunk("PitStop", Peace);
        Context.PitStopEnabled = true;

        string first = Names(ComposeStage(9)!);
        // The random state is changed and another level composed in between, so equal lists show
        // that the result does not hang on what ran before.
        Rand.InitState(777);
        ComposeStage(4);
        string again = Names(ComposeStage(9)!);
        Rand.InitState(31);
        string third = Names(ComposeStage(9)!);

        Assert.Equal(first, again);
        Assert.Equal(first, third);
        HashSet<string> levels = new();
        for (int level = 5; level < 25; level++)
        {
            levels.Add(Names(ComposeStage(level)!));
        }
        // The chunk count stops growing at stage 10, so the later levels have to differ in the
        // chunks drawn for the number of distinct lists to pass ten.
        Assert.True(levels.Count > 10, "different levels give different lists");
    }
}
