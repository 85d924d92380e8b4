/*
 * Builds the whole scene in one call to Build, which the benchmark makes once a runtime exists.
 * The road's shape lives in one function, RoadCentre, and the road mesh, the placement of props
 * and the runner's path all sample it, so a change there moves everything together. Build sets the
 * global look, lays the road, scatters the objects, hangs labels on blocks chosen during that
 * scatter, and makes the body before the camera that follows it. Layout comes from loop counters
 * and one seeded generator, so each run measures the same scene.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Bench.Render;

/// <summary>
/// The render benchmark's scene, built from engine objects only (so it runs headless too): a long lit road in
/// alternating tones with grass on both sides, 3,000 objects along it (static trees and rocks merged into batches;
/// blocks, food and spinning gems drawn one by one), 50 world labels, a morphing body running along the road in
/// fixed steps with interpolation, and a camera following it. Fog fades the far road into the sky.
/// </summary>
internal static class RenderBenchScene
{
    /// <summary>
    /// In a windowed run of 720 frames at 60 steps a second, the runner's 12 m/s uses about 144 m
    /// of this.
    /// </summary>
    public const float RoadLength = 1200f;
    public const float RoadWidth = 7f;
    /// <summary>
    /// The total that BuildObjects fills up to with scenery. A tree counts as one, although its
    /// crown is a second object with its own renderer.
    /// </summary>
    public const int ObjectCount = 3000;
    /// <summary>
    /// An upper limit: BuildObjects picks at most one anchor per row of blocks, and BuildLabels
    /// makes one label per anchor.
    /// </summary>
    public const int LabelCount = 50;

    /// <summary>
    /// RoadLength should stay a multiple of this, as the chunk count is cut to a whole number: 1200
    /// / 30 gives 40 chunks.
    /// </summary>
    private const float c_ChunkLength = 30f;

    /// <summary>The road's centre line: a gentle S-curve along +z.</summary>
    public static Vector3 RoadCentre(float z) => new(8f * MathF.Sin(z / 120f), 0f, z);

    /// <summary>
    /// Unit vector across the road towards +x. The direction of travel is taken from two points 1 m
    /// apart around z; up crossed with that gives the right-hand side. Both points have height 0,
    /// so the result is level.
    /// </summary>
    private static Vector3 RoadRight(float z)
    {
        Vector3 d = RoadCentre(z + 0.5f) - RoadCentre(z - 0.5f);
        return Vector3.Cross(Vector3.up, d).normalized;
    }

    /// <summary>What the benchmark measures against.</summary>
    internal sealed class Built
    {
        public GameObject Body = null!;
        public Camera Camera = null!;
        public int Objects;
        public int Labels;
    }

    public static Built Build()
    {
        Built built = new();
        SetUpLook();
        Light sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f, 1f);
        sun.intensity = 0.72f;
        sun.transform.rotation = Quaternion.Euler(52f, -28f, 0f);

        BuildRoad();
        // The fixed seed repeats the layout, but only while the order of draws holds: adding or
        // removing one rng.Range call shifts every random placement after it.
        RandomGenerator rng = new(7);
        built.Objects = BuildObjects(rng, out List<Transform> labelAnchors);
        built.Labels = BuildLabels(labelAnchors);
        built.Body = BuildBody();

        GameObject camObj = new("Main Camera") { tag = Camera.MainCameraTag };
        Camera cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        // Lies past the fog's end at 110 m, so geometry has already taken the full fog colour when
        // the far plane cuts it off.
        cam.farClipPlane = 180f;
        cam.clearFlags = CameraClearFlags.Skybox;
        BenchFollowCamera follow = camObj.AddComponent<BenchFollowCamera>();
        // BuildBody must have run first and must keep the InterpolatedTransform on the root. The
        // target has to be set before the first LateUpdate, which reads it without a null check.
        follow.target = built.Body.GetComponent<InterpolatedTransform>()!;
        built.Camera = cam;
        return built;
    }

    private static void SetUpLook()
    {
        // Shared by the sky's horizon and the fog. If the two differed, the distant road would
        // stand out as a silhouette instead of fading.
        Color horizon = new(0.84f, 0.91f, 1f, 1f);
        Material sky = new(Shader.unlit) { name = "Sky", color = new Color(0.30f, 0.58f, 0.96f, 1f) };
        sky.SetColor(RenderSettings.HorizonColorProperty, horizon);
        RenderSettings.skybox = sky;
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = new Color(0.52f, 0.56f, 0.68f, 1f);
        RenderSettings.ambientEquatorColor = new Color(0.54f, 0.50f, 0.52f, 1f);
        RenderSettings.ambientGroundColor = new Color(0.34f, 0.30f, 0.30f, 1f);
        RenderSettings.fog = true;
        // Linear fog grows evenly between the two distances below: none up to 30 m, half at 70 m,
        // full from 110 m.
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = horizon;
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 110f;
    }

    private static Material Lit(string name, Color c) => new() { name = name, color = c };

    /// <summary>
    /// Lays the road chunk by chunk as three static pieces each: the surface in alternating tones,
    /// the slab's sides and the grass. Only the surface changes material, so chunk borders show as
    /// colour bands.
    /// </summary>
    private static void BuildRoad()
    {
        Material roadA = Lit("Road A", new Color(0.86f, 0.78f, 0.98f, 1f));
        Material roadB = Lit("Road B", new Color(0.70f, 0.82f, 1f, 1f));
        Material edge = Lit("Road edge", new Color(0.55f, 0.50f, 0.78f, 1f));
        Material grass = Lit("Grass", new Color(0.45f, 0.80f, 0.38f, 1f));
        MeshBuilder b = new();
        int chunks = (int)(RoadLength / c_ChunkLength);
        // 21 samples bound 20 segments. The buffers are allocated once outside the loop, because
        // stackalloc memory is released only when the method returns and would pile up with each
        // chunk.
        Span<Vector3> left = stackalloc Vector3[21];
        Span<Vector3> right = stackalloc Vector3[21];
        Span<Vector3> lowLeft = stackalloc Vector3[21];
        Span<Vector3> lowRight = stackalloc Vector3[21];
        Span<Vector3> farLeft = stackalloc Vector3[21];
        Span<Vector3> farRight = stackalloc Vector3[21];
        for (int c = 0; c < chunks; c++)
        {
            GameObject chunk = new($"Road {c}");
            for (int i = 0; i <= 20; i++)
            {
                // The last sample of a chunk falls on the first of the next: chunk 0 with i = 20
                // and chunk 1 with i = 0 both give z = 30. Neighbouring chunks therefore meet
                // without a gap.
                float z = c * c_ChunkLength + c_ChunkLength * i / 20f;
                Vector3 centre = RoadCentre(z);
                Vector3 r = RoadRight(z);
                left[i] = centre - r * (RoadWidth * 0.5f);
                right[i] = centre + r * (RoadWidth * 0.5f);
                // The slab is 0.6 thick, which puts the grass at height -0.6. BuildObjects repeats
                // that number for its scenery, so change both together.
                lowLeft[i] = left[i] + new Vector3(0f, -0.6f, 0f);
                lowRight[i] = right[i] + new Vector3(0f, -0.6f, 0f);
                farLeft[i] = lowLeft[i] - r * 60f;
                farRight[i] = lowRight[i] + r * 60f;
            }
            // One builder serves every piece; without clearing it, each mesh would also contain
            // the geometry of those before it.
            b.Clear();
            b.AddStrip(left, right, 0.1f);
            AddPiece(chunk, "Surface", b, c % 2 == 0 ? roadA : roadB);

            // The slab's sides: each ribbon faces outwards from the road.
            b.Clear();
            b.AddStrip(lowLeft, left);
            // The pairs run from left to right around the cross-section: far left, low left, left,
            // right, low right, far right. Swapping the two sides of a strip would turn its face
            // the other way.
            b.AddStrip(right, lowRight);
            AddPiece(chunk, "Edges", b, edge);

            b.Clear();
            b.AddStrip(farLeft, lowLeft, 0.05f);
            b.AddStrip(lowRight, farRight, 0.05f);
            AddPiece(chunk, "Grass", b, grass);
        }
    }

    private static void AddPiece(GameObject parent, string name, MeshBuilder b, Material material)
    {
        GameObject go = new(name);
        go.transform.SetParent(parent.transform, false);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(parent.name + " " + name);
        r.sharedMaterial = material;
        r.isStatic = true;
    }

    /// <summary>
    /// Places blocks, food, gems, panels and scenery in that order and returns the number made. The
    /// running count also decides which blocks are mirrored and how much scenery is left to add.
    /// The anchors handed back are blocks for BuildLabels to use as parents.
    /// </summary>
    private static int BuildObjects(RandomGenerator rng, out List<Transform> labelAnchors)
    {
        labelAnchors = new List<Transform>();
        Mesh cube = PrimitiveMeshes.Get(PrimitiveType.Cube);
        // Phone-game scenery is low-poly: small spheres and trunks need few facets.
        Mesh sphere = LowPoly(b => b.AddSphere(Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), 10, 7), "Food sphere");
        Mesh crown = LowPoly(b => b.AddSphere(Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), 9, 6), "Crown");
        Mesh rockMesh = LowPoly(b => b.AddSphere(Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), 7, 5), "Rock");
        Mesh cylinder = LowPoly(b => b.AddCylinder(Vector3.zero, 0.5f, 2f, 7), "Trunk");
        Material[] tiers =
        {
            Lit("Tier 1", new Color(0.30f, 0.78f, 0.36f, 1f)),
            Lit("Tier 2", new Color(0.25f, 0.62f, 0.95f, 1f)),
            Lit("Tier 3", new Color(0.70f, 0.36f, 0.92f, 1f)),
            Lit("Tier 4", new Color(0.98f, 0.55f, 0.18f, 1f)),
            Lit("Tier 5", new Color(0.95f, 0.25f, 0.30f, 1f)),
        };
        Material[] foods =
        {
            Lit("Food red", new Color(0.95f, 0.22f, 0.18f, 1f)),
            Lit("Food yellow", new Color(1f, 0.82f, 0.15f, 1f)),
            Lit("Food brown", new Color(0.62f, 0.36f, 0.18f, 1f)),
        };
        Material gem = Lit("Gem", new Color(0.20f, 0.90f, 1f, 1f));
        gem.SetColor(Material.EmissionProperty, new Color(0.05f, 0.22f, 0.28f, 1f));
        Material trunk = Lit("Trunk", new Color(0.50f, 0.32f, 0.20f, 1f));
        Material leaves = Lit("Leaves", new Color(0.22f, 0.62f, 0.30f, 1f));
        Material rock = Lit("Rock", new Color(0.62f, 0.60f, 0.66f, 1f));
        Material pillar = Lit("Pillar", new Color(0.98f, 0.92f, 0.80f, 1f));
        Material glass = Lit("Glass", new Color(0.55f, 0.85f, 1f, 0.45f));

        int made = 0;
        // Blocks: rows across the road every 5 m, some rows stacked two high.
        int rows = 0;
        // Stops at the road's end or at 1300 blocks, whichever comes first. With the present
        // numbers the road ends first, after 235 rows and 915 blocks.
        for (float z = 18f; z < RoadLength - 10f && made < 1300; z += 5f, rows++)
        {
            Vector3 centre = RoadCentre(z);
            Vector3 right = RoadRight(z);
            Quaternion along = Quaternion.LookRotation(RoadCentre(z + 1f) - centre);
            // Cycles through 2, 3, 4 and 5 columns. The tier below uses integer division, so three
            // rows in a row share a colour before it moves on.
            int across = 2 + rows % 4;
            int tier = rows / 3 % tiers.Length;
            for (int i = 0; i < across && made < 1300; i++)
            {
                // Centres the row on the road with columns 1.4 apart: four columns stand at -2.1,
                // -0.7, 0.7 and 2.1. The widest row, five, reaches 2.8 and still fits the half
                // width of 3.5.
                float x = (i - (across - 1) * 0.5f) * 1.4f;
                int height = rows % 5 == 2 && i % 2 == 0 ? 2 : 1;
                for (int h = 0; h < height; h++)
                {
                    // Every seventh block is mirrored (negative scale), as mirrored props are: it must still show its outside.
                    Vector3 scale = made % 7 == 3 && i != across / 2 ? new Vector3(-1f, 1f, 1f) : Vector3.one;
                    GameObject block = MakeObject($"Block {made}", cube, tiers[(tier + h) % tiers.Length], centre + right * x + new Vector3(0f, 0.5f + h, 0f), along, scale, false);
                    // Only the bottom block of a stack casts a shadow; the one above it stands on
                    // a block, not on the road.
                    block.GetComponent<MeshRenderer>()!.castShadows = h == 0;
                    made++;
                    // Picks the top block of the middle column, once per row until the limit is
                    // reached, so labels sit on the first 50 rows. That column is also exempt from
                    // the mirroring above, because a label is a child of its block and would
                    // inherit the negative scale and read backwards.
                    if (h == height - 1 && i == across / 2 && labelAnchors.Count < LabelCount)
                    {
                        labelAnchors.Add(block.transform);
                    }
                }
            }
        }
        // Food: warm spheres between the block rows.
        for (int k = 0; k < 500; k++)
        {
            // Spreads the 500 items evenly, 2.36 m apart, from z = 10 to about 1188. Only the
            // sideways position is random.
            float z = 10f + k * (RoadLength - 20f) / 500f;
            Vector3 p = RoadCentre(z) + RoadRight(z) * rng.Range(-2.6f, 2.6f) + new Vector3(0f, 0.35f, 0f);
            // Soft shadows go under the figure and the blocks; small food floats without one.
            MakeObject($"Food {k}", sphere, foods[k % foods.Length], p, Quaternion.identity, Vector3.one * 0.6f, false);
            made++;
        }
        // Gems: small spinning diamonds.
        for (int k = 0; k < 200; k++)
        {
            float z = 12f + k * (RoadLength - 20f) / 200f;
            Vector3 p = RoadCentre(z) + RoadRight(z) * (k % 2 == 0 ? -1.5f : 1.5f) + new Vector3(0f, 1.2f, 0f);
            GameObject g = MakeObject($"Gem {k}", cube, gem, p, Quaternion.Euler(45f, 0f, 45f), new Vector3(0.45f, 0.45f, 0.45f), false);
            BenchSpinner s = g.AddComponent<BenchSpinner>();
            // BenchSpinner overwrites the height every frame from this value; left at its default
            // of 0, the gem would drop to the road surface.
            s.baseHeight = p.y;
            // A different phase per gem keeps neighbours from bobbing in step.
            s.phase = k * 0.7f;
            made++;
        }
        // A few see-through panels over the road, for the sorted transparent pass.
        for (int k = 0; k < 40; k++)
        {
            // The spacing is fixed rather than derived from RoadLength: the last panel stands at
            // 40 + 39 * 29 = 1171, just short of the end.
            float z = 40f + k * 29f;
            Vector3 c = RoadCentre(z);
            Vector3 r = RoadRight(z);
            Quaternion along = Quaternion.LookRotation(RoadCentre(z + 1f) - c);
            MakeObject($"Panel {k}", cube, glass, c + r * (k % 2 == 0 ? -2.3f : 2.3f) + new Vector3(0f, 1.5f, 0f), along, new Vector3(2f, 3f, 0.15f), false);
            made++;
        }
        // Scenery: pillars at the road's edge, trees and rocks on the grass; all static, merged per area.
        int scenery = ObjectCount - made;
        for (int k = 0; k < scenery; k++)
        {
            float z = rng.Range(0f, RoadLength);
            float side = k % 2 == 0 ? -1f : 1f;
            Vector3 r = RoadRight(z);
            Vector3 basePoint = RoadCentre(z) + new Vector3(0f, -0.6f, 0f);
            // Out of every seven, two are pillars, three trees and two rocks. As seven is odd and
            // the side alternates by two, each kind appears on both sides of the road.
            int kind = k % 7;
            if (kind <= 1)
            {
                Vector3 p = RoadCentre(z) + r * (side * (RoadWidth * 0.5f + 0.6f));
                // A height of 4 centred at 1.4 runs from -0.6 to 3.4, so the foot rests at grass
                // level.
                MakeObject($"Pillar {k}", cube, pillar, p + new Vector3(0f, 1.4f, 0f), Quaternion.identity, new Vector3(0.7f, 4f, 0.7f), true);
            }
            else if (kind <= 4)
            {
                // Trees: a trunk and a round crown.
                Vector3 p = basePoint + r * (side * rng.Range(6f, 30f));
                float s = rng.Range(0.8f, 1.6f);
                GameObject tree = MakeObject($"Tree {k}", cylinder, trunk, p + new Vector3(0f, 0.9f * s, 0f), Quaternion.identity, new Vector3(0.35f, 0.9f, 0.35f) * s, true);
                // The crown overlaps the trunk so that no gap shows. For s = 1 the trunk ends 1.8
                // above the grass, while the crown spans from 1.3 to 3.5.
                GameObject top = MakeObject($"Crown {k}", crown, leaves, p + new Vector3(0f, 2.4f * s, 0f), Quaternion.identity, new Vector3(2f, 2.2f, 2f) * s, true);
                // Keeps the world pose. The trunk is scaled unevenly, so attaching with the local
                // pose kept would squash and displace the crown.
                top.transform.SetParent(tree.transform, true);
            }
            else
            {
                Vector3 p = basePoint + r * (side * rng.Range(5f, 25f));
                float s = rng.Range(0.6f, 1.4f);
                // The half height is 0.4 * s but the centre is only 0.2 * s above the grass, which
                // sinks a quarter of the rock into the ground.
                MakeObject($"Rock {k}", rockMesh, rock, p + new Vector3(0f, 0.2f * s, 0f), Quaternion.Euler(0f, rng.Range(0f, 360f), 0f), new Vector3(1.4f, 0.8f, 1.1f) * s, true);
            }
            made++;
        }
        return made;
    }

    /// <summary>
    /// Each call yields one mesh, which the caller then shares among all objects of that kind
    /// instead of building one per object.
    /// </summary>
    private static Mesh LowPoly(Action<MeshBuilder> build, string name)
    {
        MeshBuilder b = new();
        build(b);
        return b.ToMesh(name);
    }

    private static GameObject MakeObject(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, bool isStatic)
    {
        GameObject go = new(name);
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return go;
    }

    /// <summary>
    /// Hangs one label on each anchor and returns how many were made. The local pose is kept on
    /// attaching, so each label takes its block's position and heading.
    /// </summary>
    private static int BuildLabels(List<Transform> anchors)
    {
        int made = 0;
        foreach (Transform anchor in anchors)
        {
            GameObject go = new($"Label {made}");
            go.transform.SetParent(anchor, false);
            // The block's near face is at -0.5, towards the start of the road where the camera
            // comes from. The extra 0.02 holds the text clear of that face.
            go.transform.localPosition = new Vector3(0f, 0f, -0.52f);
            TextMesh t = go.AddComponent<TextMesh>();
            // Every fifth label mixes an icon with its number, the rest are plain: label 0 reads
            // 10, label 4 shows the coin and 25, label 7 is back at 10.
            t.text = made % 5 == 4 ? $"<sprite={TextMesh.CoinIcon}>{(made + 1) * 5}" : ((made % 7 + 1) * 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            t.fontSize = 10;
            t.characterSize = 0.55f;
            t.color = Color.white;
            t.outlineColor = new Color(0.12f, 0.10f, 0.25f, 1f);
            made++;
        }
        return made;
    }

    /// <summary>A round figure: a blob body that swells with blend shape 0 ("Fat"), a big head, a face and a hat.</summary>
    private static GameObject BuildBody()
    {
        MeshBuilder b = new();
        b.color = Color.white;
        b.AddSphere(new Vector3(0f, 0.85f, 0f), new Vector3(0.42f, 0.55f, 0.38f), 28, 18);
        // Marks where the torso's vertices end. The loop below morphs only those before it, so the
        // torso must remain the first shape added; head and legs keep zero deltas.
        int bodyEnd = b.vertexCount;
        b.AddSphere(new Vector3(0f, 1.72f, 0f), new Vector3(0.36f, 0.34f, 0.34f), 24, 16);
        b.AddCapsule(new Vector3(-0.2f, 0.25f, 0f), 0.12f, 0.5f, 12, 4);
        b.AddCapsule(new Vector3(0.2f, 0.25f, 0f), 0.12f, 0.5f, 12, 4);
        Mesh mesh = b.ToMesh("Blob body");
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector3[] dv = new Vector3[v.Length];
        Vector3[] dn = new Vector3[v.Length];
        for (int i = 0; i < bodyEnd; i++)
        {
            // Swell the belly and hips most, the chest less, and push the belly forwards a little.
            float y = (v[i].y - 0.85f) / 0.55f;
            // A bell curve that peaks at 1 slightly below the middle, at y = -0.1, and falls to
            // about 0.27 at the bottom and 0.14 at the top.
            float swell = MathF.Exp(-(y + 0.1f) * (y + 0.1f) * 1.6f);
            Vector3 outwards = new(v[i].x, 0f, v[i].z);
            dv[i] = outwards * (0.75f * swell) + new Vector3(0f, 0.06f * y * swell, v[i].z > 0f ? 0.12f * swell : 0f);
            dn[i] = new Vector3(n[i].x, 0f, n[i].z) * (0.4f * swell);
        }
        // BenchMorph addresses this shape by index 0, so it must stay the first one added. Weight
        // 100 stands for the full deltas, and the morph runs from -30 to 150, past both ends.
        mesh.AddBlendShapeFrame("Fat", 100f, dv, dn);

        GameObject root = new("Body");
        // Matches BenchRunner's starting distance of 0, so the first fixed step does not make the
        // body jump.
        root.transform.position = RoadCentre(0f);
        root.AddComponent<InterpolatedTransform>();
        root.AddComponent<BenchRunner>();
        GameObject visual = new("Visual");
        // Movement belongs to the root and looks to this child: the runner and the interpolation
        // act on the root, and the skin and face parts follow.
        visual.transform.SetParent(root.transform, false);
        SkinnedMeshRenderer skin = visual.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = mesh;
        Material skinMat = Lit("Skin", new Color(1f, 0.72f, 0.58f, 1f));
        skinMat.SetColor(Material.RimProperty, new Color(1f, 0.9f, 0.8f, 0.35f));
        skin.sharedMaterial = skinMat;
        skin.castShadows = true;
        // The renderer must be assigned before the first Update, which uses it directly.
        root.AddComponent<BenchMorph>().body = skin;

        Material dark = Lit("Eyes", new Color(0.08f, 0.07f, 0.12f, 1f));
        Material hat = Lit("Hat", new Color(0.95f, 0.25f, 0.35f, 1f));
        Mesh sphere = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        Mesh cylinder = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        // Face and hat are separate objects that the blend shape does not move. They stay in place
        // because the head they sit on has no deltas either; giving the head a morph would leave
        // them behind.
        AddPart(visual, "Eye L", sphere, dark, new Vector3(-0.13f, 1.78f, 0.3f), new Vector3(0.1f, 0.13f, 0.06f));
        AddPart(visual, "Eye R", sphere, dark, new Vector3(0.13f, 1.78f, 0.3f), new Vector3(0.1f, 0.13f, 0.06f));
        AddPart(visual, "Hat brim", cylinder, hat, new Vector3(0f, 2.02f, 0f), new Vector3(0.62f, 0.03f, 0.62f));
        AddPart(visual, "Hat top", cylinder, hat, new Vector3(0f, 2.2f, 0f), new Vector3(0.4f, 0.17f, 0.4f));
        return root;
    }

    /// <summary>
    /// The position is relative to the parent's origin, in the same coordinates as the body mesh,
    /// so the eyes at 1.78 line up with the head centred at 1.72.
    /// </summary>
    private static void AddPart(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        GameObject go = new(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
    }
}
