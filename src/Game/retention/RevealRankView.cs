/*
 * Creates the objects of the rank feature in code and returns the RevealRankControl that runs
 * them. Build makes a canvas under the given parent, adds the menu button, banner and popup, and
 * stores the pieces in the fields of the control and the popup view, which is how those two reach
 * them. Flag, Medal and Sparks make the small shapes. The canvas stays inactive during assembly
 * and is activated last, so the control starts with its references in place.
 */
using Hefty.Engine;
using Hefty.Game.UI;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>The rank reveal's pieces over the menu: the rank button, its banner, and the ranking popup with nine rows, the video offer and the OK control.</summary>
public static class RevealRankView
{
    /// <summary>
    /// Lower than OfflinePopUp.SortingOrder (20000), so the offline pop-up covers the ranking.
    /// </summary>
    public const int SortingOrder = 18500;
    /// <summary>
    /// Distance between row centres; opponent rows are 92 high, which leaves a gap of 13.
    /// </summary>
    public const float RowStep = 105f;

    public static RevealRankControl Build(Transform parent)
    {
        GameObject canvasObject = new("RevealRank", typeof(RectTransform));
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        canvasObject.SetActive(false);
        RevealRankControl control = canvasObject.AddComponent<RevealRankControl>();
        control.m_Group = canvasObject.AddComponent<CanvasGroup>();
        // Hidden until the menu is up; the control shows it from then on.
        control.m_Group.alpha = 0f;
        Transform root = canvasObject.transform;

        RectTransform button = Rect(root, "RankButton", new Vector2(0f, 0.62f), new Vector2(100f, 0f), new Vector2(150f, 150f));
        Image face = Paint(button, new Color(0.98f, 0.72f, 0.12f, 1f), 50f, true);
        Label(Rect(button, "Label", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(140f, 120f)), "RANK\nUP", 40f, Color.white, 6f);
        // No listener is added here: RevealRankControl.Start looks this button up and attaches
        // OnMainButton.
        Button b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        button.gameObject.AddComponent<UIScaleWave>()._amount = 0.06f;
        control.revealRank_MainViewButton = button.gameObject;

        RectTransform banner = Rect(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(900f, 110f));
        Paint(banner, new Color(1f, 0.98f, 0.93f, 0.95f), 50f, false);
        Label(Rect(banner, "Text", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(860f, 100f)), "A new rank is waiting for you!", 46f, s_Ink, 0f);
        control.notificationView = banner.gameObject;

        RectTransform popup = Rect(root, "Popup", new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        // Stretches the dim over the whole canvas; the zero size passed above would otherwise
        // leave nothing to see.
        popup.anchorMin = Vector2.zero;
        popup.anchorMax = Vector2.one;
        Paint(popup, new Color(0.05f, 0.04f, 0.12f, 0.7f), 0f, true);
        RevealRankPopupView view = popup.gameObject.AddComponent<RevealRankPopupView>();
        RectTransform card = Rect(popup, "Card", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(940f, 1500f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        Label(Rect(card, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 650f), new Vector2(880f, 120f)), "WORLD RANKING", 76f, new Color(1f, 0.8f, 0.16f, 1f), 6f);

        RectTransform list = Rect(card, "Rows", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(860f, 9 * RowStep));
        // The index is shared: the view fills, fades and moves row i on the assumption that it
        // sits at RowOffsets[i], so the arrays must be filled in this order.
        for (int i = 0; i < 8; i++)
        {
            int offset = RevealRankPopupView.RowOffsets[i];
            // Offsets count downwards while y grows upwards, hence the minus: offset -4 lands at y
            // = 420 and offset 1 at -105. No row has offset 0, which leaves the centre free for
            // the player. These places are what the view later records as start positions.
            RectTransform row = Rect(list, "Row" + offset, new Vector2(0.5f, 0.5f), new Vector2(0f, -offset * RowStep), new Vector2(780f, 92f));
            Paint(row, new Color(0.9f, 0.9f, 0.96f, 1f), 30f, false);
            view.Row_CG[i] = row.gameObject.AddComponent<CanvasGroup>();
            view.Row_nb_text[i] = Label(Rect(row, "Number", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(170f, 86f)), "", 46f, s_Ink, 0f);
            view.Row_CountryImage[i] = Flag(row);
            view.Row_desc_text[i] = Label(Rect(row, "Name", new Vector2(0f, 0.5f), new Vector2(500f, 0f), new Vector2(440f, 86f)), "", 46f, s_Ink, 0f);
        }

        // Added after the opponent rows and before the player's, so in sibling order it lies over
        // the opponents but leaves the player's own rank readable.
        RectTransform blur = Rect(list, "Blur", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(860f, 9 * RowStep));
        Paint(blur, new Color(0.85f, 0.85f, 0.92f, 0.55f), 30f, false);
        view.revealRankBlur = blur.gameObject;

        RectTransform player = Rect(list, "Player", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(800f, 100f));
        Paint(player, new Color(0.33f, 0.82f, 0.36f, 1f), 34f, false);
        view.PlayerRank_CG = player.gameObject.AddComponent<CanvasGroup>();
        view.PlayerRank_desc_text = Label(Rect(player, "Caption", new Vector2(0f, 0.5f), new Vector2(420f, 0f), new Vector2(360f, 90f)), "", 44f, Color.white, 6f);
        view.PlayerRank_nb_text = Label(Rect(player, "Number", new Vector2(0f, 0.5f), new Vector2(680f, 0f), new Vector2(220f, 90f)), "", 58f, Color.white, 6f);
        // Both medals sit in the same place; the view shows one and hides the other, and swaps
        // them when the count begins.
        view.PlayerRank_PreviousMedal = Medal(player, "PreviousMedal", new Color(0.7f, 0.5f, 0.3f, 1f));
        view.PlayerRank_NextMedal = Medal(player, "NextMedal", new Color(1f, 0.82f, 0.2f, 1f));
        view.PlayerRank_RevealRankEffect = Sparks(player, "RevealEffect", 6, new Color(1f, 0.95f, 0.5f, 1f), 60f);
        ((RectTransform)view.PlayerRank_RevealRankEffect.transform).anchoredPosition = new Vector2(-300f, 0f);

        view.confettiEffect = Sparks(card, "Confetti", 14, new Color(1f, 0.36f, 0.5f, 1f), 420f);

        RectTransform rv = Rect(card, "RevealButton", new Vector2(0.5f, 0.5f), new Vector2(0f, -480f), new Vector2(620f, 140f));
        Image rvFace = Paint(rv, new Color(0.64f, 0.35f, 1f, 1f), 56f, true);
        Label(Rect(rv, "Label", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(600f, 130f)), "REVEAL RANK", 60f, Color.white, 6f);
        Button rvB = rv.gameObject.AddComponent<Button>();
        rvB.targetGraphic = rvFace;
        // Only the button and its type are set here. The view subscribes to the video's completion
        // in Show, so the reveal needs no click listener on this button.
        RVButton rvButton = rv.gameObject.AddComponent<RVButton>();
        rvButton.button = rvB;
        rvButton.rvType = "RevealRank";
        view.rvButton = rvButton;

        // Shares its position with the video button. The two take turns: a completed video hides
        // that one, and the end of the count shows this one.
        Button ok = ButtonOn(card, "OkButton", new Vector2(0f, -480f), new Vector2(560f, 130f), new Color(0.33f, 0.82f, 0.36f, 1f), "OK", 60f, 6f);
        ok.onClick.AddListener(view.OnCloseButtonClick);
        view.okButton = ok.gameObject;
        // Closes through the same method as OK, so both raise the view's close callback before
        // hiding the popup.
        Button close = ButtonOn(card, "CloseButton", new Vector2(0f, -640f), new Vector2(560f, 130f), new Color(0.6f, 0.6f, 0.66f, 1f), "LATER", 60f, 6f);
        close.onClick.AddListener(view.OnCloseButtonClick);
        view.closeButton = close.gameObject;

        control.popupView = view;
        // Switched off before the canvas is activated, so the popup stays closed until Show.
        popup.gameObject.SetActive(false);
        canvasObject.SetActive(true);
        return control;
    }

    private static FlagImage Flag(RectTransform row)
    {
        RectTransform rt = Rect(row, "Flag", new Vector2(0f, 0.5f), new Vector2(225f, 0f), new Vector2(84f, 56f));
        FlagImage flag = rt.gameObject.AddComponent<FlagImage>();
        flag.stripes = new Image?[3];
        for (int s = 0; s < 3; s++)
        {
            // Three stripes of 28 at x = -28, 0 and 28 exactly fill the flag's width of 84. Their
            // order, left to right, is the order of the colours in SetFlag.
            RectTransform stripe = Rect(rt, "Stripe" + s, new Vector2(0.5f, 0.5f), new Vector2(-28f + 28f * s, 0f), new Vector2(28f, 56f));
            flag.stripes[s] = Paint(stripe, Color.white, 0f, false);
        }
        return flag;
    }

    private static GameObject Medal(RectTransform player, string name, Color color)
    {
        RectTransform rt = Rect(player, name, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(80f, 80f));
        Paint(rt, color, 40f, false);
        return rt.gameObject;
    }

    /// <summary>
    /// Scatters count dots around the parent's centre by a fixed formula, so the pattern is the
    /// same each time, and returns the group hidden for the view to switch on.
    /// </summary>
    private static GameObject Sparks(RectTransform parent, string name, int count, Color color, float spread)
    {
        RectTransform rt = Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2.39996f;
            // Between 0.4 and just under 1 times the spread. The float factor comes first, so the
            // division is not an integer one: with 6 sparks and a spread of 60, spark 1 gets 30.
            // With 14 sparks the remainder is only 0 or 7, which gives two rings at 0.4 and 0.7.
            float radius = spread * (0.4f + 0.6f * ((i * 7) % count) / count);
            // The unequal factors flatten the circle into an ellipse wider than it is high.
            Vector2 at = new(System.MathF.Cos(angle) * radius * 1.4f, System.MathF.Sin(angle) * radius * 0.6f);
            RectTransform spark = Rect(rt, "Spark" + i, new Vector2(0.5f, 0.5f), at, new Vector2(22f, 22f));
            Paint(spark, i % 2 == 0 ? color : new Color(0.35f, 0.7f, 0.95f, 1f), 11f, false);
            spark.gameObject.AddComponent<UIScaleWave>();
        }
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }
}
