/*
 * Checks the mesh a RoadStrip lays along its lane: when copies share it, how wide and long it is,
 * and how it is coloured. Each test builds an inactive chunk holding a lane and a road, sets the
 * road's fields, and only then activates the chunk or a copy of it, which lays the road. The mesh
 * is then read from the road's MeshRenderer. The tests run on a small engine runtime of their own.
 */
using Hefty.Engine;
using Hefty.Game.Level;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class RoadStripTests : System.IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the runtime lives for one test.
    /// Dispose then resets the statics, which keeps one test's state from reaching the next.
    /// </summary>
    private readonly EngineRuntime m_Runtime = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });

    public void Dispose()
    {
        m_Runtime.Dispose();
        StaticsRegistry.ResetAll();
    }

    /// <summary>
    /// The lane runs straight to z = 10 and then bends to bendX at z = 20, so two values of bendX
    /// give two different lanes.
    /// </summary>
    private static GameObject Chunk(Material material, float bendX)
    {
        // Kept inactive as a chunk template is: only its copies lay roads.
        GameObject chunk = new("Chunk");
        chunk.SetActive(false);
        Spline lane = new GameObject("Lane").AddComponent<Spline>();
        lane.transform.SetParent(chunk.transform, false);
        lane.AddControlPoint(new Vector3(0f, 0f, 0f));
        lane.AddControlPoint(new Vector3(0f, 0f, 10f));
        lane.AddControlPoint(new Vector3(bendX, 0f, 20f));
        GameObject roadObject = new("Road");
        roadObject.transform.SetParent(chunk.transform, false);
        RoadStrip road = roadObject.AddComponent<RoadStrip>();
        road.m_Lane = lane;
        road.m_Material = material;
        return chunk;
    }

    /// <summary>
    /// Returns the mesh object itself, not its measurements, because the caller compares references
    /// to see whether it is shared.
    /// </summary>
    private static Mesh LaidRoad(GameObject template, Vector3 position, Quaternion rotation)
    {
        GameObject copy = EngineObject.Instantiate(template, position, rotation);
        copy.SetActive(true);
        return copy.GetComponentInChildren<RoadStrip>()!.GetComponent<MeshRenderer>()!.mesh!;
    }

    [Fact]
    public void Copies_of_one_chunk_share_its_road_wherever_they_stand_and_another_lane_lays_its_own()
    {
        Material material = new();
        GameObject template = Chunk(material, 4f);
        Mesh road = LaidRoad(template, Vector3.zero, Quaternion.identity);
        // The second copy is moved and turned by 37 degrees. Getting the same mesh back means its
        // points do not depend on where the chunk stands.
        Assert.Same(road, LaidRoad(template, new Vector3(30f, 1f, -5f), Quaternion.Euler(0f, 37f, 0f)));
        Mesh otherRoad = LaidRoad(Chunk(material, -4f), Vector3.zero, Quaternion.identity);
        Assert.NotSame(road, otherRoad);
        // The other lane bends the other way, so its road reaches the other side.
        Assert.True(road.bounds.max.x > 4f);
        Assert.True(otherRoad.bounds.min.x < -4f);
    }

    [Fact]
    public void The_road_covers_its_lane_at_its_width_in_alternating_bands_and_is_static()
    {
        GameObject chunk = new("Chunk");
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
        // The lane lies on x = 0, so a width of 7 reaches 3.5 to each side, and the length follows
        // the end control points from z = 0 to 20.
        Assert.Equal(3.5f, b.max.x, 2);
        Assert.Equal(-3.5f, b.min.x, 2);
        Assert.Equal(0f, b.min.z, 2);
        Assert.Equal(20f, b.max.z, 2);
        Assert.True(renderer.isStatic);
        Assert.Contains(road.m_ColorA, renderer.mesh.colors);
        Assert.Contains(road.m_ColorB, renderer.mesh.colors);
    }
}
