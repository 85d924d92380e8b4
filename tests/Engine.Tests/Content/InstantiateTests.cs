/*
 * Pins down what EngineObject.Instantiate does with object trees, components and data assets:
 * which references are remapped, which values are copied, when lifecycle hooks run and where the
 * copy is placed. The tests build a source, either a template from CreateTemplate, a live object
 * or a KitData asset, copy it, and then inspect the copy. The lifecycle tests read KitLog.Lines, a
 * static list to which KitLifecycle hooks append, and compare it in exact order. They rely on the
 * base class emptying it before each test, and clear it themselves where earlier hooks would mix
 * in.
 */
using System.Collections.Generic;
using Xunit;

namespace Hefty.Engine.Tests.Content;

public sealed class InstantiateTests : ContentTestBase
{
    /// <summary>A block-like template: a root with a probe, a "Trigger" child with a box, and a "Label" child with two boxes.</summary>
    private static (GameObject Root, KitProbe Probe, GameObject Trigger, GameObject Label) BuildTemplate(KitData data, Transform outside)
    {
        GameObject root = GameObject.CreateTemplate("Block");
        KitProbe probe = root.AddComponent<KitProbe>();
        GameObject trigger = GameObject.CreateTemplate("Trigger");
        trigger.transform.SetParent(root.transform, false);
        KitBox triggerBox = trigger.AddComponent<KitBox>();
        GameObject label = GameObject.CreateTemplate("Label");
        label.transform.SetParent(root.transform, false);
        label.AddComponent<KitBox>();
        KitBox second = label.AddComponent<KitBox>();

        // The references below point either inside the tree (trigger, label, their boxes) or out
        // of it (outside, data), so a single copy exercises both remapping and sharing.
        probe.target = trigger;
        probe.anchor = label.transform;
        probe.box = triggerBox;
        probe.points.Add(trigger.transform);
        probe.points.Add(outside);
        // Element 0 is the second of two boxes on Label, so a remap that matched components by
        // type alone would land on the wrong one.
        probe.boxes = new[] { second, triggerBox };
        probe.data = data;
        probe.numbers.AddRange(new[] { 1, 2, 3 });
        probe.weights = new[] { 0.5f, 0.25f };
        probe.settings.steps.Add(9);
        probe.moreSettings.Add(new KitSettings { speed = 8f });
        probe.curve = AnimationCurve.Linear(0f, 1f, 2f, 3f);
        // The state holds another state in its list, and both are concrete types behind a more
        // general field, so copying has to recurse and keep each runtime type.
        probe.state = new KitJumpState { height = 4f, then = { new KitRunState { speed = 9f } } };
        probe.states.Add(new KitRunState());
        return (root, probe, trigger, label);
    }

