using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// The road of a track chunk: a strip laid along the chunk's followed lane when the chunk is copied, in bands of two
/// alternating tones with darker kerbs, so the run reads at a glance. Static: the host merges it with its neighbours.
/// </summary>
public sealed class RoadStrip : Behaviour
{
    private const int c_SamplesPerBand = 4;

    /// <summary>The lane the road follows, in the chunk's own frame.</summary>
    public Spline m_Lane = null!;

    /// <summary>The lit white material the vertex colours tint.</summary>
    public Material m_Material = null!;

    /// <summary>Width of the road in metres (wider than the steering limits plus the figure at full fat).</summary>
    public float m_Width = 7f;

    /// <summary>Length of one colour band in metres.</summary>
    public float m_BandLength = 4f;

    // Light neutral tones: the shared road material's colour tints them into the stage's floor colour, bands and a
    // darker kerb of one hue.
    public Color m_ColorA = new(1f, 1f, 1f, 1f);
    public Color m_ColorB = new(0.87f, 0.87f, 0.90f, 1f);
    public Color m_KerbColor = new(0.58f, 0.56f, 0.64f, 1f);

    /// <summary>How far the road's sides reach down, in metres.</summary>
    public float m_Depth = 0.6f;

    /// <summary>
    /// Metres the road's surface stands above its lane. A road laid over another (a side road branching off the
    /// track) is lifted clear of it: two surfaces at one height fight in the depth buffer and show through each other
    /// in stripes. Only the look is lifted: whatever follows the lane keeps to the lane.
    /// </summary>
    public float m_Lift;

    /// <summary>The least lift between two roads whose surfaces overlap, in metres: clear of depth precision at any distance the road is drawn.</summary>
    public const float c_LayerGap = 0.02f;

    // Roads already laid, by everything their shape depends on: every copy of a chunk lays the same road, so the
    // copies share one mesh (nothing writes to a road's mesh after it is laid). Bounded: a full cache starts over.
    private const int c_MaxSharedRoads = 128;
    private static readonly List<SharedRoad> s_Shared = new();
    private static readonly List<float> s_Signature = new();

    private sealed record SharedRoad(int Hash, float[] Signature, Material Material, string Name, Mesh Mesh);

    static RoadStrip()
    {
        StaticsRegistry.Register(static () => s_Shared.Clear());
    }

    private static readonly MeshBuilder s_Builder = new();
    private static readonly Vector3[] s_Left = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_Right = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_LowLeft = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_LowRight = new Vector3[c_SamplesPerBand + 1];

    protected override void Awake() => Lay();

    /// <summary>Lays the road along the lane as it stands now (again after the lane changed, for a stored level's road).</summary>
    public void Lay()
    {
        if (!m_Lane.IsAlive())
        {
            return;
        }
        // A road laid before for the same shape had a lane with a length: the lane is measured only for a new shape.
        bool described = Describe(s_Signature);
        int hash = described ? Hash(s_Signature) : 0;
        Mesh? mesh = described ? FindShared(hash) : null;
        if (mesh == null)
        {
            if (m_Lane.Length <= 0f)
            {
                return;
            }
            mesh = Build(gameObject.name + " road");
            if (described)
            {
                if (s_Shared.Count >= c_MaxSharedRoads)
                {
                    s_Shared.Clear();
                }
                s_Shared.Add(new SharedRoad(hash, s_Signature.ToArray(), m_Material, gameObject.name, mesh));
            }
        }
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = m_Material;
        renderer.isStatic = true;
    }

    private Mesh? FindShared(int hash)
    {
        foreach (SharedRoad shared in s_Shared)
        {
            if (shared.Hash == hash && ReferenceEquals(shared.Material, m_Material) && shared.Name == gameObject.name
                && Same(shared.Signature, s_Signature) && shared.Mesh.IsAlive())
            {
                return shared.Mesh;
            }
        }
        return null;
    }

