/*
 * Runs the road check of the level data over a copy of the shipped PitStop chunk, whose side road
 * shares ground with its track. One test changes the side road's lift and reads the resulting
 * faults, the other measures the laid meshes and the side lane. Both start from a fresh copy, so a
 * changed lift stays out of the template.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Roads laid over each other: the pit stop's side road branches off the track and must stand clear above it.</summary>
public sealed class RoadOverlapCheckTests : GameTest
{
    /// <summary>
    /// The track's road hangs directly under the chunk and the side road sits deeper, so the parent
    /// tells them apart. A third road, or two at the same depth, fails here.
    /// </summary>
    private static (WorldChunk Chunk, RoadStrip Track, RoadStrip Side) PitStop()
    {
        GameObject template = Resources.Load<GameObject>("GameData/ChunkTemplates/PitStop")!;
        GameObject copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        RoadStrip[] roads = copy.GetComponentsInChildren<RoadStrip>(true);
        Assert.Equal(2, roads.Length);
        RoadStrip side = roads.Single(r => r.transform.parent != copy.transform);
        return (copy.GetComponent<WorldChunk>()!, roads.Single(r => r != side), side);
    }

    private static List<string> Faults(WorldChunk chunk) => LevelDataCheck.CheckRoadsOf(chunk).Select(f => f.ToString()).ToList();

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(-0.01f, true)]
    [InlineData(0.03f, false)]
    public void Roads_of_a_chunk_covering_the_same_ground_need_a_lift_between_them(float lift, bool faulted)
    {
        (WorldChunk chunk, _, RoadStrip side) = PitStop();
        // Set after the copy is active, so the check must take up the field's present value. A
        // lift of 0.01 either way is still a fault, 0.03 is enough.
        side.m_Lift = lift;
        List<string> faults = Faults(chunk);
        if (faulted)
        {
            string fault = Assert.Single(faults);
            Assert.Contains("PitStop(Clone)/Road and PitStop(Clone)/PitStop/Road cover the same ground at one height", fault);
        }
        else
        {
            Assert.Empty(faults);
        }
    }

    [Fact]
    public void The_shipped_side_road_is_laid_above_the_track_while_its_lane_stays_on_it()
    {
        (WorldChunk chunk, RoadStrip track, RoadStrip side) = PitStop();
        Assert.Empty(Faults(chunk));
        Mesh trackMesh = track.GetComponent<MeshRenderer>()!.mesh!;
        Mesh sideMesh = side.GetComponent<MeshRenderer>()!.mesh!;
        Assert.True(sideMesh.bounds.max.y - trackMesh.bounds.max.y >= RoadStrip.c_LayerGap);
        // The figure follows the lane, which stays on the track's surface at the branch and the join.
        Assert.Equal(trackMesh.bounds.max.y, side.m_Lane.Interpolate(0f).y - chunk.transform.position.y, 3);
        // Lane points include the chunk's place in the world and mesh bounds do not, so its height
        // is taken off first.
        Assert.Equal(trackMesh.bounds.max.y, side.m_Lane.Interpolate(1f).y - chunk.transform.position.y, 3);
    }
}
