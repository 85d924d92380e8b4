using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Level;

namespace Hefty.Game.Economy;

/// <summary>
/// The two endless upgrades bought in the menu: push power (the blocks a level builds read it, and a purchase makes
/// the coming run 2 stronger at once) and the coin bonus (the ending's platforms pay more). Each price starts at 60
/// and rises by 30 to 69 with every level gained, paid or free. Levels and prices are stored; the widgets' offer
/// flags live for one menu visit.
/// </summary>
public sealed class UpItemsControl : Singleton<UpItemsControl>, ITraceSource
{
    /// <summary>Stored key of the number of power levels bought.</summary>
    public const string POWER = "power";

    /// <summary>Stored key of the number of coin levels bought.</summary>
    public const string COIN = "coin";

    /// <summary>Stored key of the power line's accumulated price rise.</summary>
    public const string POWER_COIN = "powerCoin";

    /// <summary>Stored key of the coin line's accumulated price rise.</summary>
    public const string COIN_X_COIN = "coinCoin";

    public const int initialCost = 60;

    public const int MAX_POWER = int.MaxValue;

    public const int MAX_COIN = int.MaxValue;

    /// <summary>The smallest rise of a price after a level (inclusive).</summary>
    public const int c_MinRise = 30;

    /// <summary>The largest rise of a price after a level (exclusive).</summary>
    public const int c_MaxRise = 70;

    /// <summary>Temporary power a power purchase gives the coming run.</summary>
    public const int c_PurchasePower = 2;

    public UpItem? powerItem;

    public UpItem? coinItem;

    protected override void Awake()
    {
        GemControl.BalanceChanged += OnBalanceChanged;
        GameTrace.AddSource(this);
    }

    protected override void OnDestroy()
    {
        GemControl.BalanceChanged -= OnBalanceChanged;
        GameTrace.RemoveSource(this);
    }

    public void WriteTrace(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteNumber("powerLevel", GetPower());
        writer.WriteNumber("coinLevel", GetCoin());
    }

    /// <summary>The push-power upgrade level: the number of power levels bought (0 on a fresh install).</summary>
    public int GetPower() => Prefs.GetInt(POWER);

    /// <summary>The push power a new level's blocks take: the upgrades' when they are in the scene, else the stored level.</summary>
    public static int CurrentPower()
    {
        UpItemsControl? upgrades = TryGet();
        return upgrades != null ? upgrades.GetPower() : Prefs.GetInt(POWER);
    }

    /// <summary>The coin-bonus upgrade level: the number of coin levels bought (0 on a fresh install).</summary>
    public int GetCoin() => Prefs.GetInt(COIN);

    /// <summary>The price of the next power level.</summary>
    public int PowerPrice => initialCost + Prefs.GetInt(POWER_COIN);

    /// <summary>The price of the next coin level.</summary>
    public int CoinPrice => initialCost + Prefs.GetInt(COIN_X_COIN);

    /// <summary>The price of a line's next level (0 = power, 1 = coin).</summary>
    public int Price(int index) => index == 1 ? CoinPrice : PowerPrice;

    /// <summary>No widget shows an offer and none has given a free level in this visit.</summary>
    public bool CanDisplayRV => !Busy(powerItem) && !Busy(coinItem);

    private static bool Busy(UpItem? item) => item.IsAlive() && (item.IsRVEnabled || item.HasBeenRewarded);

    /// <summary>Which upgrades the balance can pay for.</summary>
    public void CheckPossible()
    {
        GemControl? gems = GemControl.TryGet();
        if (gems == null)
        {
            return;
        }
        if (powerItem.IsAlive())
        {
            powerItem.SetPossible(gems.IsAvialableToPurchase(PowerPrice));
        }
        if (coinItem.IsAlive())
        {
            coinItem.SetPossible(gems.IsAvialableToPurchase(CoinPrice));
        }
    }

    /// <summary>Refreshes the level and price texts: the power line shows the next level, the coin line its bonus now.</summary>
    public void UpdateLevelAndCoin()
    {
        if (powerItem.IsAlive())
        {
            powerItem.UpdateCoinAndLevel(GetPower() + 1, PowerPrice, MAX_POWER, false);
        }
        if (coinItem.IsAlive())
        {
            coinItem.UpdateCoinAndLevel(GetCoin(), CoinPrice, MAX_COIN, true);
        }
    }

    /// <summary>Refreshes the upgrade widgets.</summary>
    public void Check()
    {
        CheckPossible();
        UpdateLevelAndCoin();
    }

    /// <summary>One level of a line (1 = coin, 0 = power), paid when <paramref name="_RemoveCoins"/>; then the widgets.</summary>
    public void OnBuyButtonClicked(int index, bool _RemoveCoins)
    {
        // The debit changes the balance before the price has risen: the widgets are judged once, at the end.
        m_Buying = true;
        try
        {
            if (index == 1)
            {
                AddCoin(_RemoveCoins);
            }
            else if (index == 0)
            {
                AddPower(_RemoveCoins);
            }
        }
        finally
        {
            m_Buying = false;
        }
        CheckPossible();
        UpdateLevelAndCoin();
    }

    /// <summary>One power level: paid (unless free), stored, the price raised, and the coming run 2 stronger.</summary>
    public void AddPower(bool _RemoveCoins)
    {
        int price = PowerPrice;
        if (_RemoveCoins && !Pay(price, POWER))
        {
            return;
        }
        Prefs.SetInt(POWER, GetPower() + 1);
        Prefs.SetInt(POWER_COIN, price + Rise() - initialCost);
        HumanControl? human = HumanControl.TryGet();
        if (human != null)
        {
            human.AddTemporaryPower(c_PurchasePower);
        }
    }

    /// <summary>One coin level: paid (unless free), stored, the price raised, and the ending's platforms relabelled.</summary>
    public void AddCoin(bool _RemoveCoins)
    {
        int price = CoinPrice;
        if (_RemoveCoins && !Pay(price, COIN))
        {
            return;
        }
        Prefs.SetInt(COIN, GetCoin() + 1);
        Prefs.SetInt(COIN_X_COIN, price + Rise() - initialCost);
        Ending.BonusControl? bonus = Ending.BonusControl.TryGet();
        if (bonus != null)
        {
            bonus.UpdateMultiX();
        }
        WorldGenerator? world = WorldGenerator.TryGet();
        Ending.Ending_New? ending = Ending.Ending_New.TryGet();
        if (world != null && world.IsNewEnding && ending != null && ending.m_BonusPlatformGenerator.IsAlive())
        {
            ending.m_BonusPlatformGenerator.UpdatePlatformValues();
        }
    }

    /// <summary>Debits a price the balance covers; a price it does not cover is refused, so the balance never goes below 0.</summary>
    private static bool Pay(int price, string line)
    {
        GemControl gems = GemControl.Instance;
        if (!gems.IsAvialableToPurchase(price))
        {
            return false;
        }
        gems.AddGem(-price, true, false);
        GameTrace.Event("upgrade", line, "-" + price.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    private static int Rise() => EngineRuntime.Current.Random.Range(c_MinRise, c_MaxRise);

    private bool m_Buying;

    private void OnBalanceChanged()
    {
        // The lines are only on screen in the menu, which refreshes them as it shows; a balance that moves during a
        // run (a pit stop's coins, a frame at a time) has nothing to redraw.
        FSMManager? fsm = FSMManager.TryGet();
        if (!m_Buying && (fsm == null || fsm.CurrentPhase == GamePhase.MAIN_MENU))
        {
            CheckPossible();
        }
    }
}
