using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Builds UI elements in code the way a designer lays them out: anchored rectangles, rounded panels, outlined labels, buttons.</summary>
public static class UiKit
{
    /// <summary>A root canvas on a new object; higher sorting orders draw on top.</summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        GameObject go = new(name, typeof(RectTransform));
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty element under a parent, anchored at a point of it, with a size in canvas units.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        GameObject go = new(name, typeof(RectTransform));
        RectTransform rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element that fills its parent, inset by a margin on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        RectTransform rt = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        rt.Stretch();
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    /// <summary>A horizontal band across the parent, anchored at a height fraction.</summary>
    public static RectTransform Band(Transform parent, string name, float anchorY, float pivotY, float y, float height)
    {
        RectTransform rt = Rect(parent, name, new Vector2(0.5f, anchorY), new Vector2(0.5f, pivotY), new Vector2(0f, y), new Vector2(0f, height));
        rt.anchorMin = new Vector2(0f, anchorY);
        rt.anchorMax = new Vector2(1f, anchorY);
        return rt;
    }

    /// <summary>A filled, optionally rounded rectangle (or an icon) on an element; not a touch target unless asked.</summary>
    public static Image Image(RectTransform rt, Color color, float cornerRadius = 0f, string? icon = null, bool raycastTarget = false)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.icon = icon;
        image.preserveAspect = icon != null;
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A text label on an element, bold look by outline; never a touch target.</summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, Color outline, float outlineWidth, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.outlineColor = outline;
        label.outlineWidth = outlineWidth;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a darker lip below it, a label and an optional icon left of the label.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color lip, UiStyle style, out Text label, string? icon = null)
    {
        RectTransform root = Rect(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        Image hit = Image(root, new Color(1f, 1f, 1f, 0f), style.ButtonRadius, null, true);
        RectTransform lipRt = Fill(root, "Lip");
        lipRt.anchoredPosition = new Vector2(0f, -14f);
        Image(lipRt, lip, style.ButtonRadius);
        RectTransform faceRt = Fill(root, "Face");
        Image faceImage = Image(faceRt, face, style.ButtonRadius);
        RectTransform shine = Rect(faceRt, "Shine", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.x - 60f, size.y * 0.28f));
        Image(shine, new Color(1f, 1f, 1f, 0.22f), style.ButtonRadius * 0.6f);
        float textOffset = 0f;
        if (icon != null)
        {
            RectTransform iconRt = Rect(faceRt, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-size.x * 0.36f, 0f), new Vector2(size.y * 0.5f, size.y * 0.5f));
            Image(iconRt, style.White, 0f, icon);
            textOffset = size.y * 0.3f;
        }
        RectTransform textRt = Fill(faceRt, "Label");
        textRt.anchoredPosition = new Vector2(textOffset, 0f);
        label = Label(textRt, "", style.ButtonTextSize, style.White, style.Ink, style.OutlineWidth * 0.8f);
        Button button = root.gameObject.AddComponent<Button>();
        button.targetGraphic = faceImage;
        _ = hit;
        return button;
    }

    /// <summary>A screen's root: fills the canvas and carries the canvas group its view fades.</summary>
    public static CanvasGroup Screen(Transform canvas, string name)
    {
        RectTransform rt = Fill(canvas, name);
        return rt.gameObject.AddComponent<CanvasGroup>();
    }
}
