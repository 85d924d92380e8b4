using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class LayoutTests : UiTest
{
    private const float c_Eps = 1e-3f;

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            Mathf.Abs(expected.x - actual.x) < c_Eps && Mathf.Abs(expected.y - actual.y) < c_Eps
            && Mathf.Abs(expected.width - actual.width) < c_Eps && Mathf.Abs(expected.height - actual.height) < c_Eps,
            $"expected ({expected.x}, {expected.y}, {expected.width}, {expected.height}) but got ({actual.x}, {actual.y}, {actual.width}, {actual.height})");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True((expected - actual).magnitude < c_Eps, $"expected {expected} but got {actual}");

    /// <summary>
    /// One element laid out in a portrait window (540 x 960, scale 0.5, canvas 1080 x 1920 units) and then, without being
    /// touched, in a wide one (1920 x 960, scale 0.5, canvas 3840 x 1920): pixel rectangles from the transform and from the
    /// draw list must agree and follow the anchors.
    /// </summary>
    [Theory]
    //          anchorMin   anchorMax   pivot      anchoredPos  sizeDelta     portrait rect            wide rect
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f, 910f, 455f, 100f, 50f)] // centred
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -30f, 200f, 100f, 430f, 895f, 100f, 50f, 1810f, 895f, 100f, 50f)] // top-right corner
    [InlineData(0f, 0f, 1f, 0f, .5f, 0f, 0f, 40f, -100f, 200f, 25f, 20f, 490f, 100f, 25f, 20f, 1870f, 100f)] // bottom bar, stretched across
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 40f, 60f, 100f, 100f, 20f, 30f, 50f, 50f, 20f, 30f, 50f, 50f)] // bottom-left corner
    [InlineData(0f, .5f, 0f, .5f, 0f, .5f, 0f, 0f, 100f, 400f, 0f, 380f, 50f, 200f, 0f, 380f, 50f, 200f)] // left edge, vertically centred
    public void Anchored_element_lands_on_screen_pixels_in_both_window_shapes(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float px, float py, float pw, float ph, float wx, float wy, float ww, float wh)
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform rt = Element("E", canvas.transform, new Vector2(posX, posY), new Vector2(sizeX, sizeY), typeof(Image));
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pivX, pivY);

        AssertLaidOut(rt, new Rect(px, py, pw, ph));
        SetScreen(1920, 960);
        AssertLaidOut(rt, new Rect(wx, wy, ww, wh));
        SetScreen(540, 960);
        AssertLaidOut(rt, new Rect(px, py, pw, ph));
    }

    private void AssertLaidOut(RectTransform rt, Rect expected)
    {
        AssertRect(expected, rt.GetScreenRect());
        UiDrawCommand cmd = Assert.Single(Draw());
        AssertRect(expected, cmd.rect);
        Vector3 pivotPx = rt.position;
        Vector2 expectedPivot = new(expected.x + expected.width * rt.pivot.x, expected.y + expected.height * rt.pivot.y);
        Assert.True((new Vector2(pivotPx.x, pivotPx.y) - expectedPivot).magnitude < c_Eps, $"pivot at {pivotPx}, expected {expectedPivot}");
        Assert.True((cmd.pivot - expectedPivot).magnitude < c_Eps);
    }

    [Fact]
    public void Stretched_panel_with_offsets_and_a_child_on_its_edge_follow_a_resize()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform panel = Element("Panel", canvas.transform, Vector2.zero, Vector2.zero);
        panel.anchorMin = Vector2.zero;
        panel.anchorMax = Vector2.one;
        panel.offsetMin = new Vector2(10f, 20f);
        panel.offsetMax = new Vector2(-30f, -40f);
        RectTransform child = Element("Child", panel, new Vector2(10f, 0f), new Vector2(50f, 50f));
        child.anchorMin = child.anchorMax = new Vector2(0f, 0.5f);
        child.pivot = new Vector2(0f, 0.5f);

        Assert.Equal(new Vector2(10f, 20f), panel.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), panel.offsetMax);
        AssertRect(new Rect(-520f, -930f, 1040f, 1860f), panel.rect);
        AssertRect(new Rect(5f, 10f, 520f, 930f), panel.GetScreenRect());
        AssertRect(new Rect(10f, 462.5f, 25f, 25f), child.GetScreenRect());

        SetScreen(1920, 960);
        AssertRect(new Rect(5f, 10f, 1900f, 930f), panel.GetScreenRect());
        AssertRect(new Rect(10f, 462.5f, 25f, 25f), child.GetScreenRect());

        // Half a unit of the parent's width is a quarter pixel: the size delta follows the parent when asked.
        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 1000f);
        Assert.Equal(1000f, panel.rect.width, 3);
    }

    [Fact]
    public void Writing_a_screen_position_moves_the_anchored_position_and_survives_a_resize()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform panel = Element("Panel", canvas.transform, new Vector2(100f, -200f), new Vector2(400f, 300f));
        panel.localScale = new Vector3(2f, 2f, 1f);
        RectTransform marker = Element("Marker", panel, Vector2.zero, new Vector2(40f, 40f), typeof(Image));
        marker.anchorMin = marker.anchorMax = new Vector2(0f, 1f);

        // The fatness indicator is placed over a world point like this: x and y in screen pixels.
        marker.position = new Vector3(300f, 700f, 0f);
        Assert.Equal(300f, marker.position.x, 3);
        Assert.Equal(700f, marker.position.y, 3);
        // Panel pivot at (320, 380) px; its top-left corner at (320 - 200, 380 + 150) px; scale 0.5 * 2 = 1 px per unit.
        Assert.Equal(new Vector2(180f, 170f), marker.anchoredPosition);
        Assert.Equal(new Vector2(300f, 700f), Draw()[0].rect.center);

        // The anchored position is kept; the marker moves with the panel's corner when the window changes.
        SetScreen(1080, 1920);
        Assert.Equal(new Vector2(180f, 170f), marker.anchoredPosition);
        AssertNear(new Vector2(640f + 2f * (-200f + 180f), 760f + 2f * (150f + 170f)), marker.position);

        marker.localPosition = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector2(200f, -150f), marker.anchoredPosition);
    }

    [Fact]
    public void Rotated_parent_turns_its_children_about_its_pivot_for_position_drawing_and_touches()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform arm = Element("Arm", canvas.transform, Vector2.zero, new Vector2(10f, 10f));
        arm.localRotation = Quaternion.Euler(0f, 0f, 90f);
        RectTransform hand = Target("Hand", arm, new Vector2(200f, 0f), new Vector2(100f, 20f));

        // A quarter turn counter-clockwise takes the hand from the right of the centre to above it.
        Assert.Equal(new Vector2(270f, 580f), (Vector2)hand.position);
        UiDrawCommand cmd = Draw()[0];
        Assert.Equal(90f, cmd.rotation, 3);
        Assert.Equal(new Vector2(270f, 580f), cmd.pivot);
        AssertRect(new Rect(245f, 575f, 50f, 10f), cmd.rect);
        AssertRect(new Rect(265f, 555f, 10f, 50f), hand.GetScreenRect());

        // Upright the hand is 10 px wide and 50 px tall on screen: inside at (270, 600), outside at (290, 580).
        Tap(new Vector2(290f, 580f));
        Assert.Empty(Journal);
        Tap(new Vector2(270f, 600f));
        Assert.Equal(new[] { "Hand:down", "Hand:up", "Hand:click" }, Journal);
    }

    [Fact]
    public void Canvas_scale_factor_converts_between_canvas_units_and_pixels()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform rt = Element("E", canvas.transform, Vector2.zero, new Vector2(100f, 100f));
        Assert.Equal(0.5f, canvas.scaleFactor);
        Assert.Equal(new Vector2(50f, 25f), canvas.CanvasToScreen(new Vector2(100f, 50f)));
        SetScreen(1280, 1024);
        Assert.Equal(1024f / 1920f, canvas.scaleFactor, 5);
        AssertNear(new Vector2(120f, 60f), canvas.ScreenToCanvas(new Vector2(64f, 32f)));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640f + 26f, 512f - 26f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(640f + 27f, 512f)));
    }
}
