using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// Dresses the generated track while its scenery object is shown: lays the ground under the whole level and sets rows
/// of props along both sides of every road, clear of all roads, each time a world is generated. The copies are kept
/// and moved from level to level; they are static, so the host merges them into a few draws per area.
/// </summary>
public sealed class TrackScenery : Behaviour
{
    private const float c_SampleStep = 2f;

    /// <summary>Metres kept free between a prop's footprint and a road's edge, beyond the band's own distance.</summary>
    private const float c_RoadMargin = 0.6f;

    public List<SceneryBand> m_Bands = new();

    /// <summary>The ground: a flat 10 x 10 m plane at scale 1, stretched under the level.</summary>
    public GameObject? m_GroundTemplate;

    /// <summary>Metres from the lowest road down to the ground.</summary>
    public float m_GroundDrop = 0.3f;

    /// <summary>Metres the ground reaches beyond the level on every side (the fog hides its edge).</summary>
    public float m_GroundMargin = 160f;

    /// <summary>Seeds the placement; the same level gets the same scenery.</summary>
    public int m_Seed = 1;

    private readonly List<RoadSample> m_Samples = new();
    private readonly List<(Vector3 Position, float Radius)> m_Placed = new();
    private readonly Dictionary<GameObject, List<GameObject>> m_Copies = new();
    private readonly Dictionary<GameObject, int> m_Used = new();
    private readonly List<RoadStrip> m_Roads = new();
    private Action<List<WorldChunk>, VictoryLine?>? m_OnWorldGenerated;
    private GameObject? m_Ground;
    private uint m_Random;

    private readonly record struct RoadSample(Vector3 Position, Vector3 Right, float HalfWidth, int Road);

    /// <summary>Props placed by the last dressing.</summary>
    public int PropCount => m_Placed.Count;

    /// <summary>The ground copy, once a level has been dressed.</summary>
    public GameObject? Ground => m_Ground;

    protected override void OnEnable()
    {
        m_OnWorldGenerated ??= OnWorldGenerated;
        WorldGenerator.OnWorldGenerated += m_OnWorldGenerated;
        WorldGenerator? generator = WorldGenerator.TryGet();
        if (generator != null && generator.SpawnedChunks.Count > 0)
        {
            Dress(generator.SpawnedChunks);
        }
    }

    protected override void OnDisable()
    {
        if (m_OnWorldGenerated != null)
        {
            WorldGenerator.OnWorldGenerated -= m_OnWorldGenerated;
        }
        ReleaseProps();
    }

    /// <summary>
    /// A switched-off set lets its props go: it is shown again only some levels later, and keeping every set's
    /// copies would grow the live objects with each set shown. The shown set reuses its copies from level to level.
    /// </summary>
    private void ReleaseProps()
    {
        foreach (List<GameObject> copies in m_Copies.Values)
        {
            foreach (GameObject copy in copies)
            {
                if (copy.IsAlive())
                {
                    Destroy(copy);
                }
            }
        }
        m_Copies.Clear();
        m_Used.Clear();
        m_Placed.Clear();
    }

    private void OnWorldGenerated(List<WorldChunk> chunks, VictoryLine? line) => Dress(chunks);

    /// <summary>Lays the ground and the props along the roads of these chunks, replacing the last dressing.</summary>
    public void Dress(IReadOnlyList<WorldChunk> chunks)
    {
        SampleRoads(chunks);
        m_Placed.Clear();
        foreach (GameObject template in m_Copies.Keys)
        {
            m_Used[template] = 0;
        }
        if (m_Samples.Count > 0)
        {
            Vector3 first = m_Samples[0].Position;
            m_Random = (uint)(m_Seed * 73856093) ^ (uint)(Mathf.RoundToInt(first.x * 10f) * 19349663) ^ (uint)m_Samples.Count * 83492791u;
            m_Random |= 1u;
            LayGround();
            foreach (SceneryBand band in m_Bands)
            {
                PlaceBand(band);
            }
        }
        foreach (KeyValuePair<GameObject, List<GameObject>> pair in m_Copies)
        {
            int used = m_Used[pair.Key];
            for (int i = used; i < pair.Value.Count; i++)
            {
                pair.Value[i].SetActive(false);
            }
        }
    }

    /// <summary>Points every 2 m along the lane of every road with a length (a lane joined into another has none left).</summary>
    private void SampleRoads(IReadOnlyList<WorldChunk> chunks)
    {
        m_Samples.Clear();
        int road = 0;
        foreach (WorldChunk chunk in chunks)
        {
            if (!chunk.IsAlive())
            {
                continue;
            }
            m_Roads.Clear();
            m_Roads.AddRange(chunk.GetComponentsInChildren<RoadStrip>(false));
            foreach (RoadStrip strip in m_Roads)
            {
                Spline lane = strip.m_Lane;
                if (!lane.IsAlive() || lane.Length < 0.5f)
                {
                    continue;
                }
                float length = lane.Length;
                int steps = Math.Max(1, (int)MathF.Ceiling(length / c_SampleStep));
                for (int i = 0; i <= steps; i++)
                {
                    float tf = lane.DistanceToTF(length * i / steps);
                    lane.GetPositionAndTangent(tf, out Vector3 p, out Vector3 tangent);
                    tangent.y = 0f;
                    Vector3 right = tangent.sqrMagnitude > 1e-6f ? Vector3.Cross(Vector3.up, tangent.normalized) : Vector3.right;
                    m_Samples.Add(new RoadSample(p, right, strip.m_Width * 0.5f, road));
                }
                road++;
            }
        }
    }