    [Fact]
    public void Copy_shares_no_collection_and_remaps_inner_references_while_outside_ones_stay_shared()
    {
        KitData data = new() { name = "Shared" };
        GameObject scenery = new("Scenery");
        (GameObject root, KitProbe probe, _, _) = BuildTemplate(data, scenery.transform);

        // Passing the component still copies the whole tree around it, which is why the children
        // can be looked up below; they keep their plain names because the suffix goes to the
        // copied root.
        KitProbe copy = EngineObject.Instantiate(probe);
        GameObject copyTrigger = copy.transform.Find("Trigger")!.gameObject;
        GameObject copyLabel = copy.transform.Find("Label")!.gameObject;

        Assert.NotSame(root, copy.gameObject);
        Assert.Same(copyTrigger, copy.target);
        Assert.Same(copyLabel.transform, copy.anchor);
        Assert.Same(copyTrigger.GetComponent<KitBox>(), copy.box);
        // The two entries take different paths: Trigger is replaced by its copy, while the scenery
        // transform lies outside the copied tree and stays the same object.
        Assert.Equal(new Transform[] { copyTrigger.transform, scenery.transform }, copy.points);
        Assert.Same(copyLabel.GetComponents<KitBox>()[1], copy.boxes[0]);
        // Two fields that named the same box in the source must name the same box in the copy, not
        // two separate copies of it.
        Assert.Same(copy.box, copy.boxes[1]);
        Assert.Same(data, copy.data);

        Assert.NotSame(probe.points, copy.points);
        Assert.NotSame(probe.boxes, copy.boxes);
        Assert.NotSame(probe.numbers, copy.numbers);
        Assert.Equal(probe.numbers, copy.numbers);
        Assert.NotSame(probe.weights, copy.weights);
        Assert.Equal(probe.weights, copy.weights);
        Assert.NotSame(probe.settings, copy.settings);
        Assert.NotSame(probe.settings.steps, copy.settings.steps);
        // KitSettings starts with steps 1 and 2 and the template added 9. A copier that appended
        // to the new object's own defaults instead of replacing them would give 1, 2, 1, 2, 9.
        Assert.Equal(new[] { 1, 2, 9 }, copy.settings.steps);
        Assert.NotSame(probe.moreSettings[0], copy.moreSettings[0]);
        Assert.Equal(8f, copy.moreSettings[0].speed);
        Assert.NotSame(probe.curve, copy.curve);
        Assert.NotSame(probe.curve.keys, copy.curve.keys);
        // The line was built from value 1 at time 0 to value 3 at time 2, so evaluating at 2 shows
        // that the copied keys carry their values.
        Assert.Equal(3f, copy.curve.Evaluate(2f));

        KitJumpState jump = Assert.IsType<KitJumpState>(copy.state);
        Assert.NotSame(probe.state, jump);
        Assert.Equal(4f, jump.height);
        KitRunState then = Assert.IsType<KitRunState>(Assert.Single(jump.then));
        Assert.NotSame(((KitJumpState)probe.state!).then[0], then);
        Assert.Equal(9f, then.speed);
        Assert.IsType<KitRunState>(Assert.Single(copy.states));
        Assert.NotSame(probe.states[0], copy.states[0]);

        // Writing to the copy leaves the template alone.
        copy.numbers.Add(4);
        copy.settings.steps.Clear();
        Assert.Equal(3, probe.numbers.Count);
        Assert.Equal(3, probe.settings.steps.Count);
    }

    [Fact]
    public void Runtime_fields_keep_constructor_values_and_designer_fields_are_copied()
    {
        GameObject live = new("Live");
        KitProbe probe = live.AddComponent<KitProbe>();
        probe.Secret = 42;
        // This and the next two fields are moved away from what a new KitProbe holds (7, 3 and
        // null), so a copier that carried them over would show 99, 50 and a delegate.
        probe.Runtime = 99;
        probe.frameCounter = 50;
        probe.callback = () => { };
        probe.count = 12;
        probe.label = "copied";

        KitProbe copy = EngineObject.Instantiate(probe);

        Assert.Equal(42, copy.Secret);
        Assert.Equal(12, copy.count);
        Assert.Equal("copied", copy.label);
        Assert.Equal(7, copy.Runtime);
        Assert.Equal(3, copy.frameCounter);
        Assert.Null(copy.callback);
    }

