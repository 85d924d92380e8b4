using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end's payout over the bonus platforms: it records the highest platform the launched body reaches, pays the
/// big bonus once, and two seconds after an armed landing completes the level: praise, the platform's value, the high
/// score, the score's count-up to the win, and the level's coins. The coins go into the balance at once and then rain
/// into the counter as a shower of flying coins, so closing the game during the shower loses none of them.
/// It also keeps the labels of the stored levels' fixed row of multipliers.
/// </summary>
public sealed class BonusControl : Singleton<BonusControl>
{
    /// <summary>Praise texts, one of which shows at the level's completion.</summary>
    public static readonly string[] visualRewards = { "Awesome!", "Perfect!", "Nice!", "Good!" };

    /// <summary>Storage key of the best level payout so far.</summary>
    public const string HIGH_SCORE = "HIGH_SCORE";

    /// <summary>Coins of the big bonus, paid once a level.</summary>
    public const int c_BigBonusCoins = 500;

    /// <summary>The shower's step count is drawn from [15, 25): 15 to 24 steps.</summary>
    public const int c_MinCoinSteps = 15;

    /// <summary>Seconds from the settled landing to the payout: long enough to read where the figure landed.</summary>
    public const float c_CompleteDelay = 0.5f;

    /// <summary>Seconds from the payout to the shower's first coin, and between two of its steps.</summary>
    public const float c_ShowerLead = 0.8f;
    public const float c_ShowerSplit = 0.4f;
    public const float c_ShowerStep = 0.07f;
    public const int c_MaxCoinStepsExclusive = 25;

    public Text? visualReward;
    public Text? visualRewardPush;
    public Text? endXVisialReward;
    public Text? highScoreTxt;
    public Text? xValue;
    public Text? coinTxt;

    /// <summary>Shown with the completion's texts, hidden at every restart.</summary>
    public GameObject? endRewardGroup;

    /// <summary>Template of the platforms added to a short fixed row.</summary>
    public BonusPlatform? bonusTemplate;

    public Vector3 bonusSectionOffset = new(5f, 4f, 5f);
    public Color[] bonusFloorColors = { new(0.3f, 0.8f, 0.4f, 1f), new(0.3f, 0.6f, 0.95f, 1f), new(0.95f, 0.75f, 0.25f, 1f) };
    public Color[] boxColors = System.Array.Empty<Color>();

    /// <summary>The big bonus has paid this level.</summary>
    [System.NonSerialized]
    public bool isEnterBigBonus;

    /// <summary>The level end's fixed row (the victory line's section).</summary>
    public EndSection? m_EndSection;

    /// <summary>Shows the big bonus's 500.</summary>
    public GameObject? up500TxtInBigBonus;

    /// <summary>The highest platform reached this level.</summary>
    [System.NonSerialized]
    public BonusPlatform? lastBonusPlatform;

    [System.NonSerialized]
    public Coroutine? coinAddRoutine;

    /// <summary>The payout is armed: a landing then completes the level.</summary>
    [System.NonSerialized]
    public bool isStarted;

    /// <summary>Coins of the level's payout that the counter has yet to show.</summary>
    [System.NonSerialized]
    public int addCoin;

    /// <summary>Coins the level won, read by the result screen.</summary>
    [System.NonSerialized]
    public int CurrentLevelCoinAdded;

    /// <summary>The ragdoll swap has happened this level.</summary>
    [System.NonSerialized]
    public bool isOnce;

    /// <summary>Shower steps of the last payout (15 to 24).</summary>
    public int LastCoinSteps { get; private set; }

