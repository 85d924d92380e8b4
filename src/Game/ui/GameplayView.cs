using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The gameplay HUD, shown while a run is on, with its message: praise when a push ends well or a block is hit, and
/// the pit stop's prize. The message's object switches itself off after its time.
/// </summary>
public sealed class GameplayView : View<GameplayView>
{
    /// <summary>The praise keys, one drawn per real push end.</summary>
    public static readonly string[] s_RewardKeys = { "Reward_Text_1", "Reward_Text_2", "Reward_Text_3", "Reward_Text_4", "Reward_Text_5" };

    /// <summary>The hit keys, one drawn per hit block.</summary>
    public static readonly string[] s_HitKeys = { "Reward_Hit_Text_1", "Reward_Hit_Text_2", "Reward_Hit_Text_3" };

    public Text? visualRewardTxt;

    public string[] visualRewards = { "Awesome!", "Perfect!", "Nice!", "Strong!", "Amazing!" };

    public string[] visualRewardsHit = { "Perfect hit!", "Nice hit!", "Strong hit!" };

    [System.NonSerialized]
    public Character? m_Character;

    [System.NonSerialized]
    public HumanControl? m_HumanControl;

    private readonly RandomGenerator m_Random = new(0x9A15E);

    // The message's punch, kept and replayed for every message.
    private Tween? m_Punch;

    protected override void Awake()
    {
        base.Awake();
        // The punch is made with the view and held paused, so the first message makes no tween either.
        if (visualRewardTxt.IsAlive())
        {
            m_Punch = Punch(visualRewardTxt.transform).Pause();
        }
        m_HumanControl = HumanControl.TryGet();
        if (m_HumanControl != null)
        {
            m_HumanControl.onInitialized += OnHumanControlInitialized;
            if (m_HumanControl.m_Character.IsAlive())
            {
                OnHumanControlInitialized();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_HumanControl != null)
        {
            m_HumanControl.onInitialized -= OnHumanControlInitialized;
        }
        Unlisten();
        m_Punch?.Kill();
        m_Punch = null;
    }

    public void OnHumanControlInitialized()
    {
        Unlisten();
        m_Character = m_HumanControl != null && m_HumanControl.m_Character.IsAlive() ? m_HumanControl.m_Character : null;
        if (m_Character != null)
        {
            m_Character.onPushEnd += OnPushEnd;
            m_Character.onHitBlock += OnHitBlock;
        }
    }

    private void Unlisten()
    {
        if (m_Character != null)
        {
            m_Character.onPushEnd -= OnPushEnd;
            m_Character.onHitBlock -= OnHitBlock;
        }
    }

    /// <summary>Praise only for a push that went the whole way.</summary>
    public void OnPushEnd(bool isRealPushEnd)
    {
        if (isRealPushEnd)
        {
            ShowVisualReward();
        }
    }

    public void OnHitBlock() => ShowVisualRewardHit();

    public void ShowVisualReward() => ShowMessage(Texts().GetText(s_RewardKeys[m_Random.Range(0, s_RewardKeys.Length)]));

    public void ShowVisualRewardHit() => ShowMessage(Texts().GetText(s_HitKeys[m_Random.Range(0, s_HitKeys.Length)]));

    /// <summary>The pit stop's prize ("New Skin!", "I'm Rich!", "Delicious!").</summary>
    public void ShowPitStopReward(string message) => ShowMessage(message);

    private void ShowMessage(string message)
    {
        if (!visualRewardTxt.IsAlive())
        {
            return;
        }
        visualRewardTxt.text = message;
        GameObject o = visualRewardTxt.gameObject;
        if (o.activeSelf)
        {
            o.GetComponent<DisableActiveSec>()?.Restart();
        }
        o.SetActive(true);
        o.transform.localScale = Vector3.one;
        // The punch is the message's only tween: replaying it from the start stands for completing it and making a new one.
        if (m_Punch == null || !m_Punch.Replay())
        {
            Tween.Kill(o.transform, true);
            m_Punch = Punch(o.transform);
        }
        Flow.GameTrace.Event("message", "text", message);
    }

    private static Tween Punch(Transform t) => t.TweenPunchScale(new Vector3(0.35f, 0.35f, 0f), 0.35f, 5, 0.6f).SetAutoKill(false);

    private static ILocalization Texts() => PlatformServices.Sdk.Localization;
}