    /// <summary>
    /// Writes into <paramref name="into"/> everything the road's shape depends on: its own settings, the lane's points
    /// in the lane's frame and the lane's world scale, and the local placements of the lane and the road below the
    /// object they share (whatever stands above it turns both alike). False when that cannot be said exactly: a
    /// lane outside the road's tree or under a stretched object turns differently with each placement.
    /// </summary>
    private bool Describe(List<float> into)
    {
        into.Clear();
        Transform road = transform;
        Transform lane = m_Lane.transform;
        Transform? common = CommonAncestor(road, lane);
        if (common == null)
        {
            return false;
        }
        Vector3 commonScale = common.lossyScale;
        if (commonScale.x != commonScale.y || commonScale.y != commonScale.z)
        {
            return false;
        }
        Add(into, m_Width, m_BandLength, m_Depth);
        into.Add(m_Lift);
        Add(into, m_ColorA);
        Add(into, m_ColorB);
        Add(into, m_KerbColor);
        Add(into, lane.lossyScale);
        AddChain(into, lane, common);
        into.Add(float.NaN);
        AddChain(into, road, common);
        into.Add(m_Lane.Closed ? 1f : 0f);
        int n = m_Lane.ControlPointCount;
        for (int i = 0; i < n; i++)
        {
            SplineControlPoint p = m_Lane.GetControlPoint(i);
            Add(into, p.Position);
            Add(into, p.InHandle);
            Add(into, p.OutHandle);
        }
        return true;
    }

    private static Transform? CommonAncestor(Transform first, Transform second)
    {
        for (Transform? a = first; a != null; a = a.parent)
        {
            for (Transform? b = second; b != null; b = b.parent)
            {
                if (ReferenceEquals(a, b))
                {
                    return a;
                }
            }
        }
        return null;
    }

    private static void AddChain(List<float> into, Transform from, Transform above)
    {
        for (Transform? t = from; t != null && !ReferenceEquals(t, above); t = t.parent)
        {
            Quaternion q = t.localRotation;
            Add(into, t.localPosition);
            Add(into, q.x, q.y, q.z);
            into.Add(q.w);
            Add(into, t.localScale);
        }
    }

    private static void Add(List<float> into, Vector3 v) => Add(into, v.x, v.y, v.z);

    private static void Add(List<float> into, Color c)
    {
        Add(into, c.r, c.g, c.b);
        into.Add(c.a);
    }

    private static void Add(List<float> into, float a, float b, float c)
    {
        into.Add(a);
        into.Add(b);
        into.Add(c);
    }

    private static int Hash(List<float> values)
    {
        uint h = 2166136261;
        for (int i = 0; i < values.Count; i++)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(values[i])) * 16777619;
        }
        return (int)h;
    }

    private static bool Same(float[] a, List<float> b)
    {
        if (a.Length != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Length; i++)
        {
            if (BitConverter.SingleToUInt32Bits(a[i]) != BitConverter.SingleToUInt32Bits(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    private Mesh Build(string name)
    {
        MeshBuilder b = s_Builder;
        b.Clear();
        float length = m_Lane.Length;
        int bands = Math.Max(1, (int)MathF.Ceiling(length / Math.Max(0.5f, m_BandLength)));
        float half = m_Width * 0.5f;
        const float kerb = 0.35f;
        for (int band = 0; band < bands; band++)
        {
            float d0 = length * band / bands;
            float d1 = length * (band + 1) / bands;
            for (int i = 0; i <= c_SamplesPerBand; i++)
            {
                float tf = m_Lane.DistanceToTF(d0 + (d1 - d0) * i / c_SamplesPerBand);
                Vector3 p = m_Lane.InterpolateLocal(tf) + Vector3.up * m_Lift;
                Vector3 tangent = transform.InverseTransformDirection(m_Lane.GetTangent(tf));
                Vector3 right = Vector3.Cross(Vector3.up, tangent).normalized;
                s_Left[i] = p - right * half;
                s_Right[i] = p + right * half;
                s_LowLeft[i] = s_Left[i] + Vector3.down * m_Depth;
                s_LowRight[i] = s_Right[i] + Vector3.down * m_Depth;
            }
            b.color = band % 2 == 0 ? m_ColorA : m_ColorB;
            Inset(kerb, out Vector3[] innerLeft, out Vector3[] innerRight);
            b.AddStrip(innerLeft, innerRight);
            b.color = m_KerbColor;
            b.AddStrip(s_Left, innerLeft);
            b.AddStrip(innerRight, s_Right);
            b.AddStrip(s_LowLeft, s_Left);
            b.AddStrip(s_Right, s_LowRight);
        }
        return b.ToMesh(name);
    }

    private static readonly Vector3[] s_InnerLeft = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_InnerRight = new Vector3[c_SamplesPerBand + 1];

    private static void Inset(float kerb, out Vector3[] innerLeft, out Vector3[] innerRight)
    {
        for (int i = 0; i <= c_SamplesPerBand; i++)
        {
            Vector3 across = (s_Right[i] - s_Left[i]).normalized;
            s_InnerLeft[i] = s_Left[i] + across * kerb;
            s_InnerRight[i] = s_Right[i] - across * kerb;
        }
        innerLeft = s_InnerLeft;
        innerRight = s_InnerRight;
    }
}
