using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// Builds figures: the limb hierarchy of <see cref="FigureSkeleton"/> with the look's meshes under a body object,
/// the face, every hat of both genders (hidden) on the head, empty effect slots, and the animator's controller.
/// The runner's bodies, the shop's display figure, ragdolls and the end figure are all built here, so they share one
/// tree shape and a ragdoll can copy any of them.
/// </summary>
public static class FigureFactory
{
    public const string c_VisualsFolder = "GameData/Figure/Visuals";
    public const string c_ControllerPath = "GameData/Figure/Animation/Figure";

    /// <summary>The bones that carry a limb mesh (the body and head meshes are handled on their own).</summary>
    public static readonly string[] LimbMeshPaths =
    {
        FigureSkeleton.UpperArmLPath, FigureSkeleton.LowerArmLPath, FigureSkeleton.HandLPath,
        FigureSkeleton.UpperArmRPath, FigureSkeleton.LowerArmRPath, FigureSkeleton.HandRPath,
        FigureSkeleton.UpperLegLPath, FigureSkeleton.LowerLegLPath, FigureSkeleton.FootLPath,
        FigureSkeleton.UpperLegRPath, FigureSkeleton.LowerLegRPath, FigureSkeleton.FootRPath,
    };

    /// <summary>Every shipped look, in the order of their content paths.</summary>
    public static FigureVisual[] LoadVisuals() => Resources.LoadAll<FigureVisual>(c_VisualsFolder);

    /// <summary>A new figure object wearing <paramref name="visual"/>, with an animator playing the shipped controller.</summary>
    public static FigureRig Create(string name, FigureVisual visual, Transform? parent = null)
    {
        GameObject go = new(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }
        FigureRig rig = go.AddComponent<FigureRig>();
        rig.visual = visual;
        Build(rig);
        return rig;
    }

    /// <summary>Builds every figure below <paramref name="root"/> that has a look and no limbs yet (inactive bodies included).</summary>
    public static void BuildAll(GameObject root)
    {
        foreach (FigureRig rig in root.GetComponentsInChildren<FigureRig>(true))
        {
            if (!rig.IsBuilt && rig.visual != null)
            {
                Build(rig);
            }
        }
    }

    /// <summary>
    /// Builds the limbs of <paramref name="rig"/>'s object from its look: the hips become its first child (they carry
    /// the body mesh) and the effect slots its second. Does nothing when already built or without a look.
    /// </summary>
    public static void Build(FigureRig rig)
    {
        FigureVisual? visual = rig.visual;
        if (rig.IsBuilt || visual == null)
        {
            return;
        }
        FigureMeshes meshes = FigureMeshes.For(visual);
        GameObject root = rig.gameObject;
        int layer = root.layer;
        Material vc = FigureMeshes.VertexColour;

        Transform hips = Bone(FigureSkeleton.Hips, root.transform, FigureSkeleton.HipsRest, layer);
        hips.SetSiblingIndex(0);
        SkinnedMeshRenderer body = hips.gameObject.AddComponent<SkinnedMeshRenderer>();
        body.sharedMesh = meshes.Body;
        body.sharedMaterials = new Material?[] { meshes.BodyMaterials[0], meshes.BodyMaterials[1], meshes.BodyMaterials[2] };
        body.castShadows = true;

        Transform spine = Bone(FigureSkeleton.Spine, hips, FigureSkeleton.SpineRest, layer);
        Transform chest = Bone(FigureSkeleton.Chest, spine, FigureSkeleton.ChestRest, layer);
        Transform neck = Bone(FigureSkeleton.Neck, chest, FigureSkeleton.NeckRest, layer);
        Transform head = Bone(FigureSkeleton.Head, neck, FigureSkeleton.HeadRest, layer);
        head.gameObject.tag = FigureSkeleton.HeadTag;
        MeshRenderer headRenderer = Draw(head, meshes.HeadMale, vc);
        Transform hatSlot = Bone(FigureSkeleton.HatSlot, head, FigureSkeleton.HeadCentre, layer);

        Transform shoulderL = Bone(FigureSkeleton.ShoulderL, chest, FigureBodyShape.ShoulderPosition(true, 0f), layer);
        Transform shoulderR = Bone(FigureSkeleton.ShoulderR, chest, FigureBodyShape.ShoulderPosition(false, 0f), layer);
        Arm(shoulderL, true, meshes, vc, layer);
        Arm(shoulderR, false, meshes, vc, layer);
        Transform upperLegL = Leg(hips, true, meshes, vc, layer);
        Transform upperLegR = Leg(hips, false, meshes, vc, layer);

        Transform effects = Bone(FigureSkeleton.Effects, root.transform, Vector3.zero, layer);
        effects.SetSiblingIndex(1);
        rig.startGrowSlot = Bone(FigureSkeleton.StartGrowSlot, effects, Vector3.zero, layer).gameObject;
        rig.footstepsSlot = Bone(FigureSkeleton.FootstepsSlot, effects, Vector3.zero, layer).gameObject;
        rig.trailSlot = Bone(FigureSkeleton.TrailSlot, effects, Vector3.zero, layer).gameObject;

        rig.body = body;
        rig.head = head;
        rig.headRenderer = headRenderer;
        rig.headMale = meshes.HeadMale;
        rig.headFemale = meshes.HeadFemale;
        rig.hatSlot = hatSlot;
        rig.shoulderL = shoulderL;
        rig.shoulderR = shoulderR;
        rig.upperLegL = upperLegL;
        rig.upperLegR = upperLegR;
        rig.limbs = new SkinnedMeshRenderer[LimbMeshPaths.Length];
        for (int i = 0; i < LimbMeshPaths.Length; i++)
        {
            rig.limbs[i] = root.transform.Find(LimbMeshPaths[i])!.GetComponent<SkinnedMeshRenderer>()!;
        }

        HatCatalog? catalog = rig.hats ?? Resources.Load<HatCatalog>(HatCatalog.c_DefaultPath);
        rig.hats = catalog;
        rig.hatsMale = Hats(hatSlot, catalog?.male, "M", vc, layer);
        rig.hatsFemale = Hats(hatSlot, catalog?.female, "F", vc, layer);

        AnimatorController? controller = rig.controller ?? Resources.Load<AnimatorController>(c_ControllerPath);
        rig.controller = controller;
        Animator animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        if (animator.controller == null)
        {
            animator.controller = controller;
        }
        animator.binding.Rebind();

        // A selectable body of the player's figure takes its body mesh and effect slots from here.
        Human? human = root.GetComponent<Human>();
        if (human != null)
        {
            human.humanBodyRenderer ??= body;
            human.startGrowEffect ??= rig.startGrowSlot;
            human.footstepParent ??= rig.footstepsSlot;
            human.trailParticleSystem ??= FigureEffects.AddTrail(rig.trailSlot);
            FigureEffects.AddFootsteps(rig.footstepsSlot);
        }

        rig.ShowGender(Prefs.GetInt(FigureRig.c_GenderKey, 0) == 1);
        rig.ApplyFat(body.GetBlendShapeWeight(0));
    }

