using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// In the first levels, a short hint over the run teaches each new thing the first time it comes up (steering, eating,
/// pushing, obstacles, the diving board's tap), one at a time and without stopping the game; each is shown once ever.
/// </summary>
public sealed class FirstTimeHints : Behaviour
{
    /// <summary>Hints are given only below this stage index.</summary>
    public const int c_FirstLevels = 3;

    public const string c_Steer = "Hint_Steer";
    public const string c_Eat = "Hint_Eat";
    public const string c_Push = "Hint_Push";
    public const string c_Avoid = "Hint_Avoid";
    public const string c_Jump = "Hint_Jump";

    /// <summary>The hint's text; its object is switched on while a hint shows.</summary>
    public Text? m_Text;

    /// <summary>Seconds each hint stays.</summary>
    public float m_Duration = 2.6f;

    private readonly Queue<string> m_Queue = new();

    // Hints given in this run whose flags are not stored yet: a store write (with its wait for the disk) mid-run makes a
    // long frame, so the flags are written when the run is over. A game closed mid-run gives the hint once more.
    private static readonly List<string> s_Unstored = new();

    static FirstTimeHints()
    {
        StaticsRegistry.Register(static () => s_Unstored.Clear());
    }
    private float m_ShownFor = -1f;
    private Character? m_Character;

    protected override void Start()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        HumanControl? human = HumanControl.TryGet();
        m_Character = human != null && human.m_Character.IsAlive() ? human.m_Character : null;
        if (m_Character != null)
        {
            m_Character.onFoodEaten += OnFoodEaten;
            m_Character.onPushEnd += OnPushEnd;
        }
        Hide();
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
        if (m_Character != null)
        {
            m_Character.onFoodEaten -= OnFoodEaten;
            m_Character.onPushEnd -= OnPushEnd;
        }
        StoreFlags();
    }

    protected override void OnApplicationQuit() => StoreFlags();

    /// <summary>Whether a hint was already given (its flag stored, or given in this run and stored when it ends).</summary>
    public static bool WasShown(string key) => s_Unstored.Contains(key) || Prefs.GetInt(PrefKey(key)) != 0;

    private static void StoreFlags()
    {
        for (int i = 0; i < s_Unstored.Count; i++)
        {
            Prefs.SetInt(PrefKey(s_Unstored[i]), 1);
        }
        s_Unstored.Clear();
    }

    /// <summary>The stored flag's name; the game's own hints use constant names, so asking on every bite builds no string.</summary>
    private static string PrefKey(string key) => key switch
    {
        c_Steer => "HINT_" + c_Steer,
        c_Eat => "HINT_" + c_Eat,
        c_Push => "HINT_" + c_Push,
        c_Avoid => "HINT_" + c_Avoid,
        c_Jump => "HINT_" + c_Jump,
        _ => "HINT_" + key,
    };

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        if (_NewPhase != GamePhase.GAME)
        {
            m_Queue.Clear();
            Hide();
            StoreFlags();
            return;
        }
        Offer(c_Steer);
        if (GameObject.FindWithTag(Character.OBSTACLE_TAG) != null)
        {
            Offer(c_Avoid);
        }
    }

    private void OnFoodEaten() => Offer(c_Eat);

    private void OnPushEnd(bool _) => Offer(c_Push);

    /// <summary>Queues a hint that was never given, in the first levels and during a run.</summary>
    public void Offer(string key)
    {
        if (WasShown(key) || m_Queue.Contains(key) || DatabaseHelper.Instance.GetLastStageIndex() >= c_FirstLevels)
        {
            return;
        }
        m_Queue.Enqueue(key);
    }

    protected override void Update()
    {
        if (GameStatus.status == GStatus.ENDING)
        {
            NewEndingView? gauge = NewEndingView.TryGet();
            if (gauge != null && gauge.IsVisible)
            {
                Offer(c_Jump);
            }
        }
        if (m_ShownFor >= 0f)
        {
            m_ShownFor += Time.unscaledDeltaTime;
            if (m_ShownFor < m_Duration)
            {
                return;
            }
            Hide();
        }
        if (m_Queue.Count == 0 || PlatformServices.Sdk.Ads.IsShowingFullScreenAd)
        {
            return;
        }
        string key = m_Queue.Dequeue();
        s_Unstored.Add(key);
        if (m_Text.IsAlive())
        {
            m_Text.text = PlatformServices.Sdk.Localization.GetText(key);
            m_Text.gameObject.SetActive(true);
        }
        m_ShownFor = 0f;
        GameTrace.Event("hint", "key", key);
    }

    private void Hide()
    {
        m_ShownFor = -1f;
        if (m_Text.IsAlive())
        {
            m_Text.gameObject.SetActive(false);
        }
    }
}
