/*
 * Tests how a guiding manager joins the lanes of successive chunks into continuous tracks, and how
 * chunks and the victory line are placed by their start points. The local Chunk helper builds a
 * chunk with straight lanes 10 units long, so chunks at z 0, 10 and 20 meet end to end without
 * being placed. The joining tests hand a chunk list, and in one case a victory line, to
 * OnWorldGenerated and then read GuidingSplines and CurrentSpline.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class GuidingManagerTests : GameTest
{
    /// <summary>
    /// Lane i runs at x = i from startZ to startZ + 10, with two control points. The guide hangs
    /// below the chunk root, and the chunk has no start or end point because the joining tests do
    /// not need them.
    /// </summary>
    private static WorldChunk Chunk(string name, float startZ, int lanes)
    {
        GameObject root = new(name);
        WorldChunk chunk = root.AddComponent<WorldChunk>();
        GameObject guide = new("Guide");
        guide.transform.SetParent(root.transform, false);
        GuidingSpline g = guide.AddComponent<GuidingSpline>();
        g.m_Splines = new Spline[lanes];
        for (int i = 0; i < lanes; i++)
        {
            Spline s = new GameObject("Lane" + i).AddComponent<Spline>();
            s.transform.SetParent(guide.transform, false);
            s.AddControlPoint(new Vector3(i, 0f, startZ));
            s.AddControlPoint(new Vector3(i, 0f, startZ + 10f));
            g.m_Splines[i] = s;
        }
        return chunk;
    }

    [Fact]
    public void The_lanes_of_later_chunks_are_joined_onto_the_first_chunks_guide_and_the_movement_is_told()
    {
        GuidingManager manager = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        GuidingManager? told = null;
        // Subscribed before OnWorldGenerated, because the event is raised during that call and a
        // later handler would miss it.
        GuidingManager.OnGuidingSplinesCreated += m => told = m;
        List<WorldChunk> chunks = new() { Chunk("A", 0f, 1), Chunk("B", 10f, 2), Chunk("C", 20f, 1) };

        manager.OnWorldGenerated(chunks, null);

        Assert.Same(manager, told);
        // The two lanes of B split the single lane of A into two tracks, and the single lane of C
        // then continues both. That is why each guide ends at z = 30.
        Assert.Equal(2, manager.GuidingSplines.Count);
        Spline lane = manager.CurrentSpline!;
        Assert.Equal(30f, lane.Length, 1);
        Assert.Equal(new Vector3(0f, 0f, 0f), lane.Interpolate(0f));
        Assert.Equal(30f, lane.Interpolate(1f).z, 3);
        // The guides are moved from their chunks to sit directly under the manager.
        Assert.All(manager.GuidingSplines, g => Assert.Same(manager.transform, g.transform.parent));
        Assert.All(manager.GuidingSplines, g => Assert.Equal(30f, g.GetSpline(0)!.Interpolate(1f).z, 3));
    }

    [Fact]
    public void Without_guides_there_is_no_track_and_the_event_still_comes()
    {
        GuidingManager manager = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        int told = 0;
        GuidingManager.OnGuidingSplinesCreated += _ => told++;

        // A chunk without a GuidingSpline adds no track. Listeners are still told once, so they
        // have to cope with a null CurrentSpline.
        manager.OnWorldGenerated(new List<WorldChunk> { new GameObject("Bare").AddComponent<WorldChunk>() }, null);

        Assert.Equal(1, told);
        Assert.Null(manager.CurrentSpline);
    }

    [Fact]
    public void A_chunk_is_placed_with_its_start_point_on_the_entry()
    {
        WorldChunk chunk = new GameObject("Chunk").AddComponent<WorldChunk>();
        GameObject start = new("Start");
        start.transform.SetParent(chunk.transform, false);
        start.transform.localPosition = new Vector3(0f, 0f, -2f);
        chunk.m_StartPoint = start.transform;

        chunk.Place(new Vector3(5f, 1f, 10f), Quaternion.Euler(0f, 90f, 0f));

        Assert.Equal(new Vector3(5f, 1f, 10f), start.transform.position);
        // A yaw of 90 degrees turns the start offset (0, 0, -2) into (-2, 0, 0), so the root has
        // to stand at x = 5 + 2 = 7 for the start to land on the entry.
        Assert.Equal(new Vector3(7f, 1f, 10f), chunk.transform.position);
    }

    /// <summary>
    /// The level end has lanes from z = 10 to 20. After a chunk with a lane, each track has 2 + 2 =
    /// 4 control points and starts at 0. After a bare chunk it has only the end's own 2 and starts
    /// at 10. Joining the end twice would raise these counts.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 0f)]
    [InlineData(false, 2, 10f)]
    public void A_level_end_with_lanes_is_joined_once_though_it_comes_as_the_last_chunk_and_as_the_line(bool chunkHasLanes, int points, float startZ)
    {
        GuidingManager manager = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        WorldChunk end = Chunk("LevelEnd", 10f, 2);
        VictoryLine line = end.gameObject.AddComponent<VictoryLine>();
        // Adding a VictoryLine hides its object, and PlaceAt shows it again. Placing it at the
        // origin without rotation leaves the lanes at the positions given to Chunk.
        line.PlaceAt(Vector3.zero, Quaternion.identity);
        WorldChunk first = chunkHasLanes ? Chunk("A", 0f, 1) : new GameObject("Bare").AddComponent<WorldChunk>();

        manager.OnWorldGenerated(new List<WorldChunk> { first, end }, line);
        // One frame gives any destruction queued by the joining time to take effect, so the
        // IsAlive check below covers it.
        Frames(1);

        Assert.Equal(2, manager.GuidingSplines.Count);
        Assert.All(manager.GuidingSplines, g =>
        {
            Spline lane = g.GetSpline(0)!;
            Assert.True(lane.IsAlive());
            Assert.Equal(points, lane.ControlPointCount);
            Assert.Equal(startZ, lane.Interpolate(0f).z, 3);
            Assert.Equal(20f, lane.Interpolate(1f).z, 3);
        });
    }

    /// <summary>
    /// With a start point 2 units behind the root, a 90 degree turn puts the root at x = 5 + 2 = 7.
    /// Without one, the root goes to the position itself, x = 5.
    /// </summary>
    [Theory]
    [InlineData(true, 7f, 1f, 10f)]
    [InlineData(false, 5f, 1f, 10f)]
    public void The_victory_line_is_hidden_until_placed_with_its_start_on_the_position(bool withStart, float x, float y, float z)
    {
        GameObject root = new("LevelEnd");
        // If the scale of 2 were applied to the start offset, the root would end up at x = 9
        // instead of 7.
        root.transform.localScale = new Vector3(2f, 2f, 2f);
        VictoryLine line = root.AddComponent<VictoryLine>();
        if (withStart)
        {
            GameObject start = new("Start");
            start.transform.SetParent(root.transform, false);
            start.transform.localPosition = new Vector3(0f, 0f, -2f);
            // Assigned after the component was added and hidden its object, so PlaceAt has to read
            // the start point when it is called.
            line.m_Start = start.transform;
        }
        Assert.False(root.activeSelf);

        line.PlaceAt(new Vector3(5f, 1f, 10f), Quaternion.Euler(0f, 90f, 0f));

        Assert.True(root.activeSelf);
        // The start's offset is turned by the rotation alone: the line's own scale plays no part.
        Assert.True((root.transform.position - new Vector3(x, y, z)).magnitude < 1e-4f, root.transform.position.ToString());
        Assert.Equal(90f, root.transform.eulerAngles.y, 3);
    }
}
