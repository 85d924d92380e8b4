using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>
/// The small builders of the screens made in code (the retention pop-ups): a placed rect, a painted face, a label and
/// a button on a card, in the game's ink and rounded shapes.
/// </summary>
public static class UiParts
{
    /// <summary>The dark ink of the cards' texts and the buttons' outlines.</summary>
    public static readonly Color s_Ink = new(0.13f, 0.10f, 0.24f, 1f);

    /// <summary>A rect under <paramref name="parent"/>, anchored at <paramref name="anchor"/> (a point).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = new(name, typeof(RectTransform));
        RectTransform rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect anchored at its parent's middle.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);

    public static Image Paint(RectTransform rt, Color color, float radius, bool raycast)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A label; with an <paramref name="outline"/> width above 0, outlined in ink.</summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, float outline)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        if (outline > 0f)
        {
            t.outlineColor = s_Ink;
            t.outlineWidth = outline;
        }
        return t;
    }

    /// <summary>A button on a card: a rounded face of <paramref name="size"/> with a white, outlined label.</summary>
    public static Button ButtonOn(RectTransform card, string name, Vector2 at, Vector2 size, Color color, string text, float fontSize, float outline)
    {
        RectTransform rt = Rect(card, name, at, size);
        Image face = Paint(rt, color, size.y * 0.43f, true);
        Label(Rect(rt, "Label", Vector2.zero, size - new Vector2(20f, 10f)), text, fontSize, Color.white, outline);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        return b;
    }
}
