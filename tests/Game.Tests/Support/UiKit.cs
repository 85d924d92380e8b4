using Hefty.Engine;

namespace Hefty.Game.Tests.Support;

/// <summary>Builds small UI trees in code for tests: canvases, anchored rectangles, images, screens.</summary>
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

    /// <summary>A screen's root: fills the canvas and carries the canvas group its view fades.</summary>
    public static CanvasGroup Screen(Transform canvas, string name)
    {
        RectTransform rt = Fill(canvas, name);
        return rt.gameObject.AddComponent<CanvasGroup>();
    }
}