    /// <summary>Completions scheduled or run this level.</summary>
    public int Completions { get; private set; }

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        WorldGenerator.OnWorldGenerated += OnWorldGenerated;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
        WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
    }

    protected override void Start()
    {
        CreateExtraPlatforms();
        UpdateMultiX();
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == GamePhase.RESET)
        {
            Restart();
        }
    }

    private void OnWorldGenerated(List<WorldChunk> chunks, VictoryLine? line)
    {
        m_EndSection = line.IsAlive() ? line.GetComponent<EndSection>() : null;
        Restart();
    }

    /// <summary>Arms the payout.</summary>
    public void StartCheck() => isStarted = true;

    /// <summary>
    /// The launched body (or what is left of it) entered a platform: the camera turns to the row, the highest platform
    /// is kept, the big bonus pays once, the body becomes a ragdoll, and a second later the payout is looked at.
    /// </summary>
    public void OnBonusEnter(BonusPlatform bonusPlatform, bool isBigBonus, EndRagdoll? endRagdoll)
    {
        CameraControl.TryGet()?.WinRotate();
        if (!lastBonusPlatform.IsAlive() || lastBonusPlatform.index < bonusPlatform.index)
        {
            lastBonusPlatform = bonusPlatform;
        }
        if (isBigBonus && !isEnterBigBonus)
        {
            GemControl.Instance.AddGem(c_BigBonusCoins, true, false);
            isEnterBigBonus = true;
            if (up500TxtInBigBonus.IsAlive())
            {
                up500TxtInBigBonus.SetActive(true);
            }
        }
        if (!isOnce && endRagdoll != null)
        {
            isOnce = true;
            endRagdoll.EnterBonus();
        }
        A.Vibrate(A.Vib.Heavy);
        StartCoroutine(ActionHelper.DelayedAction(1f, PushObjectStopped));
    }

    /// <summary>Once a level, after an armed landing: a second later the level completes.</summary>
    public void PushObjectStopped()
    {
        if (!isStarted)
        {
            return;
        }
        isStarted = false;
        Completions++;
        WorldGenerator? generator = WorldGenerator.TryGet();
        bool newEnding = generator == null || generator.IsNewEnding;
        StartCoroutine(ActionHelper.DelayedAction(c_CompleteDelay, newEnding ? CallLevelComplete_NewEnding : CallLevelComplete));
    }

    /// <summary>
    /// The generated row's completion: the platform's coins are added to the run's points, the score counts up to the
    /// sum and wins the level, and that sum is the level's coins, credited now and shown by the shower.
    /// </summary>
    public void CallLevelComplete_NewEnding()
    {
        if (!lastBonusPlatform.IsAlive())
        {
            Debug.LogWarning("The level completed with no bonus platform reached; it pays the run's points only.");
        }
        SetText(visualReward, visualRewards[Rand.Range(0, visualRewards.Length)]);
        float x = lastBonusPlatform.IsAlive() ? lastBonusPlatform.scoreMulti : 0f;
        SetText(endXVisialReward, x.ToString("0", CultureInfo.InvariantCulture));
        ShowEndTexts();
        StartCoroutine(ActionHelper.DelayedAction(0.2f, static () => A.Vibrate(A.Vib.Big)));
        PointSystemControl score = PointSystemControl.Instance;
        StartCoroutine(score.PointTextIncreaser(x, true));
        Pay((int)(x + score.currentPoint), "NEW HIGHSCORE!", null);
    }

    /// <summary>The stored levels' completion: the run's points times the platform's multiplier.</summary>
    public void CallLevelComplete()
    {
        ILocalization texts = PlatformServices.Sdk.Localization;
        string[] keys = FConstants.Localization.c_Reward_Text;
        SetText(visualReward, texts.GetText(keys[Rand.Range(0, keys.Length)]));
        float x = lastBonusPlatform.IsAlive() ? lastBonusPlatform.scoreMulti : 1f;
        SetText(endXVisialReward, x.ToString("0.0", CultureInfo.InvariantCulture) + "X");
        ShowEndTexts();
        StartCoroutine(ActionHelper.DelayedAction(0.2f, static () => A.Vibrate(A.Vib.Big)));
        PointSystemControl score = PointSystemControl.Instance;
        StartCoroutine(score.PointTextIncreaser(x, false));
        Pay((int)(x * score.currentPoint), texts.GetText(FConstants.Localization.c_Highscore_New),
            texts.GetText(FConstants.Localization.c_Highscore_Current));
    }

    /// <summary>
    /// Back to a level's start: nothing reached, no bonus paid; a shower still running shows what it had left at once
    /// (its coins are in the balance already).
    /// </summary>
    public void Restart()
    {
        StopAllCoroutines();
        EndSection? section = m_EndSection.IsAlive() ? m_EndSection : null;
        if (section != null)
        {
            foreach (BonusPlatform p in section.bonusPlatforms)
            {
                if (p.IsAlive())
                {
                    p.DisableFill();
                }
            }
            if (section.bigBonus.IsAlive())
            {
                section.bigBonus.DisableFill();
            }
        }
        lastBonusPlatform = null;
        // The shower (stopped above) only showed coins the balance holds already: the counter shows them all now.
        coinAddRoutine = null;
        addCoin = 0;
        GemControl.TryGet()?.ShowAllCoins();
        isEnterBigBonus = false;
        isOnce = false;
        Completions = 0;
        if (endRewardGroup.IsAlive())
        {
            endRewardGroup.SetActive(false);
        }
        if (up500TxtInBigBonus.IsAlive())
        {
            up500TxtInBigBonus.SetActive(false);
        }
        CreateExtraPlatforms();
    }

    /// <summary>The fixed row's labels for the coin upgrade: base + 0.2 per platform, the big bonus after the last.</summary>
    public void UpdateMultiX()
    {
        EndSection? section = m_EndSection.IsAlive() ? m_EndSection : null;
        if (section == null)
        {
            return;
        }
        UpItemsControl? upgrades = UpItemsControl.TryGet();
        float baseValue = (upgrades != null ? upgrades.GetCoin() : 0) / 5f + 1f;
        int m = section.bonusPlatforms.Count;
        for (int i = 0; i < m; i++)
        {
            if (section.bonusPlatforms[i].IsAlive())
            {
                section.bonusPlatforms[i].Init(i, baseValue + 0.2f * i, false);
            }
        }
        if (section.bigBonus.IsAlive())
        {
            section.bigBonus.Init(1000, baseValue + 0.2f * m, true);
        }
    }

    /// <summary>A fixed row of fewer than five platforms is filled up to five, then labelled; its big bonus goes after the last.</summary>
    public void CreateExtraPlatforms()
    {
        EndSection? section = m_EndSection.IsAlive() ? m_EndSection : null;
        if (section == null)
        {
            return;
        }
        List<BonusPlatform> row = section.bonusPlatforms;
        row.RemoveAll(static p => !p.IsAlive());
        if (row.Count > 0 && row.Count <= 4 && bonusTemplate.IsAlive())
        {
            while (row.Count < 5)
            {
                BonusPlatform last = row[^1];
                Vector3 f = last.transform.forward;
                Vector3 q = last.transform.position;
                Vector3 o = bonusSectionOffset;
                Vector3 at = new(q.x + f.x * o.x, q.y + o.y, q.z + f.z * o.z);
                BonusPlatform added = Instantiate(bonusTemplate, at, Quaternion.LookRotation(f), last.transform.parent);
                if (added.transform.childCount > 0 && bonusFloorColors.Length > 0)
                {
                    MeshRenderer? floor = added.transform.GetChild(0).GetComponent<MeshRenderer>();
                    if (floor != null)
                    {
                        floor.material!.color = bonusFloorColors[(row.Count + 1) % bonusFloorColors.Length];
                    }
                }
                row.Add(added);
            }
        }
        UpdateMultiX();
        if (section.bigBonus.IsAlive() && row.Count > 0)
        {
            Transform s = section.transform;
            Vector3 lastPos = row[^1].transform.position;
            section.bigBonus.transform.position = lastPos + s.forward * (bonusSectionOffset.x + 3.1f) + s.up * (bonusSectionOffset.y * 0.7f);
        }
    }

    /// <summary>The stored-level section moves to where the builder's track ends.</summary>
    public void ChangePosition(Vector3 pos, Vector3 eulerRot)
    {
        if (!m_EndSection.IsAlive())
        {
            return;
        }
        Transform t = m_EndSection.transform;
        t.rotation = Quaternion.Euler(eulerRot);
        t.position = pos + t.forward * 3.25f + new Vector3(0f, -9.318461f, 0f);
    }

    /// <summary>After the stored-level end jump: praise when the tap bar ended above half.</summary>
    public void ShowPushVisualReward()
    {
        EndPushControl? bar = EndPushControl.TryGet();
        float value = bar != null ? bar.GetCurrentValue() : 0.4f;
        if (value <= 0.5f || !visualRewardPush.IsAlive())
        {
            return;
        }
        visualRewardPush.text = visualRewards[Rand.Range(0, visualRewards.Length)];
        visualRewardPush.gameObject.SetActive(true);
    }

    /// <summary>The strongest vibration.</summary>
    public void CoinExplode() => A.Vibrate(A.Vib.Big);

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
        if (power > 0.95f && section.bigBonus.IsAlive())
        {
            return section.bigBonus.gameObject;
        }
        int m = section.bonusPlatforms.Count;
        if (m == 0)
        {
            return null;
        }
        int index = (int)System.Math.Round((m - 1) * (double)power, System.MidpointRounding.ToEven);
        index = System.Math.Clamp(index, 0, m - 1);
        BonusPlatform platform = section.bonusPlatforms[index];
        return platform.IsAlive() ? platform.gameObject : null;
    }

    /// <summary>
    /// The level's coins: the high score when strictly beaten, the end texts, the credit to the balance now, and the
    /// shower that shows them arriving.
    /// </summary>
    private void Pay(int coins, string newRecordText, string? currentRecordText)
    {
        addCoin = coins;
        int best = Prefs.GetInt(HIGH_SCORE);
        if (SetHighScore(addCoin))
        {
            SetText(visualReward, newRecordText);
            if (highScoreTxt.IsAlive())
            {
                highScoreTxt.gameObject.SetActive(false);
            }
        }
        else if (highScoreTxt.IsAlive())
        {
            string stored = best.ToString(CultureInfo.InvariantCulture);
            highScoreTxt.text = currentRecordText == null ? "HIGHSCORE " + stored : (currentRecordText + stored).Replace("X", "", System.StringComparison.Ordinal);
            highScoreTxt.gameObject.SetActive(true);
        }
        SetText(xValue, addCoin.ToString(CultureInfo.InvariantCulture));
        SetText(coinTxt, "+" + addCoin.ToString(CultureInfo.InvariantCulture));
        PayOut(addCoin);
    }

    /// <summary>A payout beats the stored best only when strictly higher; then it is stored. True for a new record.</summary>
    public static bool SetHighScore(int coins)
    {
        if (Prefs.GetInt(HIGH_SCORE) >= coins)
        {
            return false;
        }
        Prefs.SetInt(HIGH_SCORE, coins);
        return true;
    }

    /// <summary>
    /// The level's coins are the player's from this moment: credited to the balance and the store at once; the shower
    /// that follows only shows them arriving in the counter.
    /// </summary>
    public void PayOut(int coins)
    {
        addCoin = coins;
        GemControl.Instance.AddGemShownLater(coins, false);
        CurrentLevelCoinAdded = coins;
        GameTrace.Event("payout", "platform", lastBonusPlatform.IsAlive() ? lastBonusPlatform.index.ToString(CultureInfo.InvariantCulture) : null);
        if (coinAddRoutine != null)
        {
            StopCoroutine(coinAddRoutine);
        }
        coinAddRoutine = StartCoroutine(CoinAdd());
    }

    /// <summary>
    /// The shower: after 1.2 s, k steps 0.07 s apart (k from 15 to 24), each showing addCoin / k − 1 coins and flying
    /// one more to the counter, then the rest; the counter ends exactly on the balance.
    /// </summary>
    private IEnumerator CoinAdd()
    {
        yield return new WaitForSeconds(c_ShowerLead);
        int k = Rand.Range(c_MinCoinSteps, c_MaxCoinStepsExclusive);
        LastCoinSteps = k;
        float height = coinTxt.IsAlive() ? ((RectTransform)coinTxt.transform).GetScreenRect().center.y : Screen.height * 0.5f;
        int per = addCoin / k - 1;
        int rest = addCoin % k;
        Debug.Log("one time " + per.ToString(CultureInfo.InvariantCulture));
        Debug.Log("coinAddUldegdel " + rest.ToString(CultureInfo.InvariantCulture));
        yield return new WaitForSeconds(c_ShowerSplit);
        CameraControl.TryGet()?.ShowFinalConfetti();
        GemControl gems = GemControl.Instance;
        CoinAnimationControl coins = CoinAnimationControl.Instance;
        // A payout smaller than the steps has no coins to show beside each flying one (per would be -1 and the
        // counter would dip below the balance): then every step flies one coin until the payout is spent.
        int shownPerStep = Math.Max(0, per);
        for (int i = 0; i < k && addCoin > 0; i++)
        {
            float w = Screen.width;
            // The step's coins first: a coin that arrives at once (no icons to fly) must not find the counter full.
            gems.ShowCoins(shownPerStep, true);
            coins.AddShownCoin(new Vector3(Rand.Range(w / 10f, w - w / 10f), height, 0f));
            addCoin -= shownPerStep + 1;
            if (i % 2 == 0)
            {
                A.Vibrate(A.Vib.Medium);
            }
            yield return new WaitForSeconds(c_ShowerStep);
        }
        // What the steps left: the rest of the division, or nothing when every coin flew on its own.
        gems.ShowCoins(addCoin, false);
        coinAddRoutine = null;
        addCoin = 0;
        _ = rest;
    }

    private void ShowEndTexts()
    {
        if (endRewardGroup.IsAlive())
        {
            endRewardGroup.SetActive(true);
        }
        if (endXVisialReward.IsAlive())
        {
            endXVisialReward.gameObject.SetActive(true);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text.IsAlive())
        {
            text.text = value;
        }
    }
}
