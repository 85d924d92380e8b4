using System.Globalization;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>
/// The coin balance, the game's one currency, kept under "gem": loaded once at start, and every credit changes memory,
/// the counter and the store together, so nothing is lost when the game closes between two credits. The level end's
/// payout credits its coins at once and then lets the counter catch up coin by coin as the shower arrives: the shown
/// number trails the balance for a few seconds, the stored balance never does.
/// </summary>
public sealed class GemControl : Singleton<GemControl>, ITraceSource
{
    /// <summary>Storage key of the balance.</summary>
    public const string GEM = "gem";

    /// <summary>The balance at which the shop's can-buy badge shows.</summary>
    public const int c_ShopAlertBalance = 500;

    /// <summary>The counter's text.</summary>
    public Text? gemTxt;

    /// <summary>The shop button's can-buy badge: on exactly while the balance is at least 500 after the last credit.</summary>
    public GameObject? shopAlert;

    /// <summary>The counter's animator, with a state named "play" (the bump); without one the counter itself is punched.</summary>
    public Animator? coinAnimator;

    /// <summary>What the bump punches when there is no animator: the counter.</summary>
    public Transform? coinBump;

    /// <summary>The balance in memory.</summary>
    [System.NonSerialized]
    public int gemValue;

    /// <summary>Coins credited during the current level.</summary>
    [System.NonSerialized]
    public int currentLevelCoins;

    private int m_ShownValue;
    private bool m_Loaded;
    // The coin's bump, kept and replayed for every bump.
    private Tween? m_Bump;

    // Coins already in the store that the balance in memory has still to be credited with (a payout spread over frames).
    private int m_StoredAhead;

    /// <summary>Raised after every credit or debit, so whatever depends on the balance (the upgrades' buttons) follows it.</summary>
    public static event System.Action? BalanceChanged;

    static GemControl()
    {
        StaticsRegistry.Register(static () => BalanceChanged = null);
    }

    /// <summary>The number the counter shows now; below <see cref="gemValue"/> while a payout's coins are still arriving.</summary>
    public int ShownValue => m_ShownValue;

    protected override void Awake()
    {
        GameTrace.AddSource(this);
    }

    protected override void Start()
    {
        Load();
    }

    protected override void OnDestroy()
    {
        GameTrace.RemoveSource(this);
        m_Bump?.Kill();
        m_Bump = null;
    }

    /// <summary>The level's coins and the balance in a trace line.</summary>
    public void WriteTrace(Utf8JsonWriter writer)
    {
        writer.WriteNumber("levelCoins", currentLevelCoins);
        writer.WriteNumber("balance", gemValue);
        writer.WriteNumber("shownBalance", m_ShownValue);
    }

    /// <summary>
    /// Credits <paramref name="value"/> coins (negative debits): counted for the level unless
    /// <paramref name="ignoreCurrentlevelCoins"/>, the counter bumps when <paramref name="withAnimation"/>, then memory,
    /// the shop badge, the counter and the store.
    /// </summary>
    public void AddGem(int value, bool withAnimation, bool ignoreCurrentlevelCoins)
    {
        Credit(value, ignoreCurrentlevelCoins);
        if (withAnimation)
        {
            Bump();
        }
        m_ShownValue += value;
        Show();
    }

    /// <summary>
    /// Puts <paramref name="coming"/> coins in the store now, in one write, ahead of the credits that will bring them to
    /// the balance over the next frames (<see cref="AddStoredGem"/>): a payout spread over frames writes the store once
    /// instead of once a frame, and a game closed half way through it keeps the whole prize.
    /// </summary>
    public void StoreAhead(int coming)
    {
        if (coming <= 0)
        {
            return;
        }
        Load();
        m_StoredAhead += coming;
        SetGemCount(gemValue + m_StoredAhead);
    }

    /// <summary>Like <see cref="AddGem"/> for coins already put in the store by <see cref="StoreAhead"/>: the store is written only for any beyond them.</summary>
    public void AddStoredGem(int value, bool withAnimation, bool ignoreCurrentlevelCoins)
    {
        int stored = System.Math.Clamp(value, 0, m_StoredAhead);
        m_StoredAhead -= stored;
        Credit(value, ignoreCurrentlevelCoins, value != stored);
        if (withAnimation)
        {
            Bump();
        }
        m_ShownValue += value;
        Show();
    }

    /// <summary>
    /// Credits coins to the balance and the store now but leaves the counter where it is: the coins are shown later,
    /// with <see cref="ShowCoins"/>, as the level end's shower arrives.
    /// </summary>
    public void AddGemShownLater(int value, bool ignoreCurrentlevelCoins)
    {
        Credit(value, ignoreCurrentlevelCoins);
    }

    /// <summary>The counter moves by <paramref name="value"/> coins already credited, never past the balance.</summary>
    public void ShowCoins(int value, bool withAnimation)
    {
        m_ShownValue = System.Math.Min(m_ShownValue + value, gemValue);
        if (withAnimation)
        {
            Bump();
        }
        Show();
    }

    /// <summary>The counter shows the whole balance at once.</summary>
    public void ShowAllCoins()
    {
        m_ShownValue = gemValue;
        Show();
    }

    /// <summary>A level starts: no coins won yet.</summary>
    public void Reset()
    {
        currentLevelCoins = 0;
    }

    public int GetCurrentLevelCoins() => currentLevelCoins;

    /// <summary>True when the stored balance is at least <paramref name="coin"/>.</summary>
    public bool IsAvialableToPurchase(int coin) => GetGemCount() >= coin;

    /// <summary>The stored balance (0 when never written).</summary>
    public int GetGemCount() => Prefs.GetInt(GEM);

    public void SetGemCount(int value) => Prefs.SetInt(GEM, value);

    private void Load()
    {
        if (m_Loaded)
        {
            return;
        }
        m_Loaded = true;
        gemValue = GetGemCount();
        m_ShownValue = gemValue;
        Show();
        ShowShopAlert();
    }

    /// <summary>The shop button's badge: shown exactly while the balance buys a hat.</summary>
    public void ShowShopAlert()
    {
        if (shopAlert.IsAlive())
        {
            shopAlert.SetActive(gemValue >= c_ShopAlertBalance);
        }
    }

    private void Credit(int value, bool ignoreCurrentlevelCoins, bool write = true)
    {
        // A credit before the component has started (the same frame it was made) must still start from the store.
        Load();
        if (!ignoreCurrentlevelCoins)
        {
            currentLevelCoins += value;
        }
        gemValue += value;
        ShowShopAlert();
        if (write)
        {
            SetGemCount(gemValue + m_StoredAhead);
        }
        BalanceChanged?.Invoke();
    }

    private void Bump()
    {
        if (coinAnimator.IsAlive() && coinAnimator.controller != null)
        {
            coinAnimator.Play("play", 0f);
            return;
        }
        if (coinBump.IsAlive())
        {
            if (Tween.IsTweening(coinBump))
            {
                // Coins arriving a frame apart make one bump, not a new one each frame.
                return;
            }
            coinBump.localScale = Vector3.one;
            if (m_Bump == null || !m_Bump.Replay())
            {
                m_Bump = coinBump.TweenPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.25f, 0, 0.5f).SetAutoKill(false);
            }
        }
    }

    private void Show()
    {
        if (gemTxt.IsAlive())
        {
            gemTxt.text = m_ShownValue >= 0 ? NumberText.Of(m_ShownValue) : m_ShownValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}