    private static void Arm(Transform shoulder, bool left, FigureMeshes meshes, Material vc, int layer)
    {
        Transform upper = Bone(left ? FigureSkeleton.UpperArmL : FigureSkeleton.UpperArmR, shoulder, Vector3.zero, layer);
        Limb(upper, meshes.UpperArm, vc);
        Transform lower = Bone(left ? FigureSkeleton.LowerArmL : FigureSkeleton.LowerArmR, upper, FigureSkeleton.LowerArmRest, layer);
        Limb(lower, meshes.LowerArm, vc);
        Transform hand = Bone(left ? FigureSkeleton.HandL : FigureSkeleton.HandR, lower, FigureSkeleton.HandRest, layer);
        Limb(hand, meshes.Hand, vc);
    }

    private static Transform Leg(Transform hips, bool left, FigureMeshes meshes, Material vc, int layer)
    {
        Transform upper = Bone(left ? FigureSkeleton.UpperLegL : FigureSkeleton.UpperLegR, hips, FigureBodyShape.HipPosition(left, 0f), layer);
        Limb(upper, meshes.UpperLeg, vc);
        Transform lower = Bone(left ? FigureSkeleton.LowerLegL : FigureSkeleton.LowerLegR, upper, FigureSkeleton.LowerLegRest, layer);
        Limb(lower, meshes.LowerLeg, vc);
        Transform foot = Bone(left ? FigureSkeleton.FootL : FigureSkeleton.FootR, lower, FigureSkeleton.FootRest, layer);
        Limb(foot, meshes.Foot, vc);
        return upper;
    }

    private static GameObject[] Hats(Transform slot, List<HatDefinition>? list, string prefix, Material vc, int layer)
    {
        if (list == null)
        {
            return System.Array.Empty<GameObject>();
        }
        GameObject[] hats = new GameObject[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            HatDefinition def = list[i];
            Transform t = Bone(prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (def.id.Length > 0 ? def.id : def.name), slot, Vector3.zero, layer);
            Draw(t, HatMeshes.For(def), vc);
            t.gameObject.SetActive(false);
            hats[i] = t.gameObject;
        }
        return hats;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition, int layer)
    {
        GameObject go = new(name) { layer = layer };
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    private static SkinnedMeshRenderer Limb(Transform t, Mesh mesh, Material material)
    {
        SkinnedMeshRenderer r = t.gameObject.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    private static MeshRenderer Draw(Transform t, Mesh mesh, Material material)
    {
        MeshRenderer r = t.gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}
