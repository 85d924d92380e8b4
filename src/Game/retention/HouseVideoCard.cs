using Hefty.Engine;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>
/// The house video's screen: a black cover that takes every touch, a surface for a tall and one for a wide screen,
/// the template of a video's card on it, the countdown ring and the close button that replaces it.
/// </summary>
public static class HouseVideoCard
{
    /// <summary>Over the game's screens and the offline pop-up, under the publisher services' own overlay.</summary>
    public const int SortingOrder = 20100;

    /// <summary>The cards' colours, one per video in turn, so each reads as its own.</summary>
    public static readonly Color[] s_CardColors =
    {
        new(0.45f, 0.40f, 0.86f, 1f),
        new(1f, 0.45f, 0.35f, 1f),
        new(0.22f, 0.72f, 0.55f, 1f),
    };

    public static void Build(FlightModeController gate)
    {
        GameObject canvasObject = new("HouseVideoCanvas", typeof(RectTransform));
        canvasObject.transform.SetParent(gate.transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        RectTransform cover = Rect(canvasObject.transform, "HouseVideo", Vector2.zero, Vector2.zero);
        cover.anchorMin = Vector2.zero;
        cover.anchorMax = Vector2.one;
        Paint(cover, new Color(0.02f, 0.02f, 0.05f, 0.96f), 0f, true);
        gate._videoParent = cover.gameObject;

        gate._ShortAspectRenderer = Surface(cover, "ShortAspectSurface", new Vector2(960f, 1500f));
        gate._TallAspectRenderer = Surface(cover, "TallAspectSurface", new Vector2(1040f, 620f));
        gate._videoPlayerTemplate = Template(gate._ShortAspectRenderer.transform);

        RectTransform tag = Rect(cover, "Tag", new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(220f, 80f));
        Paint(tag, new Color(1f, 0.8f, 0.16f, 1f), 30f, false);
        Label(Rect(tag, "Label", Vector2.zero, new Vector2(200f, 70f)), "AD", 50f, s_Ink, 0f);

        RectTransform counter = Rect(cover, "Counter", new Vector2(1f, 1f), new Vector2(-120f, -120f), new Vector2(160f, 160f));
        Paint(counter, new Color(0.23f, 0.18f, 0.36f, 1f), 80f, false);
        Image ring = Paint(Rect(counter, "Fill", Vector2.zero, new Vector2(144f, 144f)), new Color(1f, 0.8f, 0.16f, 1f), 72f, false);
        ring.fillMethod = FillMethod.Radial360;
        gate._counterFill = ring;
        RectTransform face = Rect(counter, "Face", Vector2.zero, new Vector2(112f, 112f));
        Paint(face, new Color(0.23f, 0.18f, 0.36f, 1f), 56f, false);
        gate._counterText = Label(Rect(counter, "Count", Vector2.zero, new Vector2(140f, 100f)), "5", 64f, Color.white, 5f);
        gate._counterObject = counter.gameObject;

        RectTransform close = Rect(cover, "CloseButton", new Vector2(1f, 1f), new Vector2(-120f, -120f), new Vector2(150f, 150f));
        Image closeFace = Paint(close, new Color(1f, 0.36f, 0.5f, 1f), 75f, true);
        RectTransform cross = Rect(close, "Icon", Vector2.zero, new Vector2(80f, 80f));
        Paint(cross, Color.white, 0f, false).icon = "close";
        Button closeButton = close.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeFace;
        closeButton.onClick.AddListener(gate.CloseAd);
        gate._closeButton = close.gameObject;
        close.gameObject.SetActive(false);
    }

    private static GameObject Surface(RectTransform cover, string name, Vector2 size)
    {
        RectTransform surface = Rect(cover, name, Vector2.zero, size);
        Paint(surface, new Color(0.10f, 0.08f, 0.20f, 1f), 48f, false);
        return surface.gameObject;
    }

    /// <summary>A video's card: its colour, a big play sign, the video's name and the game's line under it.</summary>
    private static HouseVideoPlayer Template(Transform surface)
    {
        RectTransform card = Rect(surface, "VideoTemplate", Vector2.zero, Vector2.zero);
        card.anchorMin = Vector2.zero;
        card.anchorMax = Vector2.one;
        card.sizeDelta = new Vector2(-40f, -40f);
        Paint(card, new Color(0.45f, 0.40f, 0.86f, 1f), 40f, false);
        RectTransform disc = Rect(card, "Disc", new Vector2(0f, 180f), new Vector2(360f, 360f));
        Paint(disc, new Color(1f, 0.98f, 0.93f, 1f), 180f, false);
        Paint(Rect(disc, "Play", new Vector2(16f, 0f), new Vector2(190f, 190f)), new Color(0.45f, 0.40f, 0.86f, 1f), 0f, false).icon = "play";
        HouseVideoPlayer player = card.gameObject.AddComponent<HouseVideoPlayer>();
        player.m_Title = Label(Rect(card, "Title", new Vector2(0f, -120f), new Vector2(860f, 160f)), "", 96f, new Color(1f, 0.8f, 0.16f, 1f), 8f);
        Label(Rect(card, "Line", new Vector2(0f, -260f), new Vector2(820f, 100f)), "Eat big. Push hard. Play Hefty!", 52f, Color.white, 5f);
        return player;
    }
}
