using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The meshes and materials of a figure look: the body with its fat blend shape (shirt, trim and shorts as three
/// sub-meshes with their own materials), a head per gender (face and hair in vertex colours) and the limb pieces (one
/// mesh serves both sides), whose own fat shape thickens them with the body. Every mesh is our own, built from round
/// shapes. The geometry depends only on the look's values, so it is generated once per process for each distinct look
/// and shared by every runtime (nothing writes to it); the materials, which the game may recolour, are made per runtime.
/// </summary>
public sealed class FigureMeshes
{
    /// <summary>Name of the body mesh's fat shape (blend shape 0).</summary>
    public const string FatShapeName = "Fat";

    private const int c_BodyColumns = 30;
    private const float c_BodyRowStep = 0.04f;

    /// <summary>How much the hands and shoes swell per 100 percent of fat.</summary>
    private const float c_HandSwelling = 0.2f;
    private const float c_FootSwelling = 0.16f;

    private static readonly Dictionary<FigureVisual, FigureMeshes> s_Cache = new();
    private static readonly Dictionary<string, Mesh[]> s_Geometry = new();
    private static Material? s_VertexColour;

    static FigureMeshes()
    {
        // Only the per-runtime part is reset; the geometry cache holds no game state.
        StaticsRegistry.Register(static () =>
        {
            s_Cache.Clear();
            s_VertexColour = null;
        });
    }

    private FigureMeshes(FigureVisual visual)
    {
        string key = GeometryKey(visual);
        if (!s_Geometry.TryGetValue(key, out Mesh[]? m) || !Array.TrueForAll(m, static x => x.IsAlive()))
        {
            m = Generate(visual);
            s_Geometry[key] = m;
        }
        Body = m[0];
        HeadMale = m[1];
        HeadFemale = m[2];
        UpperArm = m[3];
        LowerArm = m[4];
        Hand = m[5];
        UpperLeg = m[6];
        LowerLeg = m[7];
        Foot = m[8];
        BodyMaterials = new[]
        {
            Tinted(visual.id + " Shirt", visual.shirtColor),
            Tinted(visual.id + " Trim", visual.trimColor),
            Tinted(visual.id + " Shorts", visual.shortsColor),
        };
    }

    private static Mesh[] Generate(FigureVisual visual)
    {
        MeshBuilder b = new();
        return new[]
        {
            BuildBody(b, visual),
            BuildHead(b, visual, true),
            BuildHead(b, visual, false),
            Thickening(BuildUpperArm(b, visual), FigureSkeleton.ArmThickening),
            Thickening(BuildLowerArm(b, visual), FigureSkeleton.ArmThickening),
            Swelling(BuildHand(b, visual), new Vector3(0f, -0.07f, 0f), c_HandSwelling),
            Thickening(BuildUpperLeg(b, visual), FigureSkeleton.LegThickening),
            Thickening(BuildLowerLeg(b, visual), FigureSkeleton.LegThickening),
            // A shoe grows from its sole, so the foot stays on the ground.
            Swelling(BuildFoot(b, visual), new Vector3(0f, -0.092f, 0.03f), c_FootSwelling),
        };
    }

    /// <summary>Everything the geometry is made from: two looks with the same key have the same meshes.</summary>
    private static string GeometryKey(FigureVisual v) => string.Join("|", v.id, v.skinColor, v.cheekColor, v.hairColor, v.eyeColor,
        v.mouthColor, v.shirtColor, v.trimColor, v.shortsColor, v.shoeColor, v.soleColor, v.sockColor, v.gloveColor, v.headbandColor,
        v.sleeves, v.chestStripe, v.longSocks, v.boxingGloves, v.headband);

    public Mesh Body { get; }
    public Mesh HeadMale { get; }
    public Mesh HeadFemale { get; }
    public Mesh UpperArm { get; }
    public Mesh LowerArm { get; }
    public Mesh Hand { get; }
    public Mesh UpperLeg { get; }
    public Mesh LowerLeg { get; }
    public Mesh Foot { get; }

    /// <summary>Shirt, trim and shorts, one per body sub-mesh (the first is the body's main material).</summary>
    public Material[] BodyMaterials { get; }

    /// <summary>The white material of every piece coloured through its vertex colours (limbs, heads, hats).</summary>
    public static Material VertexColour => s_VertexColour ??= Tinted("Figure vertex colour", Color.white);

    /// <summary>The meshes and materials of a look, made on first use in this runtime.</summary>
    public static FigureMeshes For(FigureVisual visual)
    {
        if (!s_Cache.TryGetValue(visual, out FigureMeshes? set) || !set.Body.IsAlive())
        {
            set = new FigureMeshes(visual);
            s_Cache[visual] = set;
        }
        return set;
    }

    private static Material Tinted(string name, Color c)
    {
        Material m = new() { name = name, color = c };
        // A soft light rim makes the round shapes read as toys against the road.
        m.SetColor(Material.RimProperty, new Color(1f, 0.97f, 0.9f, 0.22f));
        return m;
    }

    private readonly struct Band
    {
        public Band(float from, float to)
        {
            From = from;
            To = to;
        }

        public float From { get; }
        public float To { get; }
    }

    private static Mesh BuildBody(MeshBuilder b, FigureVisual visual)
    {
        b.Clear();
        List<Vector3> deltaV = new();
        List<Vector3> deltaN = new();
        const float stripeFrom = 0.33f, stripeTo = 0.41f, beltFrom = 0.58f, beltTo = 0.64f;
        // Sub-mesh 0: the shirt (with a gap for the stripe when there is one).
        if (visual.chestStripe)
        {
            AddBand(b, new Band(0f, stripeFrom), deltaV, deltaN);
            AddBand(b, new Band(stripeTo, beltFrom), deltaV, deltaN);
        }
        else
        {
            AddBand(b, new Band(0f, beltFrom), deltaV, deltaN);
        }
        b.BeginSubMesh();
        if (visual.chestStripe)
        {
            AddBand(b, new Band(stripeFrom, stripeTo), deltaV, deltaN);
        }
        AddBand(b, new Band(beltFrom, beltTo), deltaV, deltaN);
        b.BeginSubMesh();
        AddBand(b, new Band(beltTo, 1f), deltaV, deltaN);
        Mesh mesh = b.ToMesh(visual.id + " Body");
        mesh.AddBlendShapeFrame(FatShapeName, 100f, deltaV.ToArray(), deltaN.ToArray());
        return mesh;
    }

    private static void AddBand(MeshBuilder b, Band band, List<Vector3> deltaV, List<Vector3> deltaN)
    {
        int rows = Math.Max(1, (int)MathF.Ceiling((band.To - band.From) / c_BodyRowStep));
        int first = b.vertexCount;
        for (int j = 0; j <= rows; j++)
        {
            float t = band.From + (band.To - band.From) * j / rows;
            for (int i = 0; i <= c_BodyColumns; i++)
            {
                float angle = 2f * MathF.PI * i / c_BodyColumns;
                Vector3 p0 = FigureBodyShape.Surface(t, angle, 0f);
                Vector3 n0 = BodyNormal(t, angle, 0f);
                Vector3 n1 = BodyNormal(t, angle, 100f);
                b.AddVertex(p0, n0, new Vector2((float)i / c_BodyColumns, t));
                deltaV.Add(FigureBodyShape.FatOffset(t, angle));
                deltaN.Add(n1 - n0);
            }
        }
        FigureMeshKit.Grid(b, first, c_BodyColumns, rows);
    }

    /// <summary>The outward normal of the body surface, from its slopes along and round it (straight up or down at the poles).</summary>
    private static Vector3 BodyNormal(float t, float angle, float weight)
    {
        const float e = 1e-3f;
        Vector3 p = FigureBodyShape.Surface(t, angle, weight);
        Vector3 dt = FigureBodyShape.Surface(Mathf.Clamp01(t + e), angle, weight) - FigureBodyShape.Surface(Mathf.Clamp01(t - e), angle, weight);
        Vector3 da = FigureBodyShape.Surface(t, angle + e, weight) - FigureBodyShape.Surface(t, angle - e, weight);
        // Slopes per unit of t and of angle: the raw differences are too small for the engine's normalise.
        Vector3 n = Vector3.Cross(dt / (2f * e), da / (2f * e));
        if (n.sqrMagnitude < 1e-8f)
        {
            return t < 0.5f ? Vector3.up : Vector3.down;
        }
        n = n.normalized;
        Vector3 outward = p - new Vector3(0f, FigureBodyShape.CentreY, 0f);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }

    private static Mesh BuildHead(MeshBuilder b, FigureVisual v, bool male)
    {
        b.Clear();
        Vector3 c = FigureSkeleton.HeadCentre;
        float r = FigureSkeleton.HeadRadius;
        b.color = v.skinColor;
        FigureMeshKit.Ellipsoid(b, c, new Vector3(r, r * 0.95f, r * 0.97f), 28, 18);
        FigureMeshKit.Ellipsoid(b, c + new Vector3(-r * 0.97f, -0.02f, -0.01f), new Vector3(0.05f, 0.075f, 0.055f), 10, 6);
        FigureMeshKit.Ellipsoid(b, c + new Vector3(r * 0.97f, -0.02f, -0.01f), new Vector3(0.05f, 0.075f, 0.055f), 10, 6);
        FigureMeshKit.Ellipsoid(b, OnFace(0f, -0.02f, 0.01f), new Vector3(0.042f, 0.036f, 0.04f), 10, 6);

        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.12f;
            Vector3 eye = OnFace(x, 0.035f, -0.012f);
            b.color = Color.white;
            FigureMeshKit.Ellipsoid(b, eye, new Vector3(0.068f, 0.088f, 0.035f), FaceTurn(x, 0.035f), 14, 10);
            b.color = v.eyeColor;
            FigureMeshKit.Ellipsoid(b, OnFace(x * 0.97f, 0.02f, 0.012f), new Vector3(0.04f, 0.054f, 0.02f), FaceTurn(x, 0.02f), 12, 8);
            b.color = Color.white;
            FigureMeshKit.Ellipsoid(b, OnFace(x * 0.97f + 0.015f, 0.045f, 0.03f), new Vector3(0.014f, 0.016f, 0.008f), 6, 4);
            b.color = Color.Lerp(v.hairColor, Color.black, 0.2f);
            float brow = male ? 0.02f : 0.013f;
            FigureMeshKit.Capsule(b, OnFace(side * 0.07f, 0.14f + (male ? 0f : 0.01f), 0f), OnFace(side * 0.175f, male ? 0.13f : 0.145f, -0.01f), brow, 8, 2);
            b.color = v.cheekColor;
            FigureMeshKit.Ellipsoid(b, OnFace(side * 0.2f, -0.075f, -0.012f), new Vector3(0.055f, 0.034f, 0.016f), FaceTurn(side * 0.2f, -0.075f), 10, 6);
            if (!male)
            {
                // Three lashes flicking out from the top outer edge of each eye.
                b.color = v.eyeColor;
                for (int k = 0; k < 3; k++)
                {
                    float a = (25f + 22f * k) * Mathf.Deg2Rad;
                    Vector3 root = eye + new Vector3(side * 0.06f * MathF.Cos(a), 0.078f * MathF.Sin(a), 0.012f);
                    Vector3 tip = root + new Vector3(side * 0.035f * MathF.Cos(a + 0.3f), 0.035f * MathF.Sin(a + 0.3f), 0.008f);
                    FigureMeshKit.Capsule(b, root, tip, 0.007f, 5, 1);
                }
            }
        }
        b.color = male ? v.mouthColor : Color.Lerp(v.mouthColor, new Color(0.95f, 0.25f, 0.4f, 1f), 0.6f);
        FigureMeshKit.Torus(b, OnFace(0f, -0.07f, -0.02f), 0.075f, 0.075f, male ? 0.016f : 0.02f, Quaternion.Euler(90f, 0f, 0f), 130f, 14, 6);

        b.color = v.hairColor;
        if (male)
        {
            FigureMeshKit.Shell(b, c + new Vector3(0f, 0.012f, -0.012f), new Vector3(r + 0.018f, r * 0.95f + 0.02f, r * 0.97f + 0.02f), Quaternion.identity,
                phi => Mathf.Lerp(0.6f, 0.27f, Front(phi)), 28, 10);
            FigureMeshKit.Ellipsoid(b, c + new Vector3(0.03f, 0.27f, 0.165f), new Vector3(0.12f, 0.055f, 0.09f), Quaternion.Euler(-28f, 10f, -8f), 12, 8);
        }
        else
        {
            FigureMeshKit.Shell(b, c + new Vector3(0f, 0.012f, -0.015f), new Vector3(r + 0.026f, r * 0.95f + 0.026f, r * 0.97f + 0.026f), Quaternion.identity,
                phi => Mathf.Lerp(0.78f, 0.29f, MathF.Pow(Front(phi), 2.5f)), 28, 12);
            // Bangs across the forehead.
            for (int k = -2; k <= 2; k++)
            {
                float x = k * 0.075f;
                FigureMeshKit.Ellipsoid(b, OnFace(x, 0.2f - 0.01f * MathF.Abs(k), 0.005f), new Vector3(0.07f, 0.06f, 0.04f), FaceTurn(x, 0.2f) * Quaternion.Euler(0f, 0f, k * -12f), 10, 6);
            }
            // A ponytail tied at the back of the head, low enough to stay clear of every hat's brim.
            Vector3 tie = c + new Vector3(0f, 0.04f, -r * 1.0f);
            b.color = v.shirtColor;
            FigureMeshKit.Torus(b, tie, 0.062f, 0.062f, 0.03f, Quaternion.Euler(-80f, 0f, 0f), 360f, 14, 6);
            b.color = v.hairColor;
            FigureMeshKit.Ellipsoid(b, tie + new Vector3(0f, -0.05f, -0.07f), new Vector3(0.1f, 0.11f, 0.1f), Quaternion.Euler(-20f, 0f, 0f), 12, 8);
            FigureMeshKit.Ellipsoid(b, tie + new Vector3(0f, -0.18f, -0.07f), new Vector3(0.085f, 0.1f, 0.08f), Quaternion.Euler(10f, 0f, 0f), 12, 8);
            FigureMeshKit.Ellipsoid(b, tie + new Vector3(0f, -0.29f, -0.03f), new Vector3(0.06f, 0.08f, 0.06f), Quaternion.Euler(25f, 0f, 0f), 10, 6);
        }
        if (v.headband)
        {
            b.color = v.headbandColor;
            float y = 0.17f;
            float ring = MathF.Sqrt(1f - y * y / (r * r)) * (r + 0.03f);
            FigureMeshKit.Torus(b, c + new Vector3(0f, y, -0.01f), ring, ring * 0.98f, 0.04f, Quaternion.Euler(-10f, 0f, 0f), 360f, 28, 8);
        }
        return b.ToMesh(v.id + (male ? " Head (male)" : " Head (female)"));
    }

    /// <summary>1 at the front of the head, 0 at the back, for an angle round it.</summary>
    private static float Front(float phi) => 0.5f + 0.5f * MathF.Cos(phi);

    /// <summary>A point on the face: x across and y up from the head's centre, lifted <paramref name="lift"/> off the skin.</summary>
    private static Vector3 OnFace(float x, float y, float lift)
    {
        Vector3 c = FigureSkeleton.HeadCentre;
        float r = FigureSkeleton.HeadRadius;
        float rz = r * 0.97f;
        float u = x / r, w = y / (r * 0.95f);
        float z = rz * MathF.Sqrt(MathF.Max(0.05f, 1f - u * u - w * w));
        Vector3 p = c + new Vector3(x, y, z);
        return p + FaceNormal(x, y) * lift;
    }

    private static Vector3 FaceNormal(float x, float y)
    {
        float r = FigureSkeleton.HeadRadius;
        float rx = r, ry = r * 0.95f, rz = r * 0.97f;
        float u = x / rx, w = y / ry;
        float z = rz * MathF.Sqrt(MathF.Max(0.05f, 1f - u * u - w * w));
        return new Vector3(x / (rx * rx), y / (ry * ry), z / (rz * rz)).normalized;
    }

    /// <summary>Turns a flat face part (thin along z) to lie on the skin at that point.</summary>
    private static Quaternion FaceTurn(float x, float y) => Quaternion.LookRotation(FaceNormal(x, y), Vector3.up);

    /// <summary>Gives a limb piece (hanging along -y from its bone) a fat shape that thickens it round the bone.</summary>
    private static Mesh Thickening(Mesh mesh, float share)
    {
        Vector3[] v = mesh.vertices;
        Vector3[] d = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            d[i] = new Vector3(v[i].x, 0f, v[i].z) * share;
        }
        mesh.AddBlendShapeFrame(FatShapeName, 100f, d, null);
        return mesh;
    }

    /// <summary>Gives a hand or shoe a fat shape that swells it about <paramref name="anchor"/>.</summary>
    private static Mesh Swelling(Mesh mesh, Vector3 anchor, float share)
    {
        Vector3[] v = mesh.vertices;
        Vector3[] d = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            d[i] = (v[i] - anchor) * share;
        }
        mesh.AddBlendShapeFrame(FatShapeName, 100f, d, null);
        return mesh;
    }

    private static Mesh BuildUpperArm(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        float len = FigureSkeleton.UpperArmLength;
        b.color = v.skinColor;
        FigureMeshKit.Capsule(b, new Vector3(0f, -0.02f, 0f), new Vector3(0f, -len, 0f), FigureSkeleton.ArmRadius, 12, 3);
        if (v.sleeves)
        {
            b.color = v.shirtColor;
            FigureMeshKit.Capsule(b, new Vector3(0f, 0f, 0f), new Vector3(0f, -len * 0.45f, 0f), FigureSkeleton.ArmRadius + 0.018f, 12, 3);
            b.color = v.trimColor;
            FigureMeshKit.Torus(b, new Vector3(0f, -len * 0.45f - 0.01f, 0f), FigureSkeleton.ArmRadius + 0.012f, FigureSkeleton.ArmRadius + 0.012f, 0.014f, Quaternion.identity, 360f, 14, 5);
        }
        return b.ToMesh(v.id + " Upper arm");
    }

    private static Mesh BuildLowerArm(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        b.color = v.skinColor;
        FigureMeshKit.Capsule(b, Vector3.zero, new Vector3(0f, -FigureSkeleton.LowerArmLength, 0f), FigureSkeleton.ArmRadius * 0.92f, 12, 3);
        return b.ToMesh(v.id + " Lower arm");
    }

    private static Mesh BuildHand(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        if (v.boxingGloves)
        {
            b.color = v.gloveColor;
            FigureMeshKit.Ellipsoid(b, new Vector3(0f, -0.085f, 0.015f), new Vector3(0.12f, 0.13f, 0.125f), 14, 10);
            FigureMeshKit.Ellipsoid(b, new Vector3(0f, -0.06f, 0.1f), new Vector3(0.05f, 0.06f, 0.05f), 10, 6);
            b.color = Color.white;
            FigureMeshKit.Cylinder(b, new Vector3(0f, 0.0f, 0f), new Vector3(0.085f, 0.03f, 0.085f), Quaternion.identity, 14);
        }
        else
        {
            b.color = v.skinColor;
            float hr = FigureSkeleton.HandRadius;
            FigureMeshKit.Ellipsoid(b, new Vector3(0f, -hr * 0.75f, 0f), new Vector3(hr, hr * 1.05f, hr * 0.85f), 12, 8);
            FigureMeshKit.Ellipsoid(b, new Vector3(0f, -hr * 0.55f, hr * 0.8f), new Vector3(hr * 0.35f, hr * 0.45f, hr * 0.35f), Quaternion.Euler(30f, 0f, 0f), 8, 6);
        }
        return b.ToMesh(v.id + " Hand");
    }

    private static Mesh BuildUpperLeg(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        float len = FigureSkeleton.UpperLegLength;
        b.color = v.skinColor;
        FigureMeshKit.Capsule(b, new Vector3(0f, -0.06f, 0f), new Vector3(0f, -len, 0f), FigureSkeleton.LegRadius * 0.92f, 12, 3);
        b.color = v.shortsColor;
        FigureMeshKit.Capsule(b, new Vector3(0f, 0.02f, 0f), new Vector3(0f, -len * 0.5f, 0f), FigureSkeleton.LegRadius + 0.028f, 12, 3);
        return b.ToMesh(v.id + " Upper leg");
    }

    private static Mesh BuildLowerLeg(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        float len = FigureSkeleton.LowerLegLength;
        float rr = FigureSkeleton.LegRadius * 0.86f;
        if (v.longSocks)
        {
            b.color = v.skinColor;
            FigureMeshKit.Capsule(b, Vector3.zero, new Vector3(0f, -len * 0.25f, 0f), rr, 12, 3);
            b.color = v.sockColor;
            FigureMeshKit.Capsule(b, new Vector3(0f, -len * 0.22f, 0f), new Vector3(0f, -len, 0f), rr + 0.008f, 12, 3);
            b.color = v.trimColor;
            FigureMeshKit.Torus(b, new Vector3(0f, -len * 0.3f, 0f), rr + 0.008f, rr + 0.008f, 0.016f, Quaternion.identity, 360f, 14, 5);
            FigureMeshKit.Torus(b, new Vector3(0f, -len * 0.45f, 0f), rr + 0.006f, rr + 0.006f, 0.016f, Quaternion.identity, 360f, 14, 5);
        }
        else
        {
            b.color = v.skinColor;
            FigureMeshKit.Capsule(b, Vector3.zero, new Vector3(0f, -len, 0f), rr, 12, 3);
            b.color = v.sockColor;
            FigureMeshKit.Cylinder(b, new Vector3(0f, -len + 0.015f, 0f), new Vector3(rr + 0.012f, 0.03f, rr + 0.012f), Quaternion.identity, 14);
        }
        return b.ToMesh(v.id + " Lower leg");
    }

    private static Mesh BuildFoot(MeshBuilder b, FigureVisual v)
    {
        b.Clear();
        b.color = v.shoeColor;
        FigureMeshKit.Ellipsoid(b, new Vector3(0f, -0.035f, 0.045f), new Vector3(0.098f, 0.068f, 0.15f), 14, 8);
        b.color = v.soleColor;
        FigureMeshKit.Ellipsoid(b, new Vector3(0f, -0.066f, 0.048f), new Vector3(0.104f, 0.026f, 0.158f), 14, 6);
        return b.ToMesh(v.id + " Shoe");
    }
}
