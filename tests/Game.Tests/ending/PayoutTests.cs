/*
 * Runs a gem counter and a bonus payout through simulated frames and compares the stored balance,
 * the counter's gemValue and the ShownValue that the coin shower moves. The constructor stores 40
 * before either component exists, so expected balances include that 40. Level coins enter through
 * PayOut or OnBonusEnter, Restart is the level reset, and the badge test credits through AddGem
 * directly. Assertions made before Frames or Seconds see the immediate effect of a call, those
 * after them see the result of its timed routines.
 */
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Ending;

/// <summary>The level's coins: credited to the balance and the store at once, shown by the shower, none lost or paid twice.</summary>
public sealed class PayoutTests : GameTest
{
    private readonly GemControl m_Gems;
    private readonly BonusControl m_Bonus;

    public PayoutTests()
    {
        Prefs.SetInt(GemControl.GEM, 40);
        m_Gems = new GameObject("GemControl").AddComponent<GemControl>();
        m_Gems.gemTxt = new GameObject("Count", typeof(RectTransform)).AddComponent<Text>();
        new GameObject("CoinAnimationControl").AddComponent<CoinAnimationControl>();
        m_Bonus = new GameObject("BonusControl").AddComponent<BonusControl>();
        // The frame comes last, so whatever the components do in it finds the text and the coin
        // animation object in place.
        Frames(1);
    }

