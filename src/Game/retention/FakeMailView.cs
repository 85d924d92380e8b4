using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>The mail gift's pieces over the menu: the gift button, the banner that tells of a new gift, and the popup with its amount, message, video offer and close control.</summary>
public static class FakeMailView
{
    public const int SortingOrder = 18000;

    private static readonly Color s_Ink = new(0.13f, 0.10f, 0.24f, 1f);

    public static FakeMailControl Build(Transform parent)
    {
        GameObject canvasObject = new("FakeMail", typeof(RectTransform));
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        FakeMailControl mail = canvasObject.AddComponent<FakeMailControl>();
        mail.m_Group = canvasObject.AddComponent<CanvasGroup>();
        Transform root = canvasObject.transform;

        RectTransform button = Rect(root, "GiftButton", new Vector2(1f, 0.62f), new Vector2(-100f, 0f), new Vector2(150f, 150f));
        Image face = Paint(button, new Color(1f, 0.36f, 0.5f, 1f), 50f, true);
        Paint(Rect(button, "Icon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(110f, 110f)), Color.white, 0f, false).icon = "gift";
        Button b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(mail.OnGiftButton);
        mail.fakeMailGift_MainViewButton = button.gameObject;

        RectTransform banner = Rect(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(900f, 110f));
        Paint(banner, new Color(1f, 0.98f, 0.93f, 0.95f), 50f, false);
        mail.notificationText = Label(Rect(banner, "Text", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(860f, 100f)), "", 46f, s_Ink, false);
        mail.notificationView = banner.gameObject;

        RectTransform popup = Rect(root, "Popup", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        popup.anchorMin = Vector2.zero;
        popup.anchorMax = Vector2.one;
        Paint(popup, new Color(0.05f, 0.04f, 0.12f, 0.7f), 0f, true);
        RectTransform card = Rect(popup, "Card", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900f, 900f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        RectTransform reward = Rect(card, "Reward", new Vector2(0.5f, 0.5f), new Vector2(-120f, 260f), new Vector2(160f, 160f));
        Paint(reward, Color.white, 0f, false).icon = "coin";
        mail.rewardImage = reward;
        mail.amount_text = Label(Rect(card, "Amount", new Vector2(0.5f, 0.5f), new Vector2(90f, 260f), new Vector2(300f, 140f)), "", 90f, new Color(1f, 0.8f, 0.16f, 1f), true);
        mail.msg_text = Label(Rect(card, "Message", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(800f, 180f)), "", 54f, s_Ink, false);
        Button video = ButtonOn(card, "VideoButton", new Vector2(0f, -150f), new Color(0.64f, 0.35f, 1f, 1f), "COLLECT AGAIN");
        UI.RVButton rv = video.gameObject.AddComponent<UI.RVButton>();
        rv.button = video;
        rv.rvType = "FakeMail";
        rv.onRVCompleteCallBack += mail.OnVideoComplete;
        mail.rvButton = rv;
        ButtonOn(card, "CloseButton", new Vector2(0f, -310f), new Color(0.33f, 0.82f, 0.36f, 1f), "THANKS").onClick.AddListener(mail.OnClose);
        mail.popupView = popup.gameObject;
        return mail;
    }

    private static Button ButtonOn(RectTransform card, string name, Vector2 at, Color color, string text)
    {
        RectTransform rt = Rect(card, name, new Vector2(0.5f, 0.5f), at, new Vector2(560f, 130f));
        Image face = Paint(rt, color, 56f, true);
        Label(Rect(rt, "Label", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(540f, 120f)), text, 60f, Color.white, true);
        Button b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        return b;
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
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
