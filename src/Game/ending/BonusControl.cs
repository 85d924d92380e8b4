using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Level;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end's payout over the bonus platforms. For now it knows the level's platform row, picks the platform the
/// end figure is thrown onto, holds whether the payout is armed and shows the praise after a strong end push; the
/// landing, the labels and the coins come with the payout.
/// </summary>
public sealed class BonusControl : Singleton<BonusControl>
{
    /// <summary>Praise texts, one of which shows after a strong end push.</summary>
    public static readonly string[] visualRewards = { "Awesome!", "Perfect!", "Nice!", "Good!" };

    /// <summary>The level end's platform row.</summary>
    public EndSection? m_EndSection;

    /// <summary>The praise shown after the stored-level end push.</summary>
    public Text? visualRewardPush;

    /// <summary>The payout is armed: a landing then completes the level.</summary>
    [System.NonSerialized]
    public bool isStarted;

    /// <summary>Arms the payout.</summary>
    public void StartCheck() => isStarted = true;

    /// <summary>After the stored-level end jump: praise when the tap bar ended above half.</summary>
    public void ShowPushVisualReward()
    {
        EndPushControl? bar = EndPushControl.TryGet();
        float value = bar != null ? bar.GetCurrentValue() : 0.4f;
        if (value <= 0.5f || !visualRewardPush.IsAlive())
        {
            return;
        }
        visualRewardPush!.text = visualRewards[Rand.Range(0, visualRewards.Length)];
        visualRewardPush.gameObject.SetActive(true);
    }

    /// <summary>
    /// The platform the end figure is thrown onto for a power (fat / 350): the big bonus above 0.95, otherwise the
    /// ordinary platform at round((count − 1) × power), halves to even. None without a row.
    /// </summary>
    public GameObject? GetBonusSectionForEndPush(float power)
    {
        EndSection? section = m_EndSection;
        if (!section.IsAlive())
        {
            return null;
        }
        if (power > 0.95f && section!.bigBonus.IsAlive())
        {
            return section.bigBonus!.gameObject;
        }
        int m = section!.bonusPlatforms.Count;
        if (m == 0)
        {
            return null;
        }
        int index = (int)System.Math.Round((m - 1) * (double)power, System.MidpointRounding.ToEven);
        index = System.Math.Clamp(index, 0, m - 1);
        BonusPlatform platform = section.bonusPlatforms[index];
        return platform.IsAlive() ? platform.gameObject : null;
    }
}
