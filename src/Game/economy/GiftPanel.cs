using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Sound;

namespace Hefty.Game.Economy;

/// <summary>
/// The gift screen's boxes: the player opens three; each pays coins that grow with the stage, as five flying coins
/// and the rest credited at once, so every box pays exactly its amount.
/// </summary>
public sealed class GiftPanel : Behaviour
{
    /// <summary>The gift boxes, each a button.</summary>
    public GameObject[] boxes = System.Array.Empty<GameObject>();

    /// <summary>The amount popups: each text's parent is moved onto the opened box and shown.</summary>
    public Text[] collectText = System.Array.Empty<Text>();

    public GameObject? nextButton;
    public int clickedButtonCount;
    public int collectTextCount;

    /// <summary>Seconds a box takes to open before it pays.</summary>
    public float m_OpenDuration = 0.35f;

    /// <summary>The icons of a box's payout and the wait between them.</summary>
    public const int c_Icons = 5;
    public const float c_IconInterval = 0.1f;

    public void ResetPanel()
    {
        StopAllCoroutines();
        clickedButtonCount = 0;
        collectTextCount = 0;
        foreach (GameObject box in boxes)
        {
            if (box.IsAlive())
            {
                box.SetActive(true);
                if (box.GetComponent<Button>() is Button b)
                {
                    b.interactable = true;
                }
            }
        }
        foreach (Text t in collectText)
        {
            if (t.IsAlive() && t.transform.parent != null)
            {
                t.transform.parent.gameObject.SetActive(false);
            }
        }
        if (nextButton.IsAlive())
        {
            nextButton.SetActive(false);
        }
    }

    /// <summary>A box is tapped: it opens, unless three were opened already; the third shows the next button.</summary>
    public void OnButtonClick(GameObject box)
    {
        if (clickedButtonCount > 2 || !box.activeSelf)
        {
            return;
        }
        clickedButtonCount++;
        if (box.GetComponent<Button>() is Button b)
        {
            b.interactable = false;
        }
        Sfx.Play(SoundId.GiftOpen);
        StartCoroutine(Open(box));
        if (clickedButtonCount == 3 && nextButton.IsAlive())
        {
            nextButton.SetActive(true);
        }
    }

    private IEnumerator Open(GameObject box)
    {
        yield return new WaitForSeconds(m_OpenDuration);
        OnCollect(box);
    }

    /// <summary>The amount of one box at a stage: r in [5, 20) times (stage / 5 + 1) times 5.</summary>
    public static int Amount(int stage, int r) => r * (stage / 5 + 1) * 5;

    /// <summary>An opened box pays: its amount shows where it was and the coins fly into the counter.</summary>
    public void OnCollect(GameObject other)
    {
        A.Vibrate(A.Vib.Heavy);
        other.SetActive(false);
        int stage = DatabaseHelper.Instance.GetLastStageIndex();
        int amount = Amount(stage, Rand.Range(5, 20));
        Vector3 at = ((RectTransform)other.transform).GetScreenRect().center;
        if (collectTextCount < collectText.Length && collectText[collectTextCount].IsAlive())
        {
            Text t = collectText[collectTextCount];
            Transform popup = t.transform.parent ?? t.transform;
            popup.position = other.transform.position;
            popup.gameObject.SetActive(true);
            t.text = amount.ToString(CultureInfo.InvariantCulture);
        }
        GameTrace.Event("gift", "box", amount.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(Payout(at, amount / c_Icons, amount));
        collectTextCount++;
    }

    private IEnumerator Payout(Vector3 at, int share, int amount)
    {
        int rest = amount;
        int spread = Screen.width / 15;
        for (int i = 0; i < c_Icons; i++)
        {
            Vector3 p = at + new Vector3(Rand.Range(-spread, spread), 0f, 0f);
            // The arriving icon adds the last coin of its share.
            CoinAnimationControl.Instance.AddCoin(p);
            GemControl.Instance.AddGem(share - 1, true, false);
            rest -= share;
            if (i == 1 || i == 3)
            {
                A.Vibrate(A.Vib.Medium);
            }
            yield return new WaitForSeconds(c_IconInterval);
        }
        if (rest != 0)
        {
            GemControl.Instance.AddGem(rest, true, false);
        }
    }
}