    public static TheoryData<int, int> Payouts => new()
    {
        { 100, 1 },
        { 100, 7 },
        // Fewer coins than shower steps: the steps fly one coin each until the payout is spent.
        { 10, 3 },
        { 1, 5 },
        { 0, 2 },
        { 1234, 11 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_coins_are_in_the_store_at_once_and_the_counter_ends_exactly_on_the_balance(int coins, int seed)
    {
        // The seed makes a row repeat the same random draws. The step count is still read back
        // from LastCoinSteps below, not predicted.
        Rand.InitState(seed);
        m_Bonus.PayOut(coins);

        // Closing the game now loses nothing: the store already holds the level's coins.
        Assert.Equal(40 + coins, Prefs.GetInt(GemControl.GEM));
        Assert.Equal(40 + coins, m_Gems.gemValue);
        Assert.Equal(coins, m_Gems.GetCurrentLevelCoins());
        Assert.Equal(coins, m_Bonus.CurrentLevelCoinAdded);
        Assert.Equal(40, m_Gems.ShownValue);

        int highest = m_Gems.ShownValue;
        int lowest = m_Gems.ShownValue;
        // Six seconds at 60 frames a second, sampled on every frame, so an overshoot that corrects
        // itself before the end is caught too.
        for (int i = 0; i < 60 * 6; i++)
        {
            Frames(1);
            highest = System.Math.Max(highest, m_Gems.ShownValue);
            lowest = System.Math.Min(lowest, m_Gems.ShownValue);
        }
        int k = m_Bonus.LastCoinSteps;
        Assert.InRange(k, 15, 24);
        // With k = 20, 100 coins log 100 / 20 - 1 = 4 and a remainder of 0, while 10 coins log 10
        // / 20 - 1 = -1 and a remainder of 10.
        Assert.True(Runtime.Log.Contains("one time " + (coins / k - 1), LogLevel.Log));
        Assert.True(Runtime.Log.Contains("coinAddUldegdel " + coins % k, LogLevel.Log));
        Assert.Equal(40 + coins, m_Gems.ShownValue);
        Assert.Equal("" + (40 + coins), m_Gems.gemTxt!.text);
        Assert.True(highest <= 40 + coins, "the counter never shows more than the balance");
        Assert.True(lowest >= 40, "the counter never runs below the balance it started from");
        Assert.Equal(0, m_Bonus.addCoin);
        Assert.Null(m_Bonus.coinAddRoutine);
        Assert.Equal(40 + coins, Prefs.GetInt(GemControl.GEM));
    }

    [Fact]
    public void A_reset_during_the_shower_shows_the_rest_at_once_and_pays_nothing_twice()
    {
        Rand.InitState(4);
        m_Bonus.PayOut(300);
        Seconds(1.6f);
        Assert.NotNull(m_Bonus.coinAddRoutine);
        // Strictly between the start of 40 and the end of 340, which proves that the reset below
        // falls in the middle of the shower.
        Assert.InRange(m_Gems.ShownValue, 41, 339);

        m_Bonus.Restart();
        Assert.Equal(340, m_Gems.ShownValue);
        Assert.Equal(340, Prefs.GetInt(GemControl.GEM));
        // Gives a shower routine that survived the reset time to add its coins again.
        Seconds(4f);
        Assert.Equal(340, m_Gems.ShownValue);
        Assert.Equal(340, m_Gems.gemValue);
    }

    [Fact]
    public void A_landing_before_the_payout_is_armed_schedules_no_completion_and_an_armed_one_schedules_one()
    {
        BonusPlatform a = Platform(3, false);
        BonusPlatform b = Platform(5, false);
        BonusPlatform c = Platform(4, false);
        m_Bonus.OnBonusEnter(a, false, null);
        // Longer than the armed landing needs below, so a count of 0 means nothing was scheduled,
        // not that it is still pending.
        Seconds(1.5f);
        Assert.Equal(0, m_Bonus.Completions);

        m_Bonus.StartCheck();
        m_Bonus.OnBonusEnter(a, false, null);
        Seconds(0.3f);
        // Bouncing on within the second: the higher platform is kept, a lower one does not replace it.
        m_Bonus.OnBonusEnter(b, false, null);
        m_Bonus.OnBonusEnter(c, false, null);
        // 1.5 s after the first landing and 1.2 s after the other two, so a second completion
        // scheduled by b or c would have shown by now.
        Seconds(1.2f);
        Assert.Equal(1, m_Bonus.Completions);
        Assert.Same(b, m_Bonus.lastBonusPlatform);
        Assert.False(m_Bonus.isStarted);
    }

    [Fact]
    public void The_big_bonus_pays_500_once_a_level_however_often_it_is_touched()
    {
        BonusPlatform big = Platform(10, true);
        m_Bonus.OnBonusEnter(big, true, null);
        m_Bonus.OnBonusEnter(big, true, null);
        Assert.Equal(540, Prefs.GetInt(GemControl.GEM));
        // The reset makes the bonus payable again: 40 + 500 = 540 before it, 540 + 500 = 1040
        // after it.
        m_Bonus.Restart();
        m_Bonus.OnBonusEnter(big, true, null);
        Assert.Equal(1040, Prefs.GetInt(GemControl.GEM));
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, false)]
    [InlineData(10, 9, false)]
    [InlineData(10, 11, true)]
    public void A_payout_is_a_new_high_score_only_when_strictly_higher(int stored, int payout, bool record)
    {
        Prefs.SetInt(BonusControl.HIGH_SCORE, stored);
        Assert.Equal(record, BonusControl.SetHighScore(payout));
        Assert.Equal(record ? payout : stored, Prefs.GetInt(BonusControl.HIGH_SCORE));
    }

    [Fact]
    public void The_shop_badge_shows_from_a_balance_of_500_after_a_credit()
    {
        GameObject badge = new("ShopAlert");
        m_Gems.shopAlert = badge;
        m_Gems.AddGem(459, true, false);
        Assert.Equal(499, m_Gems.gemValue);
        Assert.False(badge.activeSelf);
        m_Gems.AddGem(1, true, false);
        Assert.True(badge.activeSelf);
        // The balance goes from 500 to 700 and then to 200. With false as the second argument
        // neither call touches the level's coins, which stay at 459 + 1 = 460.
        m_Gems.AddGem(200, false, true);
        m_Gems.AddGem(-500, false, true);
        Assert.Equal(200, Prefs.GetInt(GemControl.GEM));
        Assert.False(badge.activeSelf);
        // Credits that do not count for the level (a pit stop's) leave the level's coins alone.
        Assert.Equal(460, m_Gems.GetCurrentLevelCoins());
        // A price equal to the balance can be paid, one coin more cannot.
        Assert.True(m_Gems.IsAvialableToPurchase(200));
        Assert.False(m_Gems.IsAvialableToPurchase(201));
    }

    private static BonusPlatform Platform(int index, bool big)
    {
        BonusPlatform p = new GameObject("Platform" + index).AddComponent<BonusPlatform>();
        p.index = index;
        p.scoreMulti = index + 1;
        p.isBigBonus = big;
        return p;
    }
}
