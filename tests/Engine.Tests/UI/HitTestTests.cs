/*
 * Checks which element takes a tap and which handlers hear it, across canvas groups, sorting
 * order, hierarchy, disabled parts and throwing handlers. Elements made with Target, or given a
 * probe with AddProbe, write entries such as "Front:down" to the shared Journal. A test taps at a
 * pixel position and compares Journal with the exact sequence expected, so a surplus event fails
 * it just as a missing one does. Tests with several stages clear Journal between them.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class HitTestTests : UiTest
{
    /// <summary>
    /// In screen pixels; element positions and sizes are in canvas units, two to a pixel here.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270f, 480f);

    /// <summary>
    /// A front element in a canvas group over a full-screen catcher. Alpha plays no part: only blocking decides who takes
    /// the tap, and interactability decides whether the taker hears it.
    /// </summary>
    [Theory]
    //          alpha blocks interactable  journal
    [InlineData(1f, false, true, "Back:down Back:up Back:click")] // lets touches through although fully visible
    [InlineData(0f, true, true, "Front:down Front:up Front:click")] // invisible but still takes them
    [InlineData(1f, true, false, "")] // takes the tap (nothing below hears it) but raises no events
    [InlineData(0.5f, true, true, "Front:down Front:up Front:click")]
    public void Canvas_group_blocking_decides_the_taker_and_interactability_the_events(float alpha, bool blocks, bool interactable, string expected)
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform back = Target("Back", canvas.transform, Vector2.zero, Vector2.zero);
        // Back was created with zero size, so it needs the stretch to lie under the tap point and
        // catch whatever the group lets through.
        back.Stretch();
        RectTransform group = Element("Group", canvas.transform, Vector2.zero, new Vector2(400f, 400f), typeof(CanvasGroup));
        CanvasGroup g = group.GetComponent<CanvasGroup>()!;
        g.alpha = alpha;
        g.blocksRaycasts = blocks;
        g.interactable = interactable;
        Target("Front", group, Vector2.zero, new Vector2(200f, 200f));

        Tap(s_Centre);

        // An empty expected string also proves that Back stayed silent: a blocking group that is
        // not interactable uses up the tap instead of passing it on.
        Assert.Equal(expected, string.Join(" ", Journal));
    }

    [Fact]
    public void Group_rules_apply_through_the_whole_chain_of_groups()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform back = Target("Back", canvas.transform, Vector2.zero, Vector2.zero);
        back.Stretch();
        RectTransform outer = Element("Outer", canvas.transform, Vector2.zero, new Vector2(400f, 400f), typeof(CanvasGroup));
        RectTransform inner = Element("Inner", outer, Vector2.zero, new Vector2(400f, 400f), typeof(CanvasGroup));
        Target("Front", inner, Vector2.zero, new Vector2(200f, 200f));
        CanvasGroup og = outer.GetComponent<CanvasGroup>()!;

        // Only the outer group is changed in this test. The inner one keeps its settings
        // throughout, so a result that looked at the nearest group alone would give Front the tap.
        og.blocksRaycasts = false;
        Tap(s_Centre);
        Assert.Equal("Back:down Back:up Back:click", string.Join(" ", Journal));

        Journal.Clear();
        og.blocksRaycasts = true;
        og.interactable = false;
        Tap(s_Centre);
        Assert.Empty(Journal);

        // A disabled group has no say.
        og.enabled = false;
        Tap(s_Centre);
        Assert.Equal("Front:down Front:up Front:click", string.Join(" ", Journal));
    }

    [Fact]
    public void Topmost_element_wins_and_sorting_order_beats_hierarchy_and_creation()
    {
        Canvas top = MakeCanvas("Top", sortingOrder: 10);
        Canvas low = MakeCanvas("Low", sortingOrder: 0);
        // In pixels, Parent spans x 120 to 420, Child 195 to 345 and Sibling 320 to 520. Modal is
        // centred at y = 480 + 250 = 730, above all three.
        RectTransform parent = Target("Parent", low.transform, Vector2.zero, new Vector2(600f, 600f));
        Target("Child", parent, Vector2.zero, new Vector2(300f, 300f));
        Target("Sibling", low.transform, new Vector2(300f, 0f), new Vector2(400f, 400f));
        Target("Modal", top.transform, new Vector2(0f, 500f), new Vector2(200f, 200f));

        Tap(s_Centre); // child over its parent
        // x = 395 is past Child's right edge at 345 but inside both Parent and Sibling.
        Tap(new Vector2(270f + 125f, 480f)); // the later sibling over the earlier subtree
        // x = 145 is left of Child, which starts at 195, and far from Sibling.
        Tap(new Vector2(270f - 125f, 480f)); // only the parent here
        Tap(new Vector2(270f, 480f + 250f)); // the canvas of higher order although created first and listed first
        Assert.Equal(
            new[] { "Child:down", "Child:up", "Child:click", "Sibling:down", "Sibling:up", "Sibling:click", "Parent:down", "Parent:up", "Parent:click", "Modal:down", "Modal:up", "Modal:click" },
            Journal);

        // Lowering the modal canvas below the other hands the overlap to the lower canvas's element.
        Journal.Clear();
        top.sortingOrder = -1;
        // Cover fills the Low canvas and so overlaps Modal at y = 730. With Low at order 0 and Top
        // at -1, Cover is in front.
        RectTransform cover = Target("Cover", low.transform, Vector2.zero, Vector2.zero);
        cover.Stretch();
        Tap(new Vector2(270f, 480f + 250f));
        Assert.Equal(new[] { "Cover:down", "Cover:up", "Cover:click" }, Journal);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_element_while_up_goes_to_the_pressed_one()
    {
        Canvas canvas = MakeCanvas("Canvas");
        Target("A", canvas.transform, new Vector2(-200f, 0f), new Vector2(200f, 200f));
        Target("B", canvas.transform, new Vector2(200f, 0f), new Vector2(200f, 200f));
        // The pixel centres of A and B: 200 units to either side of the middle is 100 px, and each
        // element is 100 px wide, so the two do not touch.
        Vector2 a = new(170f, 480f);
        Vector2 b = new(370f, 480f);

        Press(a);
        Release(b);
        // The up event goes to A although the pointer is over B by then. B hears nothing, since it
        // was never pressed.
        Assert.Equal(new[] { "A:down", "A:up" }, Journal);

        Journal.Clear();
        Press(b);
        // Frames that pass while the pointer is held must neither repeat the down event nor spoil
        // the click.
        Frame();
        Frame();
        Release();
        Assert.Equal(new[] { "B:down", "B:up", "B:click" }, Journal);

        // Pressed on empty space and released on A: nothing at all.
        Journal.Clear();
        Press(new Vector2(270f, 900f));
        Release(a);
        Assert.Empty(Journal);
    }

    [Fact]
    public void Handlers_are_found_on_the_nearest_ancestor_that_has_one()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform far = Element("Far", canvas.transform, Vector2.zero, new Vector2(600f, 600f));
        AddProbe(far);
        RectTransform near = Element("Near", far, Vector2.zero, new Vector2(600f, 600f), typeof(TouchArea));
        // Icon is the graphic under the tap but has no handler itself, so the search climbs from
        // it to Near and, once Near's handler is disabled, on to Far.
        RectTransform icon = Element("Icon", near, Vector2.zero, new Vector2(100f, 100f), typeof(Image));
        TouchArea area = near.GetComponent<TouchArea>()!;
        area.onPointerDown.AddListener(e => Journal.Add($"Near:down@{e.pressPosition.x:0},{e.pressPosition.y:0}"));
        // hitObject names the graphic that was hit, Icon, and not the object whose handler is
        // running.
        area.onPointerClick.AddListener(e => Journal.Add($"Near:click@{e.position.x:0},{e.position.y:0} on {e.hitObject?.name}"));

        Tap(s_Centre);
        // Far has a probe too but stays silent: the search ends at the first object with a working
        // handler, and the event does not travel further up.
        Assert.Equal(new[] { "Near:down@270,480", "Near:click@270,480 on Icon" }, Journal);

        // A disabled handler is skipped: the search goes on up to the next one.
        Journal.Clear();
        area.enabled = false;
        Tap(s_Centre);
        Assert.Equal(new[] { "Far:down", "Far:up", "Far:click" }, Journal);
        Assert.True(icon.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_take_no_hits()
    {
        Canvas low = MakeCanvas("Low");
        Canvas high = MakeCanvas("High", 1);
        // Under, Over, Modal and InNested all cover the same square, so whichever takes the tap is
        // decided by what is enabled and by order, not by position.
        Target("Under", low.transform, Vector2.zero, new Vector2(400f, 400f));
        RectTransform over = Target("Over", low.transform, Vector2.zero, new Vector2(400f, 400f));
        Target("Modal", high.transform, Vector2.zero, new Vector2(400f, 400f));
        RectTransform nested = Element("Nested", low.transform, Vector2.zero, new Vector2(400f, 400f), typeof(Canvas));
        Target("InNested", nested, Vector2.zero, new Vector2(400f, 400f));

        high.enabled = false;
        nested.GetComponent<Canvas>()!.enabled = false;
        over.GetComponent<Image>()!.enabled = false;
        Tap(s_Centre);
        // The image is switched back on before the object is deactivated, so the second tap tests
        // inactivity alone. Both taps must fall through to Under.
        over.GetComponent<Image>()!.enabled = true;
        over.gameObject.SetActive(false);
        Tap(s_Centre);
        Assert.Equal(new[] { "Under:down", "Under:up", "Under:click", "Under:down", "Under:up", "Under:click" }, Journal);

        Journal.Clear();
        // Re-enabled one at a time: InNested comes after Under in the hierarchy and wins first,
        // then Modal wins through its canvas's sorting order of 1.
        nested.GetComponent<Canvas>()!.enabled = true;
        Tap(s_Centre);
        high.enabled = true;
        Tap(s_Centre);
        Assert.Equal(new[] { "InNested:down", "InNested:up", "InNested:click", "Modal:down", "Modal:up", "Modal:click" }, Journal);
    }

    [Fact]
    public void Handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform rt = Element("Bad", canvas.transform, Vector2.zero, new Vector2(200f, 200f), typeof(Image), typeof(Thrower));
        // The probe shares the object with Thrower, so its "Bad:click" entry shows that one
        // handler's exception does not keep the click from another on the same element.
        AddProbe(rt);

        Tap(s_Centre);

        Assert.Equal(new[] { "Bad:down", "Bad:up", "Bad:click" }, Journal);
        // The exception must not escape from Tap. It has to appear as an error in the log, under
        // the type and method that threw it.
        Assert.True(Runtime.Log.Contains("Thrower.OnPointerClick", LogLevel.Error));
    }

    /// <summary>
    /// Handles the click alone, so down and up pass without an exception and the failure is
    /// confined to one event.
    /// </summary>
    private sealed class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new System.InvalidOperationException("boom");
    }
}
