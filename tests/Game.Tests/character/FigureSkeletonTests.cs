/*
 * Guards the figure's transform tree, which ragdolls rely on when they copy a pose limb by limb.
 * The tests check names, parents and child order, and that the tree stays the same for each look,
 * gender and hat. The remaining tests cover the ways a figure comes about or changes: copying a
 * built body, building one from a template, and handing a look over to a ragdoll. FindDeep,
 * CountNamed and Shape are recursive walks that search, count and record the tree.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FigureSkeletonTests : FigureTest
{
    /// <summary>Each limb a ragdoll copies, with the limb it hangs from.</summary>
    public static IEnumerable<object[]> Limbs()
    {
        (string Limb, string Parent)[] table =
        {
            ("Spine", "Hips"), ("Chest", "Spine"), ("Neck", "Chest"), ("Head", "Neck"),
            ("Shoulder_L", "Chest"), ("UpperArm_L", "Shoulder_L"), ("LowerArm_L", "UpperArm_L"), ("Hand_L", "LowerArm_L"),
            ("Shoulder_R", "Chest"), ("UpperArm_R", "Shoulder_R"), ("LowerArm_R", "UpperArm_R"), ("Hand_R", "LowerArm_R"),
            ("UpperLeg_L", "Hips"), ("LowerLeg_L", "UpperLeg_L"), ("Foot_L", "LowerLeg_L"),
            ("UpperLeg_R", "Hips"), ("LowerLeg_R", "UpperLeg_R"), ("Foot_R", "LowerLeg_R"),
        };
        // Each row becomes a separate test case, so a failure names the limb concerned.
        foreach ((string limb, string parent) in table)
        {
            yield return new object[] { limb, parent };
        }
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself, and returns the first match
    /// or null.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.gameObject.name == name)
        {
            return t;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Transform? found = FindDeep(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Limbs))]
    public void Every_limb_hangs_from_the_limb_a_ragdoll_expects(string limb, string parent)
    {
        FigureRig rig = Build();
        Transform? t = FindDeep(rig.transform, limb);
        Assert.NotNull(t);
        Assert.Equal(parent, t!.parent!.gameObject.name);
        // FindDeep stops at the first match, so a second limb of the same name would go unnoticed
        // without this count.
        Assert.Equal(1, CountNamed(rig.transform, limb));
    }

    /// <summary>
    /// Counts the given transform as well as everything below it.
    /// </summary>
    private static int CountNamed(Transform t, string name)
    {
        int n = t.gameObject.name == name ? 1 : 0;
        for (int i = 0; i < t.childCount; i++)
        {
            n += CountNamed(t.GetChild(i), name);
        }
        return n;
    }

    [Fact]
    public void The_first_child_is_the_hips_with_the_body_mesh_and_the_head_is_tagged()
    {
        FigureRig rig = Build();
        // Child order is part of the contract: the hips must be at index 0 and the effects at
        // index 1.
        Transform hips = rig.transform.GetChild(0);
        Assert.Equal(FigureSkeleton.Hips, hips.gameObject.name);
        Assert.Same(rig.body, hips.GetComponent<SkinnedMeshRenderer>());
        Assert.Equal(FigureMeshes.FatShapeName, rig.body!.sharedMesh!.GetBlendShapeName(0));
        Assert.Equal(FigureSkeleton.Effects, rig.transform.GetChild(1).gameObject.name);
        Assert.Equal(FigureSkeleton.HeadTag, rig.head!.gameObject.tag);
        foreach (string path in FigureSkeleton.RagdollBones)
        {
            // The bones are looked up by path from the figure's root, so a renamed or moved link
            // anywhere on a path makes this null.
            Assert.NotNull(rig.transform.Find(path));
        }
    }

    /// <summary>Child counts level by level, not looking below the head (a pose copy stops there).</summary>
    private static void Shape(Transform t, List<string> into)
    {
        // Records the name with the number of children, such as "Neck:1", parent before children.
        // Comparing two lists therefore also checks the order of siblings. The head's own count is
        // recorded before the walk stops there.
        into.Add(t.gameObject.name + ":" + t.childCount);
        if (t.CompareTag(FigureSkeleton.HeadTag))
        {
            return;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            Shape(t.GetChild(i), into);
        }
    }

    [Fact]
    public void Every_look_has_the_same_tree_above_the_head_so_ragdolls_can_copy_any_body()
    {
        List<string> first = new();
        Shape(Build("Sunny").transform, first);
        foreach (FigureVisual look in FigureFactory.LoadVisuals())
        {
            FigureRig rig = FigureFactory.Create("Sunny", look);
            // The length of the id merely varies the gender between looks: five letters give
            // female, six give male.
            rig.ShowGender(look.id.Length % 2 == 0);
            // Switching a hat on must leave the recorded tree unchanged too.
            rig.GetHat(3, true)!.SetActive(true);
            List<string> shape = new();
            Shape(rig.transform, shape);
            Assert.Equal(first, shape);
        }
    }

    [Fact]
    public void A_copy_of_a_built_body_is_built_and_points_into_itself()
    {
        FigureRig source = Build();
        // The copy's references have to be redirected to its own children. If they still led to
        // the source, changing the copy would alter the source's body and hats.
        FigureRig copy = EngineObject.Instantiate(source.gameObject).GetComponent<FigureRig>()!;
        Assert.True(copy.IsBuilt);
        Assert.NotSame(source.body, copy.body);
        Assert.True(copy.body!.transform.IsChildOf(copy.transform));
        Assert.True(copy.hatsFemale[4].transform.IsChildOf(copy.hatSlot!));
        Assert.Equal(source.transform.childCount, copy.transform.childCount);
    }

    [Fact]
    public void A_body_in_a_file_template_is_built_by_BuildAll_even_while_inactive()
    {
        GameObject character = new("Character");
        GameObject body = new("Body1");
        body.transform.SetParent(character.transform, false);
        // Switched off before the rig is added, so the rig does not build on its own. BuildAll is
        // then called on the parent and must reach inactive children.
        body.SetActive(false);
        FigureRig rig = body.AddComponent<FigureRig>();
        rig.visual = Look("Kicker");
        Assert.False(rig.IsBuilt);
        FigureFactory.BuildAll(character);
        Assert.True(rig.IsBuilt);
        Assert.Equal(FigureSkeleton.Hips, body.transform.GetChild(0).gameObject.name);
        // The test added only the rig, so the animator and its controller must come with the
        // build.
        Assert.NotNull(body.GetComponent<Animator>()!.controller);
    }

    [Fact]
    public void A_ragdoll_takes_over_the_look_of_the_body_it_replaces()
    {
        FigureRig body = Build("Boxer");
        body.ShowGender(true);
        body.GetHat(2, true)!.SetActive(true);
        // Built with a different look on purpose, so that matching meshes afterwards can only come
        // from CopyLook.
        FigureRig ragdoll = Build("Sunny");
        ragdoll.CopyLook(body);
        Assert.Same(body.body!.sharedMesh, ragdoll.body!.sharedMesh);
        // Separate builds get separate materials, so the same object here shows that the ragdoll
        // took over the body's own material.
        Assert.Same(body.body.sharedMaterial, ragdoll.body.sharedMaterial);
        Assert.Same(body.headMale, ragdoll.headRenderer!.mesh);
        Assert.Same(body.transform.Find(FigureSkeleton.HandRPath)!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh,
            ragdoll.transform.Find(FigureSkeleton.HandRPath)!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh);
        Assert.True(ragdoll.GetHat(2, true)!.activeSelf);
        // Only the worn hat is carried over; another slot stays off.
        Assert.False(ragdoll.GetHat(0, true)!.activeSelf);
    }
}
