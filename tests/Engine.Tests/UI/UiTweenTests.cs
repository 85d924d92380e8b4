/*
 * Checks that tweens on interface elements follow scaled or unscaled time as set, and that they
 * stop when their object is destroyed.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.UI;

public sealed class UiTweenTests : EngineTest
{
    [Fact]
    public void A_fade_runs_on_unscaled_time_when_asked_and_dies_with_its_element()
    {
        GameObject go = new("View", typeof(RectTransform), typeof(CanvasGroup), typeof(Image));
        CanvasGroup group = go.GetComponent<CanvasGroup>()!;
        Image image = go.GetComponent<Image>()!;
        image.color = new Color(1f, 0.5f, 0f, 1f);
        Time.timeScale = 0f;
        group.alpha = 0f;
        group.TweenFade(1f, 0.5f).SetUpdate(TweenUpdate.Unscaled);
        image.TweenFade(0.25f, 0.5f);
        // Forty frames outlast both half-second fades, but at zero time scale only the unscaled
        // one can advance; the image keeps alpha 1 until the scale returns.
        Frames(40);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1f, image.color.a);
        Time.timeScale = 1f;
        Frames(40);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.25f), image.color);

        image.TweenColor(Color.black, 1f);
        EngineObject.Destroy(go);
        Frames(10);
        Assert.False(Tween.IsTweening(image));
    }
}
