/*
 * Shows the player's rank between eight opponent rows and animates the climb to a new rank after a
 * video. Show loads both ranks from Prefs, resets the controls, records where the rows stand and
 * hooks the video button; a completed video starts the Reveal coroutine. Each frame Reveal eases a
 * fractional rank, which RankAt splits into a whole rank and a progress that drive the labels and
 * the row movement. At its end it withdraws the offer and saves the ranks for the next one. Show
 * must come before a reveal, because the movement starts from the positions it records.
 */
using System;
using System.Collections;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Retention;

/// <summary>
/// The ranking popup: the player's previous rank among four better and four worse players; after a video the rank
/// counts down to the new one, the passed players sliding below the player's row.
/// </summary>
public sealed class RevealRankPopupView : Behaviour
{
    /// <summary>The rows' offsets from the player, top to bottom, in the order of the row arrays.</summary>
    public static readonly int[] RowOffsets = { -4, -3, -2, -1, 1, 2, 3, 4 };

    public CanvasGroup? PlayerRank_CG;
    public Text? PlayerRank_desc_text;
    public Text? PlayerRank_nb_text;
    public GameObject? PlayerRank_PreviousMedal;
    public GameObject? PlayerRank_NextMedal;
    public GameObject? revealRankBlur;
    public GameObject? PlayerRank_RevealRankEffect;
    public Vector3 PlayerRank_CG_startPosition;

    /// <summary>The opponent rows, in the order of <see cref="RowOffsets"/>.</summary>
    public CanvasGroup?[] Row_CG = new CanvasGroup?[8];
    public Text?[] Row_desc_text = new Text?[8];
    public Text?[] Row_nb_text = new Text?[8];
    public FlagImage?[] Row_CountryImage = new FlagImage?[8];
    public Vector3[] Row_CG_startPosition = new Vector3[8];
    public Vector3[] Row_CG_endPosition = new Vector3[8];

    /// <summary>
    /// Added in full at the middle of a crossing. Its sign is opposite to that of
    /// PlayerCrossOffset, so the passed row and the player's row move apart sideways.
    /// </summary>
    public Vector3 OpponentCrossOffset = new(-10f, 0f, 0f);
    public Vector3 PlayerCrossOffset = new(5f, 0f, 0f);
    public float rankRevealAnimDuration = 2f;

    public RVButton? rvButton;
    public GameObject? okButton;

    /// <summary>The "later" control, put away once the reveal has run (the OK control closes then).</summary>
    public GameObject? closeButton;
    public GameObject? confettiEffect;

    public Action? onCloseButtonClick;

    public int _previousRank = 512;
    public int _nextRank = 476;

    /// <summary>The sparks' pull while the rank counts down (0 when they float, 1 when they fall).</summary>
    public float ParticleGravity;

    /// <summary>
    /// Set when a reveal starts and cleared by the coroutine's last step.
    /// </summary>
    private Coroutine? m_Reveal;
    /// <summary>
    /// Show runs at each opening, so this flag keeps the video callback from being added twice.
    /// </summary>
    private bool m_Listening;

    /// <summary>
    /// Indexes into the row arrays, not rank offsets: 3 is the row just above the player and 4 the
    /// row just below.
    /// </summary>
    private const int Minus1 = 3;
    private const int Plus1 = 4;

    public bool IsRevealing => m_Reveal != null;

