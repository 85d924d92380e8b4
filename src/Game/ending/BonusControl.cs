using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end's payout on the bonus platforms. For now it holds what the figure's ending sets and asks: whether the
/// payout is armed, and the praise shown after a strong end push; the platforms and the payout come with the ending.
/// </summary>
public sealed class BonusControl : Singleton<BonusControl>
{
    /// <summary>Praise texts, one of which shows after a strong end push.</summary>
    public static readonly string[] visualRewards = { "Awesome!", "Perfect!", "Nice!", "Good!" };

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
}
