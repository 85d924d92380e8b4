namespace Hefty.Engine;

/// <summary>Fade and colour tweens for UI elements, bound to the element so that they die with it.</summary>
public static class UiTweens
{
    /// <summary>Fades a canvas group's alpha to <paramref name="endAlpha"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => Tween.To(group, () => group.alpha, a => group.alpha = a, endAlpha, duration);

    /// <summary>Fades a graphic's (image or text) alpha, keeping its live colour.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration)
        => Tween.ToAlpha(graphic, () => graphic.color, c => graphic.color = c, endAlpha, duration);

    /// <summary>Changes a graphic's colour to <paramref name="endValue"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tween.To(graphic, () => graphic.color, c => graphic.color = c, endValue, duration);

    /// <summary>Fills an image to <paramref name="endAmount"/> (0..1).</summary>
    public static Tween TweenFill(this Image image, float endAmount, float duration)
        => Tween.To(image, () => image.fillAmount, f => image.fillAmount = f, endAmount, duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Tween.To(rect, () => rect.anchoredPosition, p => rect.anchoredPosition = p, endValue, duration);
}
