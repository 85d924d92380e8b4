using System;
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

    private static readonly MeshBuilder s_Builder = new();
    private static readonly Vector3[] s_Left = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_Right = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_LowLeft = new Vector3[c_SamplesPerBand + 1];
    private static readonly Vector3[] s_LowRight = new Vector3[c_SamplesPerBand + 1];

    protected override void Awake()
    {
        if (!m_Lane.IsAlive() || m_Lane.Length <= 0f)
        {
            return;
        }
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.mesh = Build();
        renderer.sharedMaterial = m_Material;
        renderer.isStatic = true;
    }

    private Mesh Build()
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
                Vector3 p = m_Lane.InterpolateLocal(tf);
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
        Mesh mesh = b.ToMesh(gameObject.name + " road");
        return mesh;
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
