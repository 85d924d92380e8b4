/*
 * Pins down the list of draw commands built from the canvases: their order, what is left out, how
 * group alpha and the canvas scale enter each command, and that rebuilding the list allocates
 * nothing. The first two tests build a small tree with Label and Icon and inspect the result of
 * Draw(). The last one reuses a single UiDrawList and drives the input and UI steps directly, so
 * that only their allocations are measured.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class DrawListTests : UiTest
{
    /// <summary>
    /// Turns the list into one string so that a single comparison checks both the order and the
    /// absence of unwanted commands. Text is taken before icon, and a command with neither becomes
    /// "rect", so a plain image that slips in still shows.
    /// </summary>
    private static string Names(List<UiDrawCommand> commands)
    {
        // Each test element's text (or icon) names it.
        List<string> names = new();
        foreach (UiDrawCommand c in commands)
        {
            names.Add(c.text ?? c.icon ?? "rect");
        }
        return string.Join(" ", names);
    }

    private static Text Label(string name, Transform parent, string text)
    {
        Text t = Element(name, parent, Vector2.zero, new Vector2(300f, 100f), typeof(Text)).GetComponent<Text>()!;
        t.text = text;
        return t;
    }

    private static Image Icon(string name, Transform parent, string icon)
    {
        Image i = Element(name, parent, Vector2.zero, new Vector2(100f, 100f), typeof(Image)).GetComponent<Image>()!;
        i.icon = icon;
        return i;
    }

    [Fact]
    public void Canvases_in_sorting_order_then_elements_back_to_front_and_hidden_ones_left_out()
    {
        // The canvases are created out of sorting order on purpose: a list in creation order would
        // begin with "overlay", whereas the expected one runs 0, 5, 100.
        Canvas overlay = MakeCanvas("Overlay", 100);
        Canvas hud = MakeCanvas("Hud", 0);
        Canvas menu = MakeCanvas("Menu", 5);
        Canvas off = MakeCanvas("Off", 50);
        Label("T", overlay.transform, "overlay");
        Text a = Label("A", hud.transform, "hud-a");
        Label("A1", a.transform, "hud-a1");
        Icon("A2", a.transform, "coin");
        Label("B", hud.transform, "hud-b");
        Label("M", menu.transform, "menu");
        Label("O", off.transform, "off");
        // From here each element is hidden in a different way: canvas disabled, object inactive,
        // component disabled, empty text, and a parent group with alpha 0. None of them may leave
        // a command behind.
        off.enabled = false;
        Label("Inactive", menu.transform, "inactive").gameObject.SetActive(false);
        Label("Disabled", menu.transform, "disabled").enabled = false;
        Label("Empty", menu.transform, "");
        RectTransform hidden = Element("Hidden", menu.transform, Vector2.zero, Vector2.zero, typeof(CanvasGroup));
        hidden.GetComponent<CanvasGroup>()!.alpha = 0f;
        Label("H", hidden, "hidden");
        // A canvas inside another canvas is drawn at its place in the hierarchy, here after hud-b
        // and before the menu canvas.
        RectTransform nested = Element("Nested", hud.transform, Vector2.zero, Vector2.zero, typeof(Canvas));
        Label("N", nested, "nested");

        Assert.Equal("hud-a hud-a1 coin hud-b nested menu overlay", Names(Draw()));

        nested.GetComponent<Canvas>()!.enabled = false;
        // Moving A to the end takes its children along, so hud-a, hud-a1 and coin stay together
        // behind hud-b in the list. Order 200 then puts the whole Hud canvas after the overlay's
        // 100.
        a.transform.SetAsLastSibling();
        hud.sortingOrder = 200;
        Assert.Equal("menu overlay hud-b hud-a hud-a1 coin", Names(Draw()));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_chain_into_every_colour_and_sizes_are_in_pixels()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform outer = Element("Outer", canvas.transform, Vector2.zero, Vector2.zero, typeof(CanvasGroup));
        outer.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        RectTransform inner = Element("Inner", outer, Vector2.zero, Vector2.zero, typeof(CanvasGroup));
        inner.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        Image panel = Element("Panel", inner, Vector2.zero, new Vector2(400f, 400f), typeof(Image)).GetComponent<Image>()!;
        panel.color = new Color(1f, 0.5f, 0f, 0.8f);
        panel.cornerRadius = 40f;
        panel.fillMethod = FillMethod.Horizontal;
        // Out of range on purpose: the command must carry the amount limited to 1.
        panel.fillAmount = 1.7f;
        // Score is a child of Panel, yet only the two groups fade it: its alpha is 0.5 * 0.5 =
        // 0.25, without the panel's own 0.8. The panel ends at 0.8 * 0.25 = 0.2.
        Text score = Label("Score", panel.transform, "<b>12</b> <sprite=0>");
        score.fontSize = 96f;
        score.outlineColor = Color.black;
        score.outlineWidth = 8f;
        score.alignment = TextAnchor.UpperRight;
        // Sits beside the groups rather than under them, so its alpha of 0.5 must arrive
        // unchanged.
        Image outside = Icon("Outside", canvas.transform, "gem");
        outside.color = new Color(0f, 1f, 1f, 0.5f);

        List<UiDrawCommand> cmds = Draw();

        Assert.Equal(3, cmds.Count);
        UiDrawCommand p = cmds[0];
        Assert.Equal(UiDrawKind.Rect, p.kind);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), p.color);
        Assert.Equal(20f, p.cornerRadius);
        Assert.Equal(FillMethod.Horizontal, p.fillMethod);
        Assert.Equal(1f, p.fillAmount);
        UiDrawCommand t = cmds[1];
        Assert.Equal(UiDrawKind.Text, t.kind);
        Assert.Equal("<b>12</b> <sprite=0>", t.text);
        Assert.Equal(0.25f, t.color.a);
        // Lengths are halved by the canvas scale of 0.5: font size 96 to 48, outline 8 to 4,
        // corner radius 40 to 20.
        Assert.Equal(48f, t.fontSize);
        Assert.Equal(4f, t.outlineWidth);
        Assert.Equal(0.25f, t.outlineColor.a);
        Assert.Equal(TextAnchor.UpperRight, t.alignment);
        UiDrawCommand i = cmds[2];
        Assert.Equal(UiDrawKind.Icon, i.kind);
        Assert.Equal("gem", i.icon);
        Assert.Equal(0.5f, i.color.a);
    }

    [Fact]
    public void Building_the_draw_list_and_dispatching_taps_allocate_nothing_in_steady_state()
    {
        Canvas canvas = MakeCanvas("Canvas");
        for (int i = 0; i < 20; i++)
        {
            // Row 10 has y = 10 * 80 - 800 = 0, the middle of the screen. Its button lies 350
            // units, or 175 px, to the right, which is where the taps below land.
            RectTransform row = Element("Row", canvas.transform, new Vector2(0f, i * 80f - 800f), new Vector2(900f, 70f), typeof(CanvasGroup), typeof(Image));
            Label("Label", row, "row");
            Element("Button", row, new Vector2(350f, 0f), new Vector2(150f, 60f), typeof(Image), typeof(Button));
        }
        UiDrawList list = new();
        // Warm-up rounds: buffers that grow and code that runs for the first time may allocate
        // here, before the count starts.
        for (int i = 0; i < 30; i++)
        {
            Runtime.Ui.BuildDrawList(list);
            Tap(new Vector2(270f + 175f, 480f));
        }

        // The counter covers the current thread alone, so the measured work has to run
        // synchronously on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Runtime.Ui.BuildDrawList(list);
            // The frame's input snapshot and the UI step alone, for a full press and release.
            Runtime.Input.PointerDown(new Vector2(270f + 175f, 480f));
            Runtime.Input.BeginFrame();
            Runtime.Ui.DispatchPointerEvents();
            Runtime.Input.PointerUp();
            Runtime.Input.BeginFrame();
            Runtime.Ui.DispatchPointerEvents();
        }
        // Read before the assertions, whose own allocations would otherwise be counted. The 60
        // commands are 20 rows with a row image, a label and a button image each.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(60, list.Commands.Count);
        Assert.Equal(0, allocated);
    }
}
