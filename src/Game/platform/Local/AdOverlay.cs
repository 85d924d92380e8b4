/*
 * Builds both ad views once, in the constructor, and afterwards only switches, fills and relabels
 * them. The ad state lives in LocalAdvertising; Refresh reads it and compares it with what was
 * last drawn, and the close button sends the player's tap back to it. Opening or closing a
 * full-screen ad raises Changed, which runs Refresh at once. The countdown, and a banner being
 * requested, hidden or running out, raise no event, so Refresh must also be called regularly for
 * them to show.
 */
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>
/// What the local ads look like: a banner strip at the bottom of the window, and a full-screen modal card for
/// interstitials and rewarded videos with its countdown and close control. Drawn on the topmost canvas, on unscaled
/// time, and swallowing every touch while a full-screen ad is up.
/// </summary>
public sealed class AdOverlay
{
    public const int SortingOrder = 30000;

    private static readonly Color s_Ink = new(0.10f, 0.09f, 0.16f, 1f);
    private static readonly Color s_Gold = new(1f, 0.78f, 0.18f, 1f);
    private static readonly Color s_Mint = new(0.30f, 0.84f, 0.62f, 1f);

    private readonly LocalAdvertising m_Ads;
    private readonly GameObject m_Banner;
    private readonly GameObject m_FullScreen;
    private readonly Text m_Heading;
    private readonly Text m_Body;
    private readonly Text m_Count;
    private readonly Image m_Ring;
    private readonly GameObject m_RingRoot;
    private readonly GameObject m_Done;
    /// <summary>
    /// Countdown number last written to the card. SecondsLeft never goes below 0, so -1 matches no
    /// real value and forces the next Refresh to redraw the texts and controls.
    /// </summary>
    private int m_ShownSeconds = -1;
    private bool m_ShownFinished;

