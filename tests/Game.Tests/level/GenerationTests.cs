/*
 * Tests how a level generator turns its composed list of chunk data into objects, what it does to
 * the shared random generator, and what its designer diagnostics log. The building tests call
 * TemplatedData first, which makes three chunk templates and a start marker with known offsets,
 * then generate and compare SpawnedChunks with ChunkList and each chunk with its neighbour.
 * Template builds one such chunk, and StartOf and AssertNear do the position checks. Stage, seed
 * and generator fields are set before the generating call, since the level is complete when it
 * returns. The two diagnostics need no templates and are checked through the captured log.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Building the chunks of a composed level, the reseed after it and the designer diagnostics.</summary>
public sealed class GenerationTests : LevelTest
{
    /// <summary>
    /// Shared by the Wall chunk and the obstacle pattern in TemplatedData. The two have to agree,
    /// or the OBSTACLE slot of the rhythm would have no chunk that serves it.
    /// </summary>
    private const EObstacleType Forced = EObstacleType.FORCED_OBSTACLE;

    /// <summary>
    /// Builds a chunk whose end point, and start point if given, are direct children, so their
    /// local positions are offsets from the chunk root. A null start leaves m_StartPoint unset,
    /// which makes the root itself the entry of the chunk.
    /// </summary>
    private static WorldChunk Template(string name, Vector3? start, Vector3 end, float endYaw = 0f)
    {
        GameObject root = new(name);
        // Far below the level, so a clone that kept its template's position instead of being
        // placed would miss the expected point by about 1000 units.
        root.transform.position = new Vector3(0f, -1000f, 0f);
        WorldChunk chunk = root.AddComponent<WorldChunk>();
        if (start.HasValue)
        {
            GameObject s = new("Start");
            s.transform.SetParent(root.transform, false);
            s.transform.localPosition = start.Value;
            chunk.m_StartPoint = s.transform;
        }
        GameObject e = new("End");
        e.transform.SetParent(root.transform, false);
        e.transform.localPosition = end;
        e.transform.localRotation = Quaternion.Euler(0f, endYaw, 0f);
        chunk.m_EndPoint = e.transform;
        return chunk;
    }

    /// <summary>
    /// Sets up one chunk for each rhythm type, with shapes that differ on purpose: Calm starts
    /// behind its root, Wall has no start point, and Breather is shifted sideways. The end yaws of
    /// 15 and -30 degrees bend the road, so chaining that ignored rotation would fail. Wall has to
    /// stay second in the array, because a later test removes its template by index 1.
    /// </summary>
    private void TemplatedData()
    {
        WorldChunkData calm = Chunk("Calm", ERythmType.PEACE);
        calm.m_Template = Template("CalmTemplate", new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 12f), 15f);
        WorldChunkData wall = Chunk("Wall", ERythmType.OBSTACLE, Forced);
        wall.m_Template = Template("WallTemplate", null, new Vector3(1f, 0.5f, 9f));
        wall.m_GroundedHeightModifier = 0.5f;
        WorldChunkData breather = Chunk("Breather", ERythmType.TRANSITION);
        breather.m_Template = Template("BreatherTemplate", new Vector3(0.5f, 0f, 0f), new Vector3(0.5f, 0f, 6f), -30f);
        Data(new[] { calm, wall, breather }, new[] { Rythm("PO", ERythmType.PEACE, ERythmType.OBSTACLE) }, new[] { Obstacles("F", Forced) });
        // Neither at the origin nor facing straight ahead, so a first chunk left at a default pose
        // cannot pass for a placed one.
        GameObject start = new("InitialChunkStart");
        start.transform.SetPositionAndRotation(new Vector3(2f, 0f, -5f), Quaternion.Euler(0f, 10f, 0f));
        Generator.m_InitialChunkStart = start.transform;
    }

    /// <summary>
    /// Compares by distance, allowing a thousandth of a unit, because each chunk is placed from the
    /// end of the one before and float rounding adds up along the chain.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Gives the point that must meet the previous chunk's end: the start point if there is one,
    /// otherwise the chunk's own position, as for Wall.
    /// </summary>
    private static Vector3 StartOf(WorldChunk chunk) => chunk.m_StartPoint.IsAlive() ? chunk.m_StartPoint.position : chunk.transform.position;

    [Fact]
    public void Every_chunk_starts_where_the_previous_one_ends_under_the_world_object()
    {
        TemplatedData();
        Context.Stage = 4;

        Assert.True(Generator.GenerateWorldFromResources(-1));

        List<WorldChunk> spawned = Generator.SpawnedChunks;
        Assert.Equal(Generator.ChunkList.Count, spawned.Count);
        Assert.Equal("World", Generator.GeneratedWorld!.name);
        AssertNear(Generator.m_InitialChunkStart.position, StartOf(spawned[0]));
        // Direction is checked as well as position: the first chunk takes the marker's yaw of 10
        // degrees, and each later one the heading of the end point before it.
        AssertNear(Generator.m_InitialChunkStart.forward, spawned[0].transform.forward);
        for (int i = 1; i < spawned.Count; i++)
        {
            Assert.Same(Generator.GeneratedWorld.transform, spawned[i].transform.parent);
            AssertNear(spawned[i - 1].m_EndPoint.position, StartOf(spawned[i]));
            AssertNear(spawned[i - 1].m_EndPoint.forward, spawned[i].transform.forward);
        }
        // Clone names carry the template name, so comparing the two sequences proves that chunks
        // are spawned in the composed order and that none is skipped.
        Assert.Equal(Generator.ChunkList.Select(d => d.m_Template.name + "(Clone)"), spawned.Select(c => c.name));
    }

    [Fact]
    public void Joints_go_at_both_ends_of_every_chunk_so_each_seam_carries_two()
    {
        TemplatedData();
        GameObject joint = new("Joint");
        joint.transform.position = new Vector3(0f, -2000f, 0f);
        Generator.m_JointTemplate = joint.transform;
        Context.Stage = 4;

        Generator.GenerateWorldFromResources(-1);

        // Looks at the direct children of the world only and keeps their order. The index
        // arithmetic below relies on joints being added as start, end, start, end along the level.
        List<Transform> joints = Generator.GeneratedWorld!.transform.Cast<Transform>().Where(t => t.gameObject.name == "Joint(Clone)").ToList();
        List<WorldChunk> spawned = Generator.SpawnedChunks;
        Assert.Equal(2 * spawned.Count, joints.Count);
        for (int i = 0; i < spawned.Count; i++)
        {
            AssertNear(StartOf(spawned[i]), joints[2 * i].position);
            AssertNear(spawned[i].m_EndPoint.position, joints[2 * i + 1].position);
            // Joints are placed but not turned, even though the chunks around them are rotated.
            Assert.Equal(Quaternion.identity, joints[2 * i].rotation);
        }
        for (int i = 1; i < spawned.Count; i++)
        {
            // Joint 2i - 1 closes the previous chunk and joint 2i opens this one. For i = 1 these
            // are joints 1 and 2, which lie on the same point.
            AssertNear(joints[2 * i - 1].position, joints[2 * i].position);
        }
    }

    [Fact]
    public void Stuck_to_the_ground_each_chunk_sits_on_the_highest_default_collider_below_it_plus_its_height()
    {
        TemplatedData();
        // The boxes are 2 units high, so their tops are at -3 + 1 = -2 and 1 + 1 = 2. The upper
        // one has to win, which puts chunks at height 2.
        GameObject low = new("Low");
        low.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
        low.transform.position = new Vector3(0f, -3f, 0f);
        GameObject high = new("High");
        high.AddComponent<BoxCollider>().size = new Vector3(400f, 2f, 400f);
        high.transform.position = new Vector3(0f, 1f, 0f);
        Generator.m_StickToGround = true;
        Context.Stage = 4;

        Generator.GenerateWorldFromResources(-1);

        foreach (WorldChunk chunk in Generator.SpawnedChunks)
        {
            // Only Wall has a height modifier, so it sits at 2 + 0.5 = 2.5 and the others at 2.
            float height = chunk.name == "WallTemplate(Clone)" ? 0.5f : 0f;
            Assert.Equal(2f + height, chunk.transform.position.y, 3);
        }
        // The next chunk starts at the moved end point.
        for (int i = 1; i < Generator.SpawnedChunks.Count; i++)
        {
            WorldChunk before = Generator.SpawnedChunks[i - 1];
            WorldChunk chunk = Generator.SpawnedChunks[i];
            Vector3 entry = before.m_EndPoint.position;
            Vector3 start = StartOf(chunk);
            // Height is left out here: the ground sets it for each chunk on its own, so only x and
            // z have to match at a seam.
            Assert.Equal(entry.x, start.x, 3);
            Assert.Equal(entry.z, start.z, 3);
        }
    }

    [Fact]
    public void A_chunk_without_a_template_is_left_out_with_its_file_named()
    {
        TemplatedData();
        // Index 1 is Wall. Its data stays in the list and can still be composed, so the gap shows
        // up only when the chunks are built.
        Generator.m_WorldChunkDataList[1].m_Template = null!;
        Context.Stage = 4;

        Assert.True(Generator.GenerateWorldFromResources(-1));

        Assert.Contains("Wall: m_Template is not set; the level goes on without this chunk", Errors());
        Assert.DoesNotContain(Generator.SpawnedChunks, c => c.name == "WallTemplate(Clone)");
        // ChunkList still holds the Wall entries, so the spawned count equals the entries that are
        // not Wall rather than the full length.
        Assert.Equal(Generator.ChunkList.Count(d => d.name != "Wall"), Generator.SpawnedChunks.Count);
    }

    [Fact]
    public void A_seeded_level_reseeds_the_shared_generator_from_the_clock_once_built()
    {
        TemplatedData();
        Generator.m_Seed = true;
        // A clock moved by hand stands still during generation, so the test can work out the exact
        // seed used for the reseed.
        ManualClock clock = (ManualClock)Runtime.Clock;

        Generator.GenerateWorldFromResources(12);
        string first = Names(Generator.ChunkList);
        // ToArray makes the draws happen here, straight after generation. A lazy query would draw
        // later, and again on each use, from a generator that had moved on.
        int[] after = Enumerable.Range(0, 6).Select(_ => Rand.Range(0, 1_000_000)).ToArray();

        RandomGenerator expected = new(unchecked((int)clock.UnixSeconds));
        Assert.Equal(Enumerable.Range(0, 6).Select(_ => expected.Range(0, 1_000_000)), after);

        // Three seconds later the level from seed 12 must be the same, while the numbers drawn
        // after it must differ because they follow the new time.
        clock.Advance(3.0);
        Generator.Clear();
        Generator.GenerateWorldFromResources(12);
        int[] later = Enumerable.Range(0, 6).Select(_ => Rand.Range(0, 1_000_000)).ToArray();
        Assert.Equal(first, Names(Generator.ChunkList));
        Assert.NotEqual(after, later);
    }

    [Fact]
    public void An_unseeded_level_leaves_the_shared_generator_running_on()
    {
        TemplatedData();
        Rand.InitState(99);
        // A twin with the same seed that generation cannot touch. If the shared generator still
        // matched it afterwards, the level would have drawn nothing or put the state back.
        RandomGenerator alone = new(99);
        Context.Stage = 4;

        Generator.GenerateWorldFromResources(-1);

        Assert.NotEqual(alone.Range(0, 1_000_000), Rand.Range(0, 1_000_000));
    }

    [Fact]
    public void Clear_destroys_the_world_at_once_and_forgets_its_chunks()
    {
        TemplatedData();
        Context.Stage = 4;
        Generator.GenerateWorldFromResources(-1);
        // Both references are taken before Clear, since the generator no longer gives access to
        // them afterwards. No frame is run before the checks, so a delayed destruction would fail.
        GameObject world = Generator.GeneratedWorld!;
        WorldChunk first = Generator.SpawnedChunks[0];

        Generator.Clear();

        Assert.False(world.IsAlive());
        Assert.False(first.IsAlive());
        Assert.Empty(Generator.SpawnedChunks);
        Assert.Null(Generator.GeneratedWorld);
    }

    [Fact]
    public void The_count_diagnostic_lists_every_level_up_to_the_maximum_in_one_message()
    {
        // The maximum sets both the number of lines and the step along the curve: level 1 of 4
        // reads it at 0.25, which gives 5 + 0.25 × 9 = 7.25.
        Generator.m_MaxLevel = 4;

        Generator.PrintChunksCountPerLevel();

        // Normal-size range (5, 14) on a straight curve: 7.25, 9.5, 11.75 and 14, rounded up.
        Assert.Contains(Runtime.Log.Captured, e => e.Level == LogLevel.Log && e.Message == "Level 1: 8\nLevel 2: 10\nLevel 3: 12\nLevel 4: 14\n");
    }

    [Fact]
    public void The_discovery_diagnostic_lists_the_chunks_that_open_later_by_first_level()
    {
        // Always has no range and First starts at level 0, so neither opens later and both stay
        // out of the message. Late and Also share level 3 and keep the order of their folders,
        // Common before NO_COINS, not that of their names. The last level, open (-1) or not, is
        // not printed.
        string root = ContentRoot();
        WriteFile(root, "GameData/Chunks/Common/Late", """{ "$type": "WorldChunkData", "m_MinMaxLevel": { "x": 3, "y": -1 } }""");
        WriteFile(root, "GameData/Chunks/Common/Always", """{ "$type": "WorldChunkData" }""");
        WriteFile(root, "GameData/Chunks/Common/First", """{ "$type": "WorldChunkData", "m_MinMaxLevel": { "x": 0, "y": 4 } }""");
        WriteFile(root, "GameData/Chunks/NEW_LD/Walls", """{ "$type": "WorldChunkData", "m_MinMaxLevel": { "x": 1, "y": -1 } }""");
        WriteFile(root, "GameData/Chunks/NO_COINS/Also", """{ "$type": "WorldChunkData", "m_MinMaxLevel": { "x": 3, "y": 9 } }""");

        Generator.PrintCurrentChunkDiscovery();

        Assert.Contains(Runtime.Log.Captured, e => e.Level == LogLevel.Log && e.Message == "1: Walls \n3: Late \n3: Also \n");
    }

    [Fact]
    public void The_debug_world_chains_its_chunks_end_to_start_with_joints_and_no_ground_test()
    {
        TemplatedData();
        Transform joint = new GameObject("Joint").transform;
        Generator.m_JointTemplate = joint;
        // Ground sticking is switched on and a box with its top at 3.5 lies over the road. The
        // chunks must still start at the marker's height of 0, which shows that the debug world
        // ignores the setting.
        Generator.m_StickToGround = true;
        GameObject ground = new("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        ground.transform.position = new Vector3(0f, 3f, 0f);
        // The debug world takes templates directly instead of composing a level, so it must spawn
        // exactly these three, with two joints each.
        Generator.m_ForcedDebugChunks = Generator.m_WorldChunkDataList.Select(d => d.m_Template).ToArray();

        Generator.GenerateDebugWorld();

        List<WorldChunk> spawned = Generator.SpawnedChunks;
        Assert.Equal(3, spawned.Count);
        AssertNear(Generator.m_InitialChunkStart.position, StartOf(spawned[0]));
        for (int i = 1; i < spawned.Count; i++)
        {
            AssertNear(spawned[i - 1].m_EndPoint.position, StartOf(spawned[i]));
        }
        Assert.All(spawned, c => Assert.Same(Generator.GeneratedWorld!.transform, c.transform.parent));
        Assert.Equal(6, Generator.GeneratedWorld!.GetComponentsInChildren<Transform>().Count(t => t.gameObject.name.StartsWith("Joint", System.StringComparison.Ordinal)));
    }
}
