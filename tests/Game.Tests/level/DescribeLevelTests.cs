/*
 * Runs GameEntry.DescribeLevels in process with string writers in place of the console, parses the
 * JSON it prints and checks it stage by stage. Describe is the shared entry: it builds the launch
 * options around a temporary data directory and returns exit code, parsed array and error text.
 * The checks compare figures within the JSON, such as totals against their parts, so most of them
 * survive a change of the shipped levels. Static state is reset before and after each test, since
 * the game keeps it between runs.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary><c>hefty --describe-level</c> over the shipped data: its JSON, and that it leaves the player's data alone.</summary>
public sealed class DescribeLevelTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps tests from sharing a directory; xUnit builds one instance for
    /// each test case.
    /// </summary>
    private readonly string m_Data = Path.Combine(Path.GetTempPath(), "hefty-describe-" + Guid.NewGuid().ToString("N"));

    public DescribeLevelTests()
    {
        StaticsRegistry.ResetAll();
        Directory.CreateDirectory(m_Data);
    }

    private (int Code, JsonElement Levels, string Error) Describe(int first, int last, string? cohort = null, int? unlocks = null)
    {
        LaunchOptions options = new() { DataDirectory = m_Data, DescribeFirst = first, DescribeLast = last, Cohort = cohort, Unlocks = unlocks };
        StringWriter output = new();
        StringWriter error = new();
        int code = GameEntry.DescribeLevels(options, output, error);
        // Clone detaches the element from its JsonDocument, so it stays readable however long the
        // document lives.
        return (code, JsonDocument.Parse(output.ToString()).RootElement.Clone(), error.ToString());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    public void Each_stage_is_one_object_with_its_slots_chunks_budget_and_blocks(int first, int last)
    {
        (int code, JsonElement levels, string error) = Describe(first, last);

        Assert.True(code == 0, error);
        // Both ends are included: 0 to 3 gives four objects.
        Assert.Equal(last - first + 1, levels.GetArrayLength());
        int previousSlots = 0;
        foreach ((JsonElement level, int stage) in levels.EnumerateArray().Select((l, i) => (l, first + i)))
        {
            Assert.Equal(stage, level.GetProperty("stage").GetInt32());
            Assert.True(level.GetProperty("composed").GetBoolean());
            int slots = level.GetProperty("slotCount").GetInt32();
            // A later stage may keep the slot count of the one before but never have fewer.
            Assert.True(slots >= previousSlots);
            previousSlots = slots;
            Assert.Equal(slots, level.GetProperty("rhythm").GetArrayLength());
            Assert.Equal(slots, level.GetProperty("obstacles").GetArrayLength());
            JsonElement pit = level.GetProperty("pitStopSlot");
            Assert.InRange(pit.GetInt32(), 1, 2);
            JsonElement[] chunks = level.GetProperty("chunks").EnumerateArray().ToArray();
            // The slots, two transitions on the first three levels (one or two later) and the closing chunk.
            Assert.Equal(slots, chunks.Count(c => c.GetProperty("slot").ValueKind == JsonValueKind.Number));
            // Chunks outside the slots have no number in "slot", and GetInt32 throws on such a
            // value, so the kind is tested first. Single also proves that no two chunks claim the
            // pit-stop slot.
            Assert.Equal("PitStop", chunks.Single(c => c.GetProperty("slot").ValueKind == JsonValueKind.Number && c.GetProperty("slot").GetInt32() == pit.GetInt32()).GetProperty("role").GetString());
            Assert.InRange(chunks.Count(c => c.GetProperty("role").GetString() == "Transition"), stage <= 2 ? 2 : 1, 2);
            Assert.Equal("End", chunks[^1].GetProperty("role").GetString());
            Assert.All(chunks, c =>
            {
                Assert.StartsWith("GameData/Chunks/", c.GetProperty("file").GetString());
                Assert.True(c.GetProperty("budget").GetInt32() > 0);
                // The chunk total must equal the sum of its own blocks, and the level total below
                // must equal the sum of its chunks.
                Assert.Equal(c.GetProperty("blocks").EnumerateArray().Sum(b => b.GetInt32()), c.GetProperty("blockPoints").GetInt32());
            });
            Assert.Equal(chunks.Sum(c => c.GetProperty("blockPoints").GetInt32()), level.GetProperty("blockPoints").GetInt32());
            JsonElement look = level.GetProperty("environment");
            Assert.StartsWith("#", look.GetProperty("floorColor").GetString());
            Assert.False(string.IsNullOrEmpty(look.GetProperty("scenery").GetString()));
            Assert.Equal(0, level.GetProperty("faults").GetArrayLength());
        }
        // The directory was handed over as the player's data and must still be empty: describing a
        // level saves nothing.
        Assert.Empty(Directory.EnumerateFileSystemEntries(m_Data));
    }

    /// <summary>
    /// Describes the same stages twice under one cohort, with 0 and with 99 unlocks, so the
    /// ingredients differ only through the unlock count.
    /// </summary>
    [Fact]
    public void The_new_level_design_takes_only_the_chunks_of_the_unlocked_ingredients()
    {
        (int lockedCode, JsonElement locked, _) = Describe(30, 40, "LD_NEW_2", 0);
        (int openCode, JsonElement open, _) = Describe(30, 40, "LD_NEW_2", 99);

        Assert.Equal(0, lockedCode);
        Assert.Equal(0, openCode);
        Assert.All(locked.EnumerateArray(), l =>
        {
            Assert.Equal(0, l.GetProperty("unlockedIngredients").GetArrayLength());
            Assert.Contains("NEW_LD", l.GetProperty("chunkSet").EnumerateArray().Select(s => s.GetString()));
            // The ENDING chunk is left out of the rule, so it may carry ingredients even with
            // nothing unlocked.
            Assert.All(l.GetProperty("chunks").EnumerateArray().Where(c => c.GetProperty("rhythm").GetString() != "ENDING"),
                c => Assert.Equal(0, c.GetProperty("ingredients").GetArrayLength()));
        });
        Assert.All(open.EnumerateArray(), l => Assert.Contains("WALLS", l.GetProperty("unlockedIngredients").EnumerateArray().Select(s => s.GetString())));
        // Without this the locked half could pass merely because no chunk in these stages has
        // ingredients.
        Assert.Contains(open.EnumerateArray().SelectMany(l => l.GetProperty("chunks").EnumerateArray()), c => c.GetProperty("ingredients").GetArrayLength() > 0);
    }

    /// <summary>
    /// xUnit calls this after each test case, so no static state or directory reaches the next one.
    /// </summary>
    public void Dispose()
    {
        StaticsRegistry.ResetAll();
        // The recursive flag lets the directory go even when a failed test left files in it.
        Directory.Delete(m_Data, true);
        GC.SuppressFinalize(this);
    }
}
