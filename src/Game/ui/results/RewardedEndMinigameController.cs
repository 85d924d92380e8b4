using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The reward dial on the level-complete screen: an arrow sweeps over coloured segments; the press stops it, and after
/// the video the level's coins are multiplied by the segment under it. The arrow's own rotation is the reading, so
/// whatever swings it (its animator, or the built-in sweep) is what the player sees and what pays.
/// </summary>
public sealed class RewardedEndMinigameController : Behaviour
{
    /// <summary>The animator's boolean that makes the arrow swing.</summary>
    public const string c_RotationAnimActiveParam = "Active";

    /// <summary>The placement of the dial's video.</summary>
    public const string c_Placement = "MiniGame Coins";

    /// <summary>Seconds from the press to the video: the stopped arrow is seen first.</summary>
    public const float c_PressDelay = 0.6f;

    public List<MiniGameResultSegment> m_MinigameResultSegments = new();

    public RectTransform? m_RotationArrow;

    /// <summary>Swings the arrow while "Active" is true, when the content gives it an animation.</summary>
    public Animator? m_RotationArrowAnim;

    /// <summary>Without an animation: the sweep's half-angle, degrees, either side of straight up.</summary>
    public float m_SweepAmplitude = 72f;

    /// <summary>Without an animation: sweeps (one side to the other and back) per second.</summary>
    public float m_SweepFrequency = 0.55f;

    public Text? m_RewardPopupText;

    public Text? m_LevelCompletedText;

    public Text? m_RewardText;

    public SuccessView? m_SuccessView;

    /// <summary>The claim button's label: says which multiplier the arrow points at now.</summary>
    public Text? m_ClaimText;

    private ILocalization? m_Localization;
    private MiniGameResultSegment? m_Result;
    // The multiplier the claim text shows (negative infinity for the plain "CLAIM"), so it is rebuilt only when that changes.
    private float m_ClaimShown = float.NaN;
    private Coroutine? m_PressRoutine;
    private bool m_Active;
    private float m_SweepTime;

    /// <summary>The segment read at the last press, if any.</summary>
    public MiniGameResultSegment? Result => m_Result;

    /// <summary>The arrow is sweeping.</summary>
    public bool IsSweeping => m_Active;

    /// <summary>A press is waiting for its video.</summary>
    public bool IsPressPending => m_PressRoutine != null;

    public void SetVisible(bool _Active) => gameObject.SetActive(_Active);

    /// <summary>A fresh dial: the arrow sweeping, nothing pending, no popup, the reward and the title written.</summary>
    public void Reset()
    {
        m_SuccessView ??= SuccessView.TryGet();
        m_Localization = PlatformServices.Sdk.Localization;
        if (m_RotationArrow.IsAlive())
        {
            m_RotationArrow.gameObject.SetActive(true);
        }
        SetActive(true);
        if (m_PressRoutine != null)
        {
            StopCoroutine(m_PressRoutine);
        }
        m_PressRoutine = null;
        m_Result = null;
        if (m_RewardPopupText.IsAlive())
        {
            m_RewardPopupText.gameObject.SetActive(false);
        }
        if (m_RewardText.IsAlive())
        {
            m_RewardText.text = string.Format(CultureInfo.InvariantCulture, "REWARD: {0}", Reward());
        }
        if (m_LevelCompletedText.IsAlive())
        {
            string title = m_Localization.GetText(Config.FConstants.Localization.c_Level_Complete);
            m_LevelCompletedText.text = title.Replace("X", DatabaseHelper.Instance.GetLastStageIndex().ToString(CultureInfo.InvariantCulture), System.StringComparison.Ordinal);
        }
    }

    /// <summary>The press: the arrow stops and its segment is read; the video follows 0.6 s later, one at a time.</summary>
    public void OnRewardedVideoClicked()
    {
        if (!PlatformServices.Sdk.Ads.IsRewardedVideoAvailable())
        {
            return;
        }
        m_Result = GetMinigameResult();
        SetActive(false);
        if (m_PressRoutine == null)
        {
            m_PressRoutine = StartCoroutine(ShowVideoLater());
        }
    }

    private IEnumerator ShowVideoLater()
    {
        yield return new WaitForSeconds(c_PressDelay);
        m_PressRoutine = null;
        PlatformServices.Sdk.Ads.ShowRewardedVideo(c_Placement, OnRVComplete);
    }

