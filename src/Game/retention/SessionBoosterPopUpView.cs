/*
 * Presents the session booster offer and reports the player's choice, while
 * SessionBoosterController decides when it appears and what pays for it. Build assembles the card
 * and wires its buttons, and the controller then keeps the view inactive until Show. Show takes a
 * fresh configuration and, for a timed offer, starts the countdown that ends in Hide. The use
 * button goes to the controller, which hides the card itself once the boost is activated. Update
 * meanwhile keeps the loading sign in step with ad availability.
 */
using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Retention;

/// <summary>The booster offer: a card with a countdown ring, the use and close buttons, and a sign while the ad is still loading.</summary>
public sealed class SessionBoosterPopUpView : Behaviour
{
    public GameObject? TimerParent;
    public Text? TimerText;
    public GameObject? VideoLoading;
    public Image? TimerFill;

    /// <summary>The video that pays for the boost.</summary>
    public UI.RVButton? rvButton;

    /// <summary>
    /// Show replaces these values with the configured ones; Countdown and Update read this copy, so
    /// a change in the configuration reaches an open card only at the next Show.
    /// </summary>
    public SessionBoosterConfig Config = new() { UseRV = true, UseFS = true, GameCount = 1, SessionBoosterType = 1, Timer = 30 };

    public const int SortingOrder = 19000;

    public void Show()
    {
        Config = PlatformServices.Sdk.GetItemOrDefault<SessionBoosterConfig>();
        gameObject.SetActive(true);
        // A countdown left from an earlier Show must end first, or two would write the same text
        // and ring and the older one would close the card early.
        StopAllCoroutines();
        // Zero or less means an untimed offer: the card stays until it is closed or used, and only
        // then does the menu keep its reopen button.
        if (Config.Timer <= 0)
        {
            if (TimerParent.IsAlive())
            {
                TimerParent.SetActive(false);
            }
            return;
        }
        StartCoroutine(Countdown());
    }

    /// <summary>
    /// Counts whole seconds down and then closes the offer. With Timer 30 it shows 30s with a full
    /// ring, later 15s with half, and last 1s with 1/30; zero is never displayed.
    /// </summary>
    private IEnumerator Countdown()
    {
        if (TimerParent.IsAlive())
        {
            TimerParent.SetActive(true);
        }
        int t = Config.Timer;
        while (t > 0)
        {
            if (TimerText.IsAlive())
            {
                TimerText.text = t.ToString(CultureInfo.InvariantCulture) + "s";
            }
            if (TimerFill.IsAlive())
            {
                // The cast keeps the division fractional; in integers the ring would be empty
                // after the first second.
                TimerFill.fillAmount = t / (float)Config.Timer;
            }
            yield return new WaitForSeconds(1f);
            t--;
        }
        Hide();
    }

    protected override void Update()
    {
        IAdvertising ads = PlatformServices.Sdk.Ads;
        // Uses the same conditions as the controller's UseSessionBooster, so the sign appears when
        // neither enabled ad is available and there is no free fallback, which is when a press
        // would do nothing.
        bool ready = (Config.UseFS && ads.IsInterstitialAvailable()) || (Config.UseRV && ads.IsRewardedVideoAvailable());
        if (VideoLoading.IsAlive())
        {
            VideoLoading.SetActive(!ready && !Config.Free);
        }
    }

    public void Hide()
    {
        StopAllCoroutines();
        gameObject.SetActive(false);
    }

    public void HidePopUp() => Hide();

    /// <summary>
    /// StopAllCoroutines is passed as the completion callback and runs only on activation; after a
    /// video given up the countdown goes on.
    /// </summary>
    public void UseBooster() => SessionBoosterController.Instance?.UseSessionBooster(StopAllCoroutines);

    /// <summary>The offer's card on a canvas of its own, over the menu.</summary>
    public static SessionBoosterPopUpView Build(Transform parent)
    {
        GameObject canvasObject = new("SessionBoosterPopUp", typeof(RectTransform));
        canvasObject.transform.SetParent(parent, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        SessionBoosterPopUpView view = canvasObject.AddComponent<SessionBoosterPopUpView>();
        RectTransform dim = Rect(canvasObject.transform, "Dim", Vector2.zero, Vector2.zero);
        // Anchors at opposite corners with zero size stretch the dimmer over the whole canvas.
        dim.anchorMin = Vector2.zero;
        dim.anchorMax = Vector2.one;
        Paint(dim, new Color(0.05f, 0.04f, 0.12f, 0.7f), 0f, true);
        RectTransform card = Rect(dim, "Card", Vector2.zero, new Vector2(900f, 980f));
        Paint(card, new Color(1f, 0.98f, 0.93f, 1f), 70f, false);
        Label(Rect(card, "Title", new Vector2(0f, 370f), new Vector2(820f, 120f)), "Session booster!", 84f, new Color(1f, 0.8f, 0.16f, 1f), 5f);
        Label(Rect(card, "Text", new Vector2(0f, 250f), new Vector2(800f, 120f)), "Every run of this session starts boosted.", 48f, new Color(0.36f, 0.29f, 0.54f, 1f), 5f);
        RectTransform timer = Rect(card, "Timer", new Vector2(0f, 40f), new Vector2(240f, 240f));
        Paint(timer, new Color(0.23f, 0.18f, 0.36f, 1f), 120f, false);
        RectTransform fill = Rect(timer, "Fill", Vector2.zero, new Vector2(220f, 220f));
        Image ring = Paint(fill, new Color(1f, 0.8f, 0.16f, 1f), 110f, false);
        // Countdown drives fillAmount, which the radial method turns into a shrinking sector.
        ring.fillMethod = FillMethod.Radial360;
        view.TimerFill = ring;
        view.TimerText = Label(Rect(timer, "Count", Vector2.zero, new Vector2(200f, 120f)), "30s", 70f, Color.white, 5f);
        view.TimerParent = timer.gameObject;
        Button use = ButtonOn(card, "UseButton", new Vector2(0f, -200f), new Vector2(560f, 130f), new Color(0.64f, 0.35f, 1f, 1f), "BOOST ME", 62f, 5f);
        use.onClick.AddListener(view.UseBooster);
        RectTransform loading = Rect(use.transform, "VideoLoading", new Vector2(0f, -100f), new Vector2(500f, 60f));
        Label(loading, "The video is loading...", 40f, new Color(0.36f, 0.29f, 0.54f, 1f), 5f);
        view.VideoLoading = loading.gameObject;
        // The use button's video: the controller starts it when the offer is paid by a video.
        GameObject video = new("Video", typeof(RectTransform));
        video.transform.SetParent(use.transform, false);
        UI.RVButton rv = video.AddComponent<UI.RVButton>();
        // Same placement as the controller's direct rewarded video call, used when this button is
        // missing or not idle.
        rv.rvType = SessionBoosterController.c_Placement;
        view.rvButton = rv;
        Button close = ButtonOn(card, "CloseButton", new Vector2(0f, -380f), new Vector2(560f, 130f), new Color(1f, 0.36f, 0.5f, 1f), "NO THANKS", 62f, 5f);
        close.onClick.AddListener(view.HidePopUp);
        return view;
    }
}
