/*
 * Builds the mail gift's whole object tree in code and hands its pieces to a new FakeMailControl,
 * which then decides what shows and when. Build makes the canvas and control first, then the gift
 * button, banner and popup, storing each piece in the control's fields and wiring the buttons to
 * its methods. The fields must be filled before the control's Start runs, since Start hides the
 * pieces through them.
 */
using Hefty.Engine;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>The mail gift's pieces over the menu: the gift button, the banner that tells of a new gift, and the popup with its amount, message, video offer and close control.</summary>
public static class FakeMailView
{
    /// <summary>
    /// Lower than HouseVideoCard's 20100, so a house video covers the mail gift.
    /// </summary>
    public const int SortingOrder = 18000;

    public static FakeMailControl Build(Transform parent)
    {
        GameObject canvasObject = new("FakeMail", typeof(RectTransform));
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        FakeMailControl mail = canvasObject.AddComponent<FakeMailControl>();
        // The group sits on the canvas root, so the control's one alpha and touch setting governs
        // button, banner and popup together.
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
        // Left empty here; the control writes the sender's name when a gift arrives.
        mail.notificationText = Label(Rect(banner, "Text", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(860f, 100f)), "", 46f, s_Ink, 0f);
        mail.notificationView = banner.gameObject;

        RectTransform popup = Rect(root, "Popup", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // Anchors at opposite corners with a zero size stretch the popup over the whole canvas;
        // any other size would be added to the canvas's own.
        popup.anchorMin = Vector2.zero;
        popup.anchorMax = Vector2.one;
        Paint(popup, new Color(0.05f, 0.04f, 0.12f, 0.7f), 0f, true);
        RectTransform card = Rect(popup, "Card", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900f, 900f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        RectTransform reward = Rect(card, "Reward", new Vector2(0.5f, 0.5f), new Vector2(-120f, 260f), new Vector2(160f, 160f));
        Paint(reward, Color.white, 0f, false).icon = "coin";
        // Also the point the paid coins fly from.
        mail.rewardImage = reward;
        mail.amount_text = Label(Rect(card, "Amount", new Vector2(0.5f, 0.5f), new Vector2(90f, 260f), new Vector2(300f, 140f)), "", 90f, new Color(1f, 0.8f, 0.16f, 1f), 6f);
        mail.msg_text = Label(Rect(card, "Message", new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(800f, 180f)), "", 54f, s_Ink, 0f);
        Button video = ButtonOn(card, "VideoButton", new Vector2(0f, -150f), new Vector2(560f, 130f), new Color(0.64f, 0.35f, 1f, 1f), "COLLECT AGAIN", 60f, 6f);
        UI.RVButton rv = video.gameObject.AddComponent<UI.RVButton>();
        rv.button = video;
        rv.rvType = "FakeMail";
        // The video button gets no click listener here; the outcome reaches the control through
        // this callback, and true pays the gift again.
        rv.onRVCompleteCallBack += mail.OnVideoComplete;
        mail.rvButton = rv;
        // Closing pays nothing, as the gift was credited when the popup opened.
        ButtonOn(card, "CloseButton", new Vector2(0f, -310f), new Vector2(560f, 130f), new Color(0.33f, 0.82f, 0.36f, 1f), "THANKS", 60f, 6f).onClick.AddListener(mail.OnClose);
        // The full-screen backdrop is stored, not the card, so hiding it removes the dimming along
        // with the card.
        mail.popupView = popup.gameObject;
        return mail;
    }
}