    internal AdOverlay(Transform host, LocalAdvertising ads)
    {
        m_Ads = ads;
        GameObject canvasObject = new("SdkOverlay", typeof(RectTransform));
        canvasObject.transform.SetParent(host, false);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        Transform root = canvasObject.transform;

        RectTransform banner = Rect(root, "Banner", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.zero, new Vector2(0f, 150f));
        // Spreads the strip over the full width: with the anchors at both sides, a width of 0 in
        // sizeDelta means the parent's width, while 150 stays the height.
        banner.anchorMin = new Vector2(0f, 0f);
        banner.anchorMax = new Vector2(1f, 0f);
        Paint(banner, new Color(0.97f, 0.97f, 1f, 1f), 0f, true);
        RectTransform badge = Rect(banner, "Badge", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(110f, 70f));
        Paint(badge, s_Gold, 16f, false);
        Label(Fill(badge, "Text"), "AD", 44f, s_Ink);
        RectTransform bannerText = Rect(banner, "Text", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(820f, 120f));
        Label(bannerText, "More bouncy games from our friends", 44f, s_Ink).alignment = TextAnchor.MiddleLeft;
        m_Banner = banner.gameObject;
        m_Banner.SetActive(false);

        RectTransform full = Fill(root, "FullScreenAd");
        // The backdrop takes raycasts over the whole screen, which keeps touches off the game; the
        // card, badge and texts take none.
        Paint(full, new Color(0.04f, 0.03f, 0.10f, 0.92f), 0f, true);
        RectTransform card = Rect(full, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(900f, 1200f));
        Paint(card, new Color(0.18f, 0.16f, 0.34f, 1f), 60f, false);
        RectTransform tag = Rect(card, "Badge", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(130f, 80f));
        Paint(tag, s_Gold, 18f, false);
        Label(Fill(tag, "Text"), "AD", 50f, s_Ink);
        m_Heading = Label(Rect(card, "Heading", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(800f, 140f)), "", 84f, Color.white);
        m_Body = Label(Rect(card, "Body", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(800f, 160f)), "", 52f, new Color(1f, 1f, 1f, 0.85f));
        RectTransform ring = Rect(card, "Countdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(360f, 360f));
        Paint(ring, new Color(1f, 1f, 1f, 0.12f), 180f, false);
        m_Ring = Paint(Fill(ring, "Fill"), s_Gold, 180f, false);
        m_Ring.fillMethod = FillMethod.Radial360;
        // The inner disc has the card's colour and covers the middle of the ring, leaving a band
        // (360 - 290) / 2 = 35 wide. It has to come after the fill and before the seconds, since
        // later siblings draw on top.
        RectTransform inner = Rect(ring, "Inner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(290f, 290f));
        Paint(inner, new Color(0.18f, 0.16f, 0.34f, 1f), 145f, false);
        m_Count = Label(Fill(ring, "Seconds"), "", 150f, Color.white);
        m_RingRoot = ring.gameObject;
        RectTransform done = Rect(card, "Done", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(320f, 320f));
        Paint(done, s_Mint, 160f, false);
        RectTransform check = Fill(done, "Check");
        // On stretched anchors a negative sizeDelta is an inset: 320 - 100 leaves a check mark 220
        // wide, 50 from each side.
        check.sizeDelta = new Vector2(-100f, -100f);
        Image checkIcon = Paint(check, Color.white, 0f, false);
        checkIcon.icon = "check";
        checkIcon.preserveAspect = true;
        m_Done = done.gameObject;

        RectTransform close = Rect(card, "AdClose", new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-70f, -80f), new Vector2(120f, 120f));
        Image closeFace = Paint(close, new Color(1f, 1f, 1f, 0.16f), 60f, true);
        RectTransform cross = Fill(close, "Icon");
        cross.sizeDelta = new Vector2(-48f, -48f);
        Image crossIcon = Paint(cross, Color.white, 0f, false);
        crossIcon.icon = "close";
        crossIcon.preserveAspect = true;
        CloseButton = close.gameObject.AddComponent<Button>();
        CloseButton.targetGraphic = closeFace;
        // Close tests CanClose again itself, so a click that comes too early for an interstitial
        // does nothing.
        CloseButton.onClick.AddListener(m_Ads.Close);

        m_FullScreen = full.gameObject;
        m_FullScreen.SetActive(false);
        // An ad that opens inside a click must cover the screen before the next frame's touches are handled.
        m_Ads.Changed += Refresh;
    }

    /// <summary>The full-screen ad's close control.</summary>
    public Button CloseButton { get; }

    /// <summary>Shows what the ads are doing now; texts change only when their number does.</summary>
    internal void Refresh()
    {
        // A full-screen ad hides the banner without cancelling the request, so the strip comes
        // back once the ad is gone, provided a banner is ready.
        bool banner = m_Ads.BannerVisible && m_Ads.Current == null;
        if (m_Banner.activeSelf != banner)
        {
            m_Banner.SetActive(banner);
        }
        AdKind? kind = m_Ads.Current;
        if (kind == null)
        {
            if (m_FullScreen.activeSelf)
            {
                m_FullScreen.SetActive(false);
            }
            // The next ad may start with the same number as the last one drawn, or be of the other
            // kind; the reset makes sure its texts are still written.
            m_ShownSeconds = -1;
            return;
        }
        if (!m_FullScreen.activeSelf)
        {
            m_FullScreen.SetActive(true);
            m_ShownSeconds = -1;
        }
        bool finished = m_Ads.Finished;
        int seconds = m_Ads.SecondsLeft;
        // Set ahead of the early return, so the ring shrinks smoothly between whole seconds: 2 of
        // 5 seconds elapsed gives 1 - 0.4 = 0.6. A duration of 0 skips the division and gives an
        // empty ring.
        m_Ring.fillAmount = m_Ads.Duration > 0f ? 1f - m_Ads.Elapsed / m_Ads.Duration : 0f;
        // The kind needs no comparison: Current turns null between two ads, and the Refresh raised
        // by that resets the number.
        if (seconds == m_ShownSeconds && finished == m_ShownFinished)
        {
            return;
        }
        m_ShownSeconds = seconds;
        m_ShownFinished = finished;
        m_Count.text = seconds.ToString(CultureInfo.InvariantCulture);
        m_RingRoot.SetActive(!finished);
        m_Done.SetActive(finished && kind == AdKind.RewardedVideo);
        CloseButton.gameObject.SetActive(m_Ads.CanClose);
        if (kind == AdKind.RewardedVideo)
        {
            m_Heading.text = finished ? "Reward earned!" : "Your reward is coming";
            m_Body.text = finished ? "Close to collect it." : "Closing now gives no reward.";
        }
        else
        {
            m_Heading.text = "A word from our friends";
            m_Body.text = finished ? "Close to go back to the game." : "The game goes on in a moment.";
        }
    }

    /// <summary>
    /// Both anchors share one point, which makes size the real width and height, and position the
    /// offset of the pivot from that point.
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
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

    private static RectTransform Fill(Transform parent, string name)
    {
        RectTransform rt = Rect(parent, name, Vector2.zero, new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Only surfaces that must catch touches pass raycast as true. A radius of half the side turns
    /// a square into a disc, as 180 does for the 360 ring.
    /// </summary>
    private static Image Paint(RectTransform rt, Color color, float radius, bool raycast)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Texts take no raycasts, so a touch on one goes to the surface behind it.
    /// </summary>
    private static Text Label(RectTransform rt, string text, float size, Color color)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }
}
