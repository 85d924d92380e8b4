/*
 * Builds the card shown when play needs a connection, as a child of the FlightModeController
 * passed in. One call to Build creates the canvas, dim, card and buttons, and wires the buttons to
 * the gate's Retry and ClosePopUp. The class keeps no state: the message label and the blocker go
 * into the gate's fields, which are its handles for changing the pop-up later.
 */
using Hefty.Engine;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>The offline gate's pop-up: a card over a dim that takes every touch, with its message, a retry and a close control.</summary>
public static class OfflinePopUp
{
    /// <summary>Above the game's screens, under the publisher services' own overlay.</summary>
    public const int SortingOrder = 20000;

    public static void Build(FlightModeController gate)
    {
        GameObject canvasObject = new("OfflineCanvas", typeof(RectTransform));
        canvasObject.transform.SetParent(gate.transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        RectTransform dim = Rect(canvasObject.transform, "OfflinePopUp", Vector2.zero, Vector2.zero);
        // Anchors at opposite corners stretch the dim over its whole parent, so the zero size
        // passed above does not leave it empty.
        dim.anchorMin = Vector2.zero;
        dim.anchorMax = Vector2.one;
        Paint(dim, new Color(0.05f, 0.04f, 0.12f, 0.8f), 0f, true);
        RectTransform card = Rect(dim, "Card", Vector2.zero, new Vector2(900f, 900f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        RectTransform icon = Rect(card, "Icon", new Vector2(0f, 280f), new Vector2(200f, 200f));
        Paint(icon, new Color(0.33f, 0.70f, 1f, 1f), 0f, false).icon = "lock";
        icon.GetComponent<Image>()!.preserveAspect = true;
        Label(Rect(card, "Title", new Vector2(0f, 120f), new Vector2(800f, 110f)), "No connection", 84f, new Color(1f, 0.8f, 0.16f, 1f), 6f);
        gate._popUpText = Label(Rect(card, "Text", new Vector2(0f, -40f), new Vector2(780f, 220f)), "Check your connection to continue playing.", 50f, s_Ink, 0f);
        Button retry = ButtonOn(card, "RetryButton", new Vector2(0f, -230f), new Vector2(520f, 120f), new Color(0.33f, 0.82f, 0.36f, 1f), "RETRY", 62f, 6f);
        retry.onClick.AddListener(gate.Retry);
        Button close = ButtonOn(card, "CloseButton", new Vector2(0f, -370f), new Vector2(520f, 120f), new Color(1f, 0.36f, 0.5f, 1f), "CLOSE", 62f, 6f);
        close.onClick.AddListener(gate.ClosePopUp);
        // The dim is the ancestor of the card and both buttons, so switching this one object shows
        // or hides the whole pop-up. Build leaves it active.
        gate._PopUpBlocker = dim.gameObject;
    }
}