    [Fact]
    public void Copy_keeps_name_tag_layer_active_flags_and_enabled_switches()
    {
        GameObject root = GameObject.CreateTemplate("Block");
        root.tag = "push";
        root.layer = 9;
        GameObject hidden = GameObject.CreateTemplate("Hidden");
        hidden.transform.SetParent(root.transform, false);
        hidden.SetActive(false);
        KitLifecycle off = root.AddComponent<KitLifecycle>();
        off.enabled = false;
        KitCollider collider = root.AddComponent<KitCollider>();
        collider.enabled = false;
        collider.isTrigger = true;
        collider.radius = 2f;
        // Passing true gives the panel a RectTransform, which the casts below need; the copy must
        // come out with that same transform type.
        GameObject panel = GameObject.CreateTemplate("Panel", true);
        panel.transform.SetParent(root.transform, false);
        ((RectTransform)panel.transform).sizeDelta = new Vector2(300f, 40f);
        ((RectTransform)panel.transform).anchorMin = Vector2.zero;

        GameObject copy = EngineObject.Instantiate(root);

        Assert.Equal("Block(Clone)", copy.name);
        Assert.Equal("Hidden", copy.transform.GetChild(0).gameObject.name);
        Assert.Equal("push", copy.tag);
        Assert.Equal(9, copy.layer);
        Assert.False(copy.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(copy.activeInHierarchy);
        KitLifecycle copyOff = copy.GetComponent<KitLifecycle>()!;
        Assert.False(copyOff.enabled);
        KitCollider copyCollider = copy.GetComponent<KitCollider>()!;
        Assert.False(copyCollider.enabled);
        Assert.True(copyCollider.isTrigger);
        Assert.Equal(2f, copyCollider.radius);
        RectTransform copyPanel = Assert.IsType<RectTransform>(copy.transform.GetChild(1));
        Assert.Equal(new Vector2(300f, 40f), copyPanel.sizeDelta);
        Assert.Equal(Vector2.zero, copyPanel.anchorMin);
        // A disabled behaviour wakes (Awake) but is not enabled.
        Assert.Equal(new[] { "Block(Clone).Awake partner=none" }, KitLog.Lines);
    }

    [Fact]
    public void Awake_and_OnEnable_run_inside_Instantiate_for_the_whole_tree_in_preorder_with_wired_fields()
    {
        GameObject root = GameObject.CreateTemplate("Root");
        KitLifecycle a = root.AddComponent<KitLifecycle>();
        // A second component on the same object shows how hooks interleave within one object, and
        // its unset partner gives the "partner=none" line.
        root.AddComponent<KitLifecycle>();
        GameObject first = GameObject.CreateTemplate("First");
        first.transform.SetParent(root.transform, false);
        KitLifecycle c = first.AddComponent<KitLifecycle>();
        GameObject grand = GameObject.CreateTemplate("Grand");
        grand.transform.SetParent(first.transform, false);
        grand.AddComponent<KitLifecycle>();
        GameObject second = GameObject.CreateTemplate("Second");
        second.transform.SetParent(root.transform, false);
        second.AddComponent<KitLifecycle>();
        // The references run both ways, parent to child and back. Root wakes before First, so its
        // Awake can name First only if references are wired before the first hook runs.
        a.partner = c;
        c.partner = a;
        // Adding components to templates logs nothing, so the lines compared below come from
        // Instantiate.
        Assert.Empty(KitLog.Lines);

        GameObject copy = EngineObject.Instantiate(root);

        // Each component finishes Awake and OnEnable before the next one starts, rather than all
        // Awakes running first. Grand precedes Second because a child's subtree is completed
        // before its sibling.
        Assert.Equal(new[]
        {
            "Root(Clone).Awake partner=First", "Root(Clone).OnEnable",
            "Root(Clone).Awake partner=none", "Root(Clone).OnEnable",
            "First.Awake partner=Root(Clone)", "First.OnEnable",
            "Grand.Awake partner=none", "Grand.OnEnable",
            "Second.Awake partner=none", "Second.OnEnable",
        }, KitLog.Lines);
        Assert.Same(copy.transform.GetChild(0).GetComponent<KitLifecycle>(), copy.GetComponent<KitLifecycle>()!.partner);

        KitLog.Lines.Clear();
        Runtime.Frame(1.0 / 60.0);
        // Start waits for the next frame instead of running inside Instantiate. The range stops at
        // five, one per component, because the same frame goes on to log Update lines.
        Assert.Equal(new[] { "Root(Clone).Start", "Root(Clone).Start", "First.Start", "Grand.Start", "Second.Start" }, KitLog.Lines.GetRange(0, 5));
        // Each copied behaviour is in the update list once.
        Assert.Equal(5, KitLog.Lines.FindAll(l => l.EndsWith(".Update", System.StringComparison.Ordinal)).Count);
        // The template itself never wakes.
        Assert.All(root.GetComponentsInChildren<KitLifecycle>(true), b => Assert.False(b.m_Awoken));
    }

    [Fact]
    public void An_inactive_copy_runs_no_hooks_until_activated()
    {
        GameObject root = GameObject.CreateTemplate("Sleeper");
        root.AddComponent<KitLifecycle>();
        GameObject child = GameObject.CreateTemplate("Child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<KitLifecycle>();
        // Just the root's own flag is cleared, so the child stays silent because of its parent and
        // wakes together with it, parent first.
        root.SetActive(false);

        GameObject copy = EngineObject.Instantiate(root);
        // Frames are run before checking so that a hook merely postponed to a later frame would
        // also be caught.
        Runtime.Frames(2);
        Assert.Empty(KitLog.Lines);
        Assert.False(copy.activeSelf);

        copy.SetActive(true);
        Assert.Equal(new[] { "Sleeper(Clone).Awake partner=none", "Sleeper(Clone).OnEnable", "Child.Awake partner=none", "Child.OnEnable" }, KitLog.Lines);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_wakes_with_the_parent()
    {
        GameObject template = GameObject.CreateTemplate("Piece");
        template.AddComponent<KitLifecycle>();
        GameObject holder = new("Holder");
        holder.SetActive(false);

        GameObject copy = EngineObject.Instantiate(template, holder.transform);
        Assert.Empty(KitLog.Lines);
        // The copy joins its parent's scene straight away, even though its hooks wait for the
        // parent to become active.
        Assert.Same(holder.scene, copy.scene);

        holder.SetActive(true);
        Assert.Equal(new[] { "Piece(Clone).Awake partner=none", "Piece(Clone).OnEnable" }, KitLog.Lines);
    }

    [Fact]
    public void A_copy_made_under_a_template_stays_a_template()
    {
        GameObject template = GameObject.CreateTemplate("Piece");
        template.AddComponent<KitLifecycle>();
        GameObject otherTemplate = GameObject.CreateTemplate("Holder");

        // The parent decides the outcome: the same template placed under a live object would wake,
        // but here the copy has no scene, runs no hooks and is not found by FindObjectOfType.
        GameObject copy = EngineObject.Instantiate(template, otherTemplate.transform);
        Runtime.Frames(1);

        Assert.Null(copy.scene);
        Assert.Empty(KitLog.Lines);
        Assert.Null(EngineObject.FindObjectOfType<KitLifecycle>());
    }

    /// <summary>
    /// Each name selects an arm in both switches of the test below. The first switch sends unlisted
    /// names to the position, rotation and parent overload, so a new placement needs its own arm
    /// there and its own expectations in the second.
    /// </summary>
    public static IEnumerable<object[]> Placements() => new[]
    {
        new object[] { "original" },
        new object[] { "parent" },
        new object[] { "parent-world" },
        new object[] { "position-rotation" },
        new object[] { "position-rotation-parent" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_follows_the_overload(string how)
    {
        // Source and parent differ in position, rotation and scale, so that keeping local values
        // and keeping world values give clearly different results.
        GameObject source = new("Source");
        source.transform.position = new Vector3(1f, 2f, 3f);
        source.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        source.transform.localScale = new Vector3(2f, 2f, 2f);
        GameObject parent = new("Parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        parent.transform.localScale = new Vector3(4f, 4f, 4f);
        Vector3 pos = new(5f, 6f, 7f);
        Quaternion rot = Quaternion.Euler(30f, 0f, 0f);

        GameObject copy = how switch
        {
            "original" => EngineObject.Instantiate(source),
            "parent" => EngineObject.Instantiate(source, parent.transform),
            "parent-world" => EngineObject.Instantiate(source, parent.transform, true),
            "position-rotation" => EngineObject.Instantiate(source, pos, rot),
            _ => EngineObject.Instantiate(source, pos, rot, parent.transform),
        };
        Transform t = copy.transform;

        switch (how)
        {
            case "original":
                Assert.Null(t.parent);
                AssertNear(source.transform.position, t.position);
                // Rotations are compared by the angle between them because a quaternion and its
                // negation describe the same rotation, which a component-wise check would reject.
                Assert.True(Quaternion.Angle(source.transform.rotation, t.rotation) < 0.01f);
                AssertNear(new Vector3(2f, 2f, 2f), t.localScale);
                break;
            case "parent":
                Assert.Same(parent.transform, t.parent);
                // Without the world flag the source's values are reused as local ones. The world
                // position therefore moves: (1, 2, 3) scaled by 4, turned 180 degrees about Y and
                // shifted by 10 gives (6, 8, -12).
                AssertNear(new Vector3(1f, 2f, 3f), t.localPosition);
                Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), t.localRotation) < 0.01f);
                AssertNear(new Vector3(2f, 2f, 2f), t.localScale);
                break;
            case "parent-world":
                Assert.Same(parent.transform, t.parent);
                AssertNear(source.transform.position, t.position);
                Assert.True(Quaternion.Angle(source.transform.rotation, t.rotation) < 0.01f);
                // World scale is what must survive here, so under a parent scaled by 4 the local
                // scale has to become 0.5 to give 2.
                AssertNear(new Vector3(2f, 2f, 2f), t.lossyScale);
                break;
            default:
                // Both position and rotation overloads land here. The given pose is in world space
                // even when there is a parent.
                Assert.Same(how == "position-rotation" ? null : parent.transform, t.parent);
                AssertNear(pos, t.position);
                Assert.True(Quaternion.Angle(rot, t.rotation) < 0.01f);
                // Scale is not converted as the pose is: the local value stays 2, so under the
                // parent the world scale becomes 8.
                AssertNear(new Vector3(2f, 2f, 2f), t.localScale);
                break;
        }
        Assert.Same(EngineRuntime.Current.Scenes.ActiveScene, copy.scene);
    }

    [Fact]
    public void Copying_a_component_copies_its_whole_object_and_returns_the_matching_component()
    {
        GameObject root = GameObject.CreateTemplate("Root");
        GameObject child = GameObject.CreateTemplate("Child");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<KitBox>().size = new Vector3(1f, 1f, 1f);
        KitBox second = child.AddComponent<KitBox>();
        second.size = new Vector3(2f, 2f, 2f);

        KitBox copy = EngineObject.Instantiate(second);

        Assert.NotSame(second, copy);
        // Copying starts at the component's own object, not at the top of its tree, so Child
        // becomes an unparented root and takes the suffix.
        Assert.Equal("Child(Clone)", copy.gameObject.name);
        // The source was the second box, so the result must be the second box of the copy; the
        // size of 2 checked next tells it apart from its sibling of size 1.
        Assert.Same(copy.gameObject.GetComponents<KitBox>()[1], copy);
        Assert.Equal(new Vector3(2f, 2f, 2f), copy.size);
        Assert.Null(copy.transform.parent);
        Assert.Equal(0, copy.transform.childCount);

        // A Transform is treated like other components: its whole object is copied, both boxes
        // included.
        Transform t = EngineObject.Instantiate(child.transform);
        Assert.Equal(2, t.gameObject.GetComponents<KitBox>().Length);
    }

    [Fact]
    public void Copying_a_data_asset_makes_an_independent_asset()
    {
        KitData next = new() { name = "Next" };
        KitData data = new() { name = "Tuning", value = 5, next = next };
        data.table.Add(1.5f);

        KitData copy = EngineObject.Instantiate(data);

        Assert.Equal("Tuning(Clone)", copy.name);
        Assert.Equal(5, copy.value);
        Assert.NotSame(data.table, copy.table);
        Assert.Equal(data.table, copy.table);
        // A reference to another asset is shared, not followed, so copying one asset does not
        // duplicate the chain behind it. The table list, by contrast, belongs to the asset and is
        // duplicated.
        Assert.Same(next, copy.next);
    }

    [Fact]
    public void A_copy_of_a_live_object_is_found_and_updated_like_any_scene_object()
    {
        GameObject live = new("Live");
        live.AddComponent<KitLifecycle>();
        // This frame takes the original through its one-time hooks, so after clearing the log a
        // second Start from it would stand out.
        Runtime.Frames(1);
        KitLog.Lines.Clear();

        GameObject copy = EngineObject.Instantiate(live);
        Assert.Equal(new[] { "Live(Clone).Awake partner=none", "Live(Clone).OnEnable" }, KitLog.Lines);
        KitLog.Lines.Clear();
        Runtime.Frames(1);

        // The copy's Start comes before either Update in the frame, and the older object then
        // updates ahead of its copy. Live has no Start line because it already ran.
        Assert.Equal(new[] { "Live(Clone).Start", "Live.Update", "Live(Clone).Update" }, KitLog.Lines);
        Assert.Same(copy, GameObject.Find("Live(Clone)"));
    }

    [Fact]
    public void A_cycle_of_plain_objects_is_refused_instead_of_recursing_forever()
    {
        GameObject root = GameObject.CreateTemplate("Loop");
        KitChain chain = root.AddComponent<KitChain>();
        // The link points at itself, so following next never reaches an end, and copying and
        // saving each need a stopping rule.
        chain.link.next = chain.link;

        Assert.Throws<System.InvalidOperationException>(() => EngineObject.Instantiate(root));
        // Saving fails with its own exception type, and its message names the limit of 64 levels,
        // while copying throws InvalidOperationException.
        ContentException e = Assert.Throws<ContentException>(() => ContentSerializer.Save(root));
        Assert.Contains("nests deeper than 64 levels", e.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The distance may be up to 1e-4 because composing float rotations and scales leaves
        // rounding error. The message prints both vectors, since a bare Assert.True would report
        // neither.
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
    }
}
