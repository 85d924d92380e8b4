/*
 * Checks the mesh a road strip builds from a lane spline. The single test lays a straight lane
 * under an inactive chunk, hands the road its lane, material and width, and then activates the
 * chunk. It reads the resulting bounds, colours and static flag at once, without running a frame.
 */
using Hefty.Engine;
using Hefty.Game.Level;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class RoadStripTests : System.IDisposable
{
    private readonly EngineRuntime m_Runtime = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });

    public void Dispose() => m_Runtime.Dispose();

    [Fact]
    public void The_road_covers_its_lane_at_its_width_in_alternating_bands_and_is_static()
    {
        GameObject chunk = new("Chunk");
        // The chunk stays inactive until the road's fields are filled, so activation meets a
        // complete road.
        chunk.SetActive(false);
        Spline lane = new GameObject("Lane").AddComponent<Spline>();
        lane.transform.SetParent(chunk.transform, false);
        lane.AddControlPoint(new Vector3(0f, 0f, 0f));
        lane.AddControlPoint(new Vector3(0f, 0f, 10f));
        lane.AddControlPoint(new Vector3(0f, 0f, 20f));
        GameObject roadObject = new("Road");
        roadObject.transform.SetParent(chunk.transform, false);
        RoadStrip road = roadObject.AddComponent<RoadStrip>();
        road.m_Lane = lane;
        road.m_Material = new Material();
        road.m_Width = 7f;
        chunk.SetActive(true);

        MeshRenderer renderer = roadObject.GetComponent<MeshRenderer>()!;
        Bounds b = renderer.mesh!.bounds;
        // Width 7 around a lane at x = 0 puts the edges at 3.5 and -3.5.
        Assert.Equal(3.5f, b.max.x, 2);
        Assert.Equal(-3.5f, b.min.x, 2);
        Assert.Equal(0f, b.min.z, 2);
        Assert.Equal(20f, b.max.z, 2);
        Assert.True(renderer.isStatic);
        Assert.Contains(road.m_ColorA, renderer.mesh.colors);
        Assert.Contains(road.m_ColorB, renderer.mesh.colors);
    }
}
