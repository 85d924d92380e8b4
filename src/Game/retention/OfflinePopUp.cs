using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>The offline gate's pop-up: a card over a dim that takes every touch, with its message, a retry and a close control.</summary>
public static class OfflinePopUp
{
    /// <summary>Above the game's screens, under the publisher services' own overlay.</summary>
    public const int SortingOrder = 20000;

    private static readonly Color s_Ink = new(0.13f, 0.10f, 0.24f, 1f);

    public static void Build(FlightModeController gate)
    {
        GameObject canvasObject = new("OfflineCanvas", typeof(RectTransform));
        canvasObject.transform.SetParent(gate.transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        RectTransform dim = Rect(canvasObject.transform, "OfflinePopUp", Vector2.zero, Vector2.zero);
        dim.anchorMin = Vector2.zero;
        dim.anchorMax = Vector2.one;
        Paint(dim, new Color(0.05f, 0.04f, 0.12f, 0.8f), 0f, true);
        RectTransform card = Rect(dim, "Card", Vector2.zero, new Vector2(900f, 900f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        RectTransform icon = Rect(card, "Icon", new Vector2(0f, 280f), new Vector2(200f, 200f));
        Paint(icon, new Color(0.33f, 0.70f, 1f, 1f), 0f, false).icon = "lock";
        icon.GetComponent<Image>()!.preserveAspect = true;
        Label(Rect(card, "Title", new Vector2(0f, 120f), new Vector2(800f, 110f)), "No connection", 84f, new Color(1f, 0.8f, 0.16f, 1f), true);
        gate._popUpText = Label(Rect(card, "Text", new Vector2(0f, -40f), new Vector2(780f, 220f)), "Check your connection to continue playing.", 50f, s_Ink, false);
        Button retry = ButtonOn(card, "RetryButton", new Vector2(0f, -230f), new Color(0.33f, 0.82f, 0.36f, 1f), "RETRY");
        retry.onClick.AddListener(gate.Retry);
        Button close = ButtonOn(card, "CloseButton", new Vector2(0f, -370f), new Color(1f, 0.36f, 0.5f, 1f), "CLOSE");
        close.onClick.AddListener(gate.ClosePopUp);
        gate._PopUpBlocker = dim.gameObject;
    }

    private static Button ButtonOn(RectTransform card, string name, Vector2 at, Color color, string text)
    {
        RectTransform rt = Rect(card, name, at, new Vector2(520f, 120f));
        Image face = Paint(rt, color, 50f, true);
        Label(Rect(rt, "Label", Vector2.zero, new Vector2(500f, 110f)), text, 62f, Color.white, true);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        return b;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        GameObject go = new(name, typeof(RectTransform));
        RectTransform rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static Image Paint(RectTransform rt, Color color, float radius, bool raycast)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        return image;
    }

    private static Text Label(RectTransform rt, string text, float size, Color color, bool outline)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        if (outline)
        {
            t.outlineColor = s_Ink;
            t.outlineWidth = 6f;
        }
        return t;
    }
}