    private void LayGround()
    {
        if (!m_GroundTemplate.IsAlive())
        {
            return;
        }
        Vector3 min = m_Samples[0].Position;
        Vector3 max = min;
        foreach (RoadSample s in m_Samples)
        {
            min = Vector3.Min(min, s.Position);
            max = Vector3.Max(max, s.Position);
        }
        if (!m_Ground.IsAlive())
        {
            m_Ground = Instantiate(m_GroundTemplate, transform);
        }
        m_Ground.SetActive(true);
        Transform t = m_Ground.transform;
        t.position = new Vector3((min.x + max.x) * 0.5f, min.y - m_GroundDrop, (min.z + max.z) * 0.5f);
        t.rotation = Quaternion.identity;
        // The plane is 10 m a side at scale 1.
        t.localScale = new Vector3((max.x - min.x + 2f * m_GroundMargin) / 10f, 1f, (max.z - min.z + 2f * m_GroundMargin) / 10f);
    }

    private void PlaceBand(SceneryBand band)
    {
        if (band.m_Templates.Count == 0 || band.m_Spacing <= 0.5f)
        {
            return;
        }
        float groundY = m_Ground.IsAlive() ? m_Ground.transform.position.y : m_Samples[0].Position.y;
        for (int side = -1; side <= 1; side += 2)
        {
            // Walk the samples of each road in order, dropping a place every spacing (give or take a third).
            float next = band.m_Spacing * Next01();
            float walked = 0f;
            for (int i = 1; i < m_Samples.Count; i++)
            {
                RoadSample a = m_Samples[i - 1];
                RoadSample s = m_Samples[i];
                if (a.Road != s.Road)
                {
                    continue;
                }
                walked += Vector3.Distance(a.Position, s.Position);
                if (walked < next)
                {
                    continue;
                }
                next = walked + band.m_Spacing * (0.67f + 0.66f * Next01());
                if (Next01() > band.m_Fill)
                {
                    continue;
                }
                GameObject template = band.m_Templates[(int)(Next01() * band.m_Templates.Count) % band.m_Templates.Count];
                float scale = Mathf.Lerp(band.m_Scale.x, band.m_Scale.y, Next01());
                float radius = band.m_Radius * scale;
                float distance = s.HalfWidth + Mathf.Lerp(band.m_Distance.x, band.m_Distance.y, Next01()) + radius;
                Vector3 at = s.Position + s.Right * (side * distance);
                if (!IsClear(at, radius))
                {
                    continue;
                }
                at.y = groundY;
                Quaternion turn = band.m_FaceRoad
                    ? Quaternion.LookRotation(s.Right * -side, Vector3.up)
                    : Quaternion.Euler(0f, Next01() * 360f, 0f);
                Place(template, at, turn, scale);
                m_Placed.Add((at, radius));
            }
        }
    }

    /// <summary>True when a footprint at <paramref name="at"/> keeps off every road and every prop already placed.</summary>
    private bool IsClear(Vector3 at, float radius)
    {
        foreach (RoadSample s in m_Samples)
        {
            float keep = s.HalfWidth + c_RoadMargin + radius;
            float dx = at.x - s.Position.x;
            float dz = at.z - s.Position.z;
            if (dx * dx + dz * dz < keep * keep)
            {
                return false;
            }
        }
        foreach ((Vector3 p, float r) in m_Placed)
        {
            float keep = r + radius;
            float dx = at.x - p.x;
            float dz = at.z - p.z;
            if (dx * dx + dz * dz < keep * keep)
            {
                return false;
            }
        }
        return true;
    }

    private void Place(GameObject template, Vector3 at, Quaternion turn, float scale)
    {
        if (!m_Copies.TryGetValue(template, out List<GameObject>? copies))
        {
            copies = new List<GameObject>();
            m_Copies[template] = copies;
            m_Used[template] = 0;
        }
        int used = m_Used[template];
        GameObject copy;
        if (used < copies.Count && copies[used].IsAlive())
        {
            copy = copies[used];
        }
        else
        {
            copy = Instantiate(template, transform);
            if (used < copies.Count)
            {
                copies[used] = copy;
            }
            else
            {
                copies.Add(copy);
            }
        }
        m_Used[template] = used + 1;
        copy.SetActive(true);
        Transform t = copy.transform;
        t.SetPositionAndRotation(at, turn);
        t.localScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A uniform draw in [0, 1) from the dressing's own generator, which leaves the game's shared one alone.</summary>
    private float Next01()
    {
        uint x = m_Random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_Random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