    public void Show()
    {
        gameObject.SetActive(true);
        PlatformServices.Sdk.CrossPromotion.Hide();
        _previousRank = Prefs.GetInt(RevealRankControl.PREVIOUS_RANK_KEY, RevealRankControl.DefaultPreviousRank);
        _nextRank = Prefs.GetInt(RevealRankControl.NEXT_RANK_KEY, RevealRankControl.DefaultNextRank);
        RevealRankConfig cfg = PlatformServices.Sdk.GetItemOrDefault<RevealRankConfig>();
        if (rvButton.IsAlive())
        {
            rvButton!.Show();
            rvButton.fsAlwaysReplacesRV = cfg.fsAlwaysReplacesRV;
            rvButton.canDowngradeToFs = cfg.canDowngradeToFs;
            if (!m_Listening)
            {
                rvButton.onRVCompleteCallBack += OnRevealButton_RVCallback;
                m_Listening = true;
            }
        }
        SetActive(okButton, false);
        SetActive(closeButton, true);
        SetActive(confettiEffect, false);
        SetText(PlayerRank_desc_text, "Previous rank:");
        // Opponents fade with distance from the player: 0.5, 0.25, 0.125, and 0.0625 for the
        // bottom row.
        SetOpponentAlphas(0.5f, keepTop: true);
        SetActive(PlayerRank_PreviousMedal, true);
        SetActive(PlayerRank_NextMedal, false);
        SetActive(PlayerRank_RevealRankEffect, false);
        ParticleGravity = 0f;
        // Reads the live positions, so the rows must be at rest here. A finished reveal puts them
        // back by applying a progress of 0.
        RecordPositions();
        SetOpponentRankAndNames(_previousRank, 0f);
        SetActive(revealRankBlur, true);
        GameTrace.Event("rank", "popup", _previousRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The close or OK control.</summary>
    public void OnCloseButtonClick()
    {
        onCloseButtonClick?.Invoke();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// An incomplete video returns before the button is hidden, so the reveal can be tried again.
    /// </summary>
    public void OnRevealButton_RVCallback(bool iscomplete)
    {
        if (!iscomplete)
        {
            return;
        }
        if (rvButton.IsAlive())
        {
            rvButton!.Hide();
        }
        if (m_Reveal != null)
        {
            StopCoroutine(m_Reveal);
        }
        m_Reveal = StartCoroutine(Reveal());
    }

    /// <summary>Slow at both ends, fast through the middle.</summary>
    public static float _easeInOutCircle(float x)
    {
        // Two quarter circles joined at x = 0.5, each covering half the output: x = 0.25 gives
        // about 0.067 and x = 0.75 about 0.933. The Max calls keep rounding from putting a
        // negative number under the root.
        float u = 2f * x;
        if (u <= 1f)
        {
            return (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u))) / 2f;
        }
        float v = u - 2f;
        return (MathF.Sqrt(MathF.Max(0f, 1f - v * v)) + 1f) / 2f;
    }

    /// <summary>The rank shown at a point <paramref name="f"/> between two ranks, and how far the passed row has moved (0 when exactly on a rank).</summary>
    public static (int rank, float progress) RankAt(float f)
    {
        // The fraction runs downwards because ranks improve towards 1. Going from 10 to 9, f = 9.8
        // gives rank 10 with progress 0.2, and f = 9.4 gives rank 9 with progress 0.6, so the
        // number changes about half way through the crossing.
        int r = (int)MathF.Round(f, MidpointRounding.ToEven);
        float p = f == r ? 0f : MathF.Floor(f) - f + 1f;
        return (r, p);
    }

    /// <summary>The ranks the rows show around the player's rank <paramref name="r"/>; past half way the passed player is below.</summary>
    public static int[] RowRanks(int r, float progressInRank)
    {
        int[] ranks = new int[8];
        // Rounding lowers r half way through a crossing, so the second half adds one to each
        // offset except that of the passed row. With r = 10 the rows read 6, 7, 8, 9, 11 to 14;
        // with r = 9 they read 6, 7, 8, 10, 11 to 14. Only the passed row changes its number.
        if (progressInRank < 0.5f)
        {
            for (int i = 0; i < 8; i++)
            {
                ranks[i] = r + RowOffsets[i];
            }
            return ranks;
        }
        ranks[0] = r - 3;
        ranks[1] = r - 2;
        ranks[2] = r - 1;
        ranks[3] = r + 1;
        for (int i = 4; i < 8; i++)
        {
            ranks[i] = r + RowOffsets[i] + 1;
        }
        return ranks;
    }

    public void SetOpponentRankAndNames(int r, float progressInRank)
    {
        SetText(PlayerRank_nb_text, r.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int[] ranks = RowRanks(r, progressInRank);
        for (int i = 0; i < 8; i++)
        {
            int q = ranks[i];
            // There is no rank below 1, so such a row is left blank with its flag hidden. This
            // happens at the best rank of 4, where the top row would be rank 0.
            bool real = q >= 1;
            SetText(Row_desc_text[i], real ? RankNames.NameFor(q) : "");
            SetText(Row_nb_text[i], real ? q.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            FlagImage? flag = Row_CountryImage[i];
            if (flag.IsAlive())
            {
                flag!.gameObject.SetActive(real);
                flag.SetFlag(RankNames.FlagFor(q, RankNames.FlagCount));
            }
        }
    }

    public void UpdateLinesPositionsAndScale(float p)
    {
        // b is a parabola over the crossing: 0 at p = 0 and p = 1, 0.75 at p = 0.25 and 1 at p =
        // 0.5. It swells the player's row from 1.1 to 1.15 and shrinks the passed row to 0.95, and
        // both return smoothly to rest.
        float k = 2f * p - 1f;
        float b = 1f - k * k;
        if (PlayerRank_CG.IsAlive())
        {
            PlayerRank_CG!.transform.localScale = Vector3.one * (1.1f + 0.05f * b);
            PlayerRank_CG.transform.localPosition = PlayerRank_CG_startPosition + b * PlayerCrossOffset;
        }
        float c = Mathf.Clamp01(p);
        for (int i = 0; i < 8; i++)
        {
            CanvasGroup? row = Row_CG[i];
            if (!row.IsAlive())
            {
                continue;
            }
            Vector3 at = Row_CG_startPosition[i] + c * (Row_CG_endPosition[i] - Row_CG_startPosition[i]);
            if (i == Minus1)
            {
                at += b * OpponentCrossOffset;
                row!.transform.localScale = Vector3.one * (1f - 0.05f * b);
            }
            row!.transform.localPosition = at;
        }
        // Only the outer rows fade. Rows 0, 1, 6 and 7 start a crossing at 0, 0.5, 1 and 0.5 and
        // end it at 0.5, 1, 0.5 and 0; the inner four keep the alpha set before the count began.
        SetAlpha(0, 0.5f * p);
        SetAlpha(1, 0.5f + 0.5f * p);
        SetAlpha(6, 0.5f + 0.5f * (1f - p));
        SetAlpha(7, 0.5f * (1f - p));
    }

    private IEnumerator Reveal()
    {
        SetActive(revealRankBlur, false);
        SetOpponentAlphas(1f, keepTop: false);
        UpdateLinesPositionsAndScale(0f);
        SetText(PlayerRank_desc_text, "New rank:");
        yield return new WaitForSeconds(0.5f);

        SetActive(PlayerRank_PreviousMedal, false);
        SetActive(PlayerRank_NextMedal, true);
        SetActive(PlayerRank_RevealRankEffect, true);
        int lastShown = _previousRank;
        float t = 0f;
        // A duration of zero or less skips the loop, and with it the division by the duration, and
        // goes straight to the final state.
        while (t < rankRevealAnimDuration)
        {
            float e = _easeInOutCircle(t / rankRevealAnimDuration);
            // From 3712 to 3676, half way through the easing gives 3694.
            float f = _previousRank + e * (_nextRank - _previousRank);
            (int r, float p) = RankAt(f);
            // At most one vibration per frame, even when the fast middle part skips several ranks.
            if (r != lastShown)
            {
                A.Vibrate(A.Vib.Medium);
                lastShown = r;
            }
            // Ramps from 0.1 to 1 over the first quarter of the eased progress, holds 1, then
            // falls back to 0.1 over the last: 0.125 gives 0.55.
            ParticleGravity = e < 0.25f ? 0.1f + 0.9f * Mathf.Clamp01(4f * e)
                : e > 0.75f ? 1f - 0.9f * Mathf.Clamp01(4f * (e - 0.75f))
                : 1f;
            SetOpponentRankAndNames(r, p);
            UpdateLinesPositionsAndScale(p);
            yield return null;
            t += Time.deltaTime;
        }

        SetActive(PlayerRank_RevealRankEffect, false);
        A.Vibrate(A.Vib.Heavy);
        SetActive(confettiEffect, true);
        // The loop stops before the easing reaches its end, so the exact final rank and the rest
        // positions are set here.
        SetOpponentRankAndNames(_nextRank, 0f);
        UpdateLinesPositionsAndScale(0f);
        SetActive(okButton, true);
        SetActive(closeButton, false);
        RevealRankControl.Instance?.OnRevealed();
        // Saved only after the count has finished; until then Prefs still hold the offer and the
        // old ranks.
        Prefs.SetInt(RevealRankControl.REVEAL_RANK_AVAILABLE_KEY, 0);
        Prefs.SetInt(RevealRankControl.PREVIOUS_RANK_KEY, _nextRank);
        GameTrace.Event("rank", "revealed", _nextRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The rank just reached becomes the next starting point, and a negative delta improves on
        // it: 3676 with -40 gives 3636, while 40 with -50 stops at 4.
        int following = RevealRankControl.FollowingRank(_nextRank, Rand.Range(-30, -70));
        Prefs.SetInt(RevealRankControl.NEXT_RANK_KEY, following);
        // -1 means no further reveal. It is stored, and RevealRankControl.Start removes the
        // feature on reading it, but this field keeps the last real rank.
        if (following != -1)
        {
            _nextRank = following;
        }
        m_Reveal = null;
    }

    /// <summary>Rows ±1 get a, ±2 a², ±3 a³, +4 a⁴; the top row keeps its alpha unless <paramref name="keepTop"/> is false.</summary>
    private void SetOpponentAlphas(float a, bool keepTop)
    {
        for (int i = 0; i < 8; i++)
        {
            if (i == 0 && keepTop)
            {
                continue;
            }
            SetAlpha(i, MathF.Pow(a, Math.Abs(RowOffsets[i])));
        }
    }

    private void RecordPositions()
    {
        if (PlayerRank_CG.IsAlive())
        {
            PlayerRank_CG_startPosition = PlayerRank_CG!.transform.localPosition;
        }
        // A missing row gets the zero vector, so the array has no stale entries.
        for (int i = 0; i < 8; i++)
        {
            Row_CG_startPosition[i] = Row_CG[i].IsAlive() ? Row_CG[i]!.transform.localPosition : Vector3.zero;
        }
        // A separate loop, because an end position reads the start positions of other rows, which
        // must all be recorded first.
        for (int i = 0; i < 8; i++)
        {
            Row_CG_endPosition[i] = i switch
            {
                0 => Row_CG_startPosition[0],
                Minus1 => Row_CG_startPosition[Plus1],
                Plus1 => Row_CG_startPosition[Minus1],
                7 => 2f * Row_CG_startPosition[7] - Row_CG_startPosition[6],
                _ => Row_CG_startPosition[i - 1],
            };
        }
    }

    private void SetAlpha(int row, float alpha)
    {
        if (Row_CG[row].IsAlive())
        {
            Row_CG[row]!.alpha = alpha;
        }
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
        }
    }

    private static void SetText(Text? t, string value)
    {
        if (t.IsAlive())
        {
            t!.text = value;
        }
    }
}