    /// <summary>The arrow's angle in (−180, 180].</summary>
    public float ArrowAngle()
    {
        float a = m_RotationArrow.IsAlive() ? m_RotationArrow.localEulerAngles.z : 0f;
        return Wrap(a);
    }

    /// <summary>An angle in degrees mapped into (−180, 180].</summary>
    public static float Wrap(float a)
    {
        a %= 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }
        return a;
    }

    /// <summary>The segment under the arrow: of those containing its angle, the largest multiplier, the first on ties.</summary>
    public MiniGameResultSegment? GetMinigameResult()
    {
        float a = ArrowAngle();
        MiniGameResultSegment? best = Under(a);
        if (best == null)
        {
            Debug.LogError("Reward dial: no segment at " + a.ToString(CultureInfo.InvariantCulture) + " degrees");
        }
        return best;
    }

    private MiniGameResultSegment? Under(float a)
    {
        MiniGameResultSegment? best = null;
        foreach (MiniGameResultSegment s in m_MinigameResultSegments)
        {
            if (s.Contains(a) && (best == null || s.m_Multiplier > best.m_Multiplier))
            {
                best = s;
            }
        }
        return best;
    }

    /// <summary>The coins a multiplier adds to a reward: ceil(m × reward) − reward.</summary>
    public static int Extra(float multiplier, int reward) => (int)System.Math.Ceiling((double)multiplier * reward) - reward;

    /// <summary>A watched video pays the read segment's multiplier (×1, nothing extra, when no segment was read); an aborted one keeps the stopped arrow.</summary>
    public void OnRVComplete(bool _IsComplete)
    {
        GameTrace.Event("offer", "outcome", c_Placement + (_IsComplete ? ": watched" : ": aborted"));
        if (!_IsComplete)
        {
            return;
        }
        float m = m_Result != null ? m_Result.m_Multiplier : 1f;
        if (m_RewardPopupText.IsAlive())
        {
            m_RewardPopupText.gameObject.SetActive(true);
            m_RewardPopupText.text = string.Format(CultureInfo.InvariantCulture, "x{0:0}", m);
            if (m_Result != null)
            {
                m_RewardPopupText.color = m_Result.m_Color;
                m_RewardPopupText.transform.localScale = new Vector3(m_Result.m_Scale, m_Result.m_Scale, m_Result.m_Scale);
            }
            m_RewardPopupText.transform.TweenPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.4f, 6, 0.6f);
        }
        int extra = Extra(m, Reward());
        SuccessView? view = m_SuccessView.IsAlive() ? m_SuccessView : SuccessView.TryGet();
        view?.OnRVWatched(extra);
    }

    protected override void Update()
    {
        ShowClaim();
        if (!m_Active || !m_RotationArrow.IsAlive() || (m_RotationArrowAnim.IsAlive() && m_RotationArrowAnim.controller != null))
        {
            return;
        }
        // An eased sweep: quick over the middle, lingering at the ends, on unscaled time (the ending may slow the clock).
        m_SweepTime += Time.unscaledDeltaTime;
        float angle = m_SweepAmplitude * Mathf.Sin(m_SweepTime * m_SweepFrequency * 2f * Mathf.PI);
        m_RotationArrow.localRotation = Quaternion.Euler(0f, 0f, angle);
    }

    private void ShowClaim()
    {
        if (!m_ClaimText.IsAlive())
        {
            return;
        }
        MiniGameResultSegment? under = m_Active ? Under(ArrowAngle()) : m_Result;
        float shown = under != null ? under.m_Multiplier : float.NegativeInfinity;
        if (shown.Equals(m_ClaimShown))
        {
            return;
        }
        m_ClaimShown = shown;
        m_ClaimText.text = under != null ? string.Format(CultureInfo.InvariantCulture, "CLAIM x{0:0}", under.m_Multiplier) : "CLAIM";
    }

    private void SetActive(bool value)
    {
        m_Active = value;
        if (m_RotationArrowAnim.IsAlive() && m_RotationArrowAnim.controller != null)
        {
            m_RotationArrowAnim.SetBool(c_RotationAnimActiveParam, value);
        }
    }

    private static int Reward()
    {
        BonusControl? bonus = BonusControl.TryGet();
        return bonus != null ? bonus.CurrentLevelCoinAdded : 0;
    }
}
