/*
 * Checks how a Button reacts to being pressed, held, released, slid off or made non-interactable,
 * in what is drawn as well as in the click count. Each test builds one centred button through
 * MakeButton, drives it with Press, Frame and Release, then reads pressScale, m_Clicks and the
 * draw list. xUnit creates a new instance for each test, so m_Clicks starts at zero.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class ButtonTests : UiTest
{
    /// <summary>
    /// In screen pixels, whereas elements are sized in canvas units: at 0.5 px per unit the 400 x
    /// 200 button covers x 170 to 370 and y 430 to 530.
    /// </summary>
    private static readonly Vector2 s_Centre = new(270f, 480f);

    private int m_Clicks;

    private Button MakeButton(Canvas canvas)
    {
        RectTransform rt = Element("Button", canvas.transform, Vector2.zero, new Vector2(400f, 200f), typeof(Image), typeof(Button));
        rt.GetComponent<Image>()!.color = new Color(0.2f, 0.6f, 1f, 1f);
        Button b = rt.GetComponent<Button>()!;
        b.onClick.AddListener(() => m_Clicks++);
        return b;
    }

    [Fact]
    public void Press_feedback_and_click_run_at_time_scale_zero()
    {
        Canvas canvas = MakeCanvas("Canvas");
        Button button = MakeButton(canvas);
        // Scaled time stands still from here, so the ten frames can finish the shrink only if the
        // feedback runs without Time.time, which is still 0 at the end.
        Time.timeScale = 0f;

        Press(s_Centre);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.True(button.isPressed);
        Assert.Equal(button.pressedScale, button.pressScale, 3);
        UiDrawCommand cmd = Assert.Single(Draw());
        // 400 x 200 units at 0.5 px per unit, shrunk about the pivot.
        Assert.Equal(200f * 0.92f, cmd.rect.width, 2);
        Assert.Equal(new Vector2(270f, 480f), cmd.rect.center);
        Assert.Equal(0.2f * 0.85f, cmd.color.r, 4);
        Assert.Equal(0, m_Clicks);

        Release();
        Assert.Equal(1, m_Clicks);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.Equal(1f, button.pressScale);
        Assert.Equal(200f, Draw()[0].rect.width, 3);
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void Shrinking_does_not_move_the_touch_rectangle_and_sliding_off_cancels()
    {
        Canvas canvas = MakeCanvas("Canvas");
        Button button = MakeButton(canvas);
        // One pixel inside the right edge: outside the shrunk drawing once the press has taken effect.
        Vector2 edge = new(270f + 99f, 480f);

        Press(edge);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.True(button.pressScale < 0.93f);
        // x = 369 lies inside the full edge at 370 but outside the shrunk one at 270 + 100 * 0.92
        // = 362, so this click counts only if the hit test ignores pressScale.
        Release();
        Assert.Equal(1, m_Clicks);

        // Held, then slid off: the feedback lets go, and the release off the button is no click.
        Press(s_Centre);
        Frame();
        Runtime.Input.PointerMove(new Vector2(270f, 900f));
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
        Assert.False(button.isPressed);
        Assert.Equal(1f, button.pressScale);
        // Given no position, the release happens where the pointer was last moved to, (270, 900),
        // well above the button.
        Release();
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void Non_interactable_button_swallows_the_tap_without_click_and_shows_its_disabled_colour()
    {
        Canvas canvas = MakeCanvas("Canvas");
        RectTransform back = Target("Back", canvas.transform, Vector2.zero, Vector2.zero);
        back.Stretch();
        // Back must stay behind the button: it is then command 0 with the button as command 1, and
        // a tap leaking through the button would show up in Journal.
        back.SetAsFirstSibling();
        Button button = MakeButton(canvas);
        button.interactable = false;
        button.disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        Press(s_Centre);
        Frame();
        Assert.Equal(1f, button.pressScale);
        Release();

        Assert.Equal(0, m_Clicks);
        Assert.Empty(Journal);
        UiDrawCommand cmd = Draw()[1];
        // The disabled colour multiplies the image colour channel by channel: (0.2, 0.6, 1, 1)
        // times 0.5 gives (0.1, 0.3, 0.5, 0.5).
        Assert.Equal(new Color(0.1f, 0.3f, 0.5f, 0.5f), cmd.color);

        button.interactable = true;
        Assert.Equal(new Color(0.2f, 0.6f, 1f, 1f), Draw()[1].color);
        Tap(s_Centre);
        Assert.Equal(1, m_Clicks);
    }
}
