using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Game.Track;

/// <summary>
/// The pickups' toy-like meshes, built once from round shapes in vertex colours: a fat burger, a pink-iced donut, a
/// roast drumstick, a layered cake slice and a faceted cyan gem. Each stands on y = 0 and is about 1.3 wide, so a
/// food of value 20 (scale 0.64) reads from the high camera at about the width of the figure's belly.
/// </summary>
public static class PickupMeshes
{
    private static readonly Dictionary<PickupShape, Mesh> s_Meshes = new();
    private static Material? s_Food;
    private static Material? s_Gem;

    static PickupMeshes()
    {
        // The geometry holds no game state and is shared; the materials belong to one runtime.
        StaticsRegistry.Register(static () =>
        {
            s_Food = null;
            s_Gem = null;
        });
    }

    /// <summary>The mesh of a shape, built on first use, with its coarser far version (the food's) as its low detail.</summary>
    public static Mesh For(PickupShape shape)
    {
        if (!s_Meshes.TryGetValue(shape, out Mesh? mesh) || !mesh.IsAlive())
        {
            mesh = Build(shape, Detail.Near);
            if (shape != PickupShape.Gem)
            {
                mesh.lowDetail = Build(shape, Detail.Far);
            }
            s_Meshes[shape] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// How finely the rounds are cut: near for food that covers a few dozen pixels, far for food down the road that
    /// covers a dozen or so, where the finer rounds and the seeds and sprinkles no longer show.
    /// </summary>
    internal readonly struct Detail
    {
        public static readonly Detail Near = new(1f, true);
        public static readonly Detail Far = new(0.5f, false);

        private readonly float m_Share;

        private Detail(float share, bool toppings)
        {
            m_Share = share;
            Toppings = toppings;
        }

        /// <summary>The small bits on top (seeds, sprinkles) drawn one by one.</summary>
        public bool Toppings { get; }

        /// <summary>The segments of a round cut <paramref name="near"/> times near the camera, never under <paramref name="least"/>.</summary>
        public int Of(int near, int least = 3) => Math.Max(least, (int)MathF.Round(near * m_Share));
    }

    /// <summary>The white material that shows a shape's vertex colours: a warm rim for food, a bright glint for the gem.</summary>
    public static Material MaterialFor(PickupShape shape)
    {
        if (shape == PickupShape.Gem)
        {
            return s_Gem ??= Tinted("Gem", new Color(1f, 1f, 1f, 0.6f), new Color(0.05f, 0.35f, 0.4f, 1f));
        }
        return s_Food ??= Tinted("Food", new Color(1f, 0.95f, 0.8f, 0.3f), Color.black);
    }

    private static Material Tinted(string name, Color rim, Color emission)
    {
        Material m = new() { name = name, color = Color.white };
        m.SetColor(Material.RimProperty, rim);
        if (emission != Color.black)
        {
            m.SetColor(Material.EmissionProperty, emission);
        }
        return m;
    }

    internal static Mesh Build(PickupShape shape, Detail d)
    {
        MeshBuilder b = new();
        string name = d.Toppings ? shape.ToString() : shape + " (far)";
        switch (shape)
        {
            case PickupShape.Burger: Burger(b, d); break;
            case PickupShape.Donut: Donut(b, d); break;
            case PickupShape.Drumstick: Drumstick(b, d); return Scaled(b.ToMesh(name), 1.3f);
            case PickupShape.CakeSlice: CakeSlice(b, d); break;
            default: Gem(b); break;
        }
        return b.ToMesh(name);
    }

    /// <summary>The drumstick is slim for its length; drawn a little larger it weighs as much on screen as the others.</summary>
    private static Mesh Scaled(Mesh mesh, float k)
    {
        Vector3[] v = mesh.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            v[i] *= k;
        }
        mesh.vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    // Pickups cover a few dozen pixels each and a level shows a hundred of them: their rounds use as few segments as
    // still read as smooth at that size (under a software rasteriser every triangle costs).
    private static void Burger(MeshBuilder b, Detail d)
    {
        Quaternion q = Quaternion.identity;
        b.color = Hex(0xE59A3A);
        FigureMeshKit.Ellipsoid(b, new Vector3(0f, 0.17f, 0f), new Vector3(0.6f, 0.17f, 0.6f), d.Of(16), d.Of(6));
        b.color = Hex(0x6E3B1F);
        FigureMeshKit.Cylinder(b, new Vector3(0f, 0.36f, 0f), new Vector3(0.64f, 0.09f, 0.64f), q, d.Of(16));
        // The cheese is a square slice turned so its corners droop over the patty.
        b.color = Hex(0xFFC414);
        FigureMeshKit.Box(b, new Vector3(0f, 0.47f, 0f), new Vector3(0.55f, 0.025f, 0.55f), Quaternion.Euler(0f, 45f, 0f));
        b.color = Hex(0x58C23A);
        FigureMeshKit.Cylinder(b, new Vector3(0f, 0.51f, 0f), new Vector3(0.68f, 0.03f, 0.68f), q, d.Of(12));
        b.color = Hex(0xE8352B);
        FigureMeshKit.Cylinder(b, new Vector3(0f, 0.56f, 0f), new Vector3(0.56f, 0.035f, 0.56f), q, d.Of(16));
        b.color = Hex(0xF2A844);
        FigureMeshKit.Shell(b, new Vector3(0f, 0.58f, 0f), new Vector3(0.62f, 0.42f, 0.62f), q, static _ => 0.5f, d.Of(16), d.Of(6));
        FigureMeshKit.Disc(b, new Vector3(0f, 0.58f, 0f), 0.62f, 0.62f, false, d.Of(16));
        if (!d.Toppings)
        {
            return;
        }
        b.color = Hex(0xFFF4D6);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 2.4f;
            float r = 0.12f + 0.33f * ((i * 37) % 9) / 9f;
            Vector3 on = new(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            float y = 0.58f + 0.42f * MathF.Sqrt(MathF.Max(0f, 1f - on.sqrMagnitude / (0.62f * 0.62f)));
            FigureMeshKit.Ellipsoid(b, new Vector3(on.x, y, on.z), new Vector3(0.05f, 0.025f, 0.03f), Quaternion.Euler(0f, a * Mathf.Rad2Deg, 0f), 4, 3);
        }
    }

    private static void Donut(MeshBuilder b, Detail d)
    {
        // Tilted towards the camera behind the figure so the hole and the icing both show.
        Quaternion tilt = Quaternion.Euler(-35f, 0f, 0f);
        Vector3 c = new(0f, 0.45f, 0f);
        b.color = Hex(0xD88C45);
        FigureMeshKit.Torus(b, c, 0.42f, 0.42f, 0.24f, tilt, 360f, d.Of(18), d.Of(8, 6));
        b.color = Hex(0xFF5FA2);
        FigureMeshKit.Torus(b, c + tilt * new Vector3(0f, 0.07f, 0f), 0.42f, 0.42f, 0.2f, tilt, 360f, d.Of(18), d.Of(8, 6));
        if (!d.Toppings)
        {
            return;
        }
        Color[] sprinkles = { Hex(0xFFFFFF), Hex(0xFFE14A), Hex(0x4FC3F7), Hex(0x7CDB5A) };
        for (int i = 0; i < 16; i++)
        {
            float a = i * 2f * MathF.PI / 16f + 0.2f * (i % 3);
            float r = 0.42f + 0.11f * (((i * 5) % 3) - 1);
            Vector3 local = new(MathF.Sin(a) * r, 0.26f, MathF.Cos(a) * r);
            b.color = sprinkles[i % sprinkles.Length];
            Vector3 along = new(MathF.Cos(a * 3f), 0f, MathF.Sin(a * 3f));
            FigureMeshKit.Capsule(b, c + tilt * (local - along * 0.04f), c + tilt * (local + along * 0.04f), 0.022f, 4, 1);
        }
    }

    private static void Drumstick(MeshBuilder b, Detail d)
    {
        // Lying along x, the meat end a little raised, so it reads side-on while it turns.
        b.color = Hex(0xB8541C);
        FigureMeshKit.Ellipsoid(b, new Vector3(0.12f, 0.36f, 0f), new Vector3(0.5f, 0.34f, 0.36f), Quaternion.Euler(0f, 0f, 12f), d.Of(14), d.Of(8, 4));
        b.color = Hex(0xD9792E);
        FigureMeshKit.Ellipsoid(b, new Vector3(0.2f, 0.5f, 0f), new Vector3(0.3f, 0.16f, 0.24f), Quaternion.Euler(0f, 0f, 12f), d.Of(10), d.Of(6));
        b.color = Hex(0xFFF1D6);
        FigureMeshKit.Capsule(b, new Vector3(-0.3f, 0.28f, 0f), new Vector3(-0.62f, 0.22f, 0f), 0.08f, d.Of(8, 4), d.Of(2, 1));
        FigureMeshKit.Ellipsoid(b, new Vector3(-0.68f, 0.22f, 0.07f), new Vector3(0.11f, 0.11f, 0.11f), d.Of(8, 4), d.Of(4));
        FigureMeshKit.Ellipsoid(b, new Vector3(-0.68f, 0.22f, -0.07f), new Vector3(0.11f, 0.11f, 0.11f), d.Of(8, 4), d.Of(4));
    }

    private static void CakeSlice(MeshBuilder b, Detail d)
    {
        // A wedge of sponge, cream and sponge under pink icing, the tip towards -z, a cherry at the back.
        const float half = 28f * Mathf.Deg2Rad;
        const float r = 0.95f;
        float z0 = -0.55f;
        Layer(b, 0f, 0.22f, Hex(0xF7D27C));
        Layer(b, 0.22f, 0.3f, Hex(0xFFF6EC));
        Layer(b, 0.3f, 0.52f, Hex(0xF7D27C));
        Layer(b, 0.52f, 0.62f, Hex(0xFF7BAC));
        b.color = Hex(0xFFF6EC);
        FigureMeshKit.Ellipsoid(b, new Vector3(0f, 0.66f, z0 + r * 0.78f), new Vector3(0.13f, 0.08f, 0.13f), d.Of(8, 4), d.Of(4));
        b.color = Hex(0xE01F35);
        FigureMeshKit.Ellipsoid(b, new Vector3(0f, 0.76f, z0 + r * 0.78f), new Vector3(0.1f, 0.1f, 0.1f), d.Of(8, 4), d.Of(6));
        b.color = Hex(0x5A8F2A);
        FigureMeshKit.Capsule(b, new Vector3(0f, 0.84f, z0 + r * 0.78f), new Vector3(0.02f, 0.95f, z0 + r * 0.74f), 0.015f, d.Of(5), 1);

        void Layer(MeshBuilder mb, float y0, float y1, Color colour)
        {
            mb.color = colour;
            int arcSteps = d.Of(8, 4);
            Vector3 tip = new(0f, 0f, z0);
            Span<Vector3> rim = stackalloc Vector3[arcSteps + 1];
            for (int i = 0; i <= arcSteps; i++)
            {
                float a = -half + 2f * half * i / arcSteps;
                rim[i] = tip + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            }
            Vector3 up0 = new(0f, y0, 0f);
            Vector3 up1 = new(0f, y1, 0f);
            for (int i = 0; i < arcSteps; i++)
            {
                Flat(mb, tip + up1, rim[i] + up1, rim[i + 1] + up1, Vector3.up);
                Flat(mb, tip + up0, rim[i + 1] + up0, rim[i] + up0, Vector3.down);
                Vector3 mid = (rim[i] + rim[i + 1]) * 0.5f - tip;
                Quad(mb, rim[i] + up0, rim[i + 1] + up0, rim[i + 1] + up1, rim[i] + up1, new Vector3(mid.x, 0f, mid.z).normalized);
            }
            Vector3 left = Vector3.Cross(Vector3.up, rim[0] - tip).normalized;
            Quad(mb, tip + up0, rim[0] + up0, rim[0] + up1, tip + up1, -left);
            Vector3 right = Vector3.Cross(rim[arcSteps] - tip, Vector3.up).normalized;
            Quad(mb, tip + up0, rim[arcSteps] + up0, rim[arcSteps] + up1, tip + up1, -right);
        }
    }

    private static void Gem(MeshBuilder b)
    {
        // A brilliant: an eight-sided crown over a deep pavilion, every facet flat, alternate facets lighter so it glints as it turns.
        const int sides = 8;
        const float culet = 0.2f;
        const float girdle = 0.72f;
        const float table = 0.98f;
        const float rGirdle = 0.5f;
        const float rTable = 0.3f;
        Color deep = Hex(0x16C8E0);
        Color light = Hex(0x9AF4FF);
        Vector3 bottom = new(0f, culet, 0f);
        Vector3 top = new(0f, table, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides;
            float a1 = 2f * MathF.PI * (i + 1) / sides;
            float am = (a0 + a1) * 0.5f;
            Vector3 g0 = new(MathF.Cos(a0) * rGirdle, girdle, MathF.Sin(a0) * rGirdle);
            Vector3 g1 = new(MathF.Cos(a1) * rGirdle, girdle, MathF.Sin(a1) * rGirdle);
            // The table's corners sit half a side either way, so neighbouring facets share them: no slits between facets.
            float half = MathF.PI / sides;
            Vector3 t0 = new(MathF.Cos(am - half) * rTable, table, MathF.Sin(am - half) * rTable);
            Vector3 t1 = new(MathF.Cos(am + half) * rTable, table, MathF.Sin(am + half) * rTable);
            Vector3 outward = new(MathF.Cos(am), 0f, MathF.Sin(am));
            b.color = i % 2 == 0 ? deep : light;
            Flat(b, bottom, g0, g1, outward - Vector3.up * 0.6f);
            b.color = i % 2 == 0 ? light : deep;
            Quad(b, g0, g1, t1, t0, outward + Vector3.up * 0.8f);
            // The table in the light facets' cyan: a near-white table read as a pale disc floating over the stone.
            b.color = light;
            Flat(b, top, t0, t1, Vector3.up);
        }
    }

    /// <summary>A flat-shaded triangle whose front faces <paramref name="facing"/> (roughly).</summary>
    private static void Flat(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(p1 - p0, p2 - p0).normalized;
        if (Vector3.Dot(n, facing) < 0f)
        {
            n = -n;
        }
        int i0 = b.AddVertex(p0, n, Vector2.zero);
        int i1 = b.AddVertex(p1, n, Vector2.zero);
        int i2 = b.AddVertex(p2, n, Vector2.zero);
        b.AddTriangleFacingNormals(i0, i1, i2);
    }

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 facing)
    {
        Flat(b, p0, p1, p2, facing);
        Flat(b, p0, p2, p3, facing);
    }
}
