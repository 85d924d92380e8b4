/*
 * Tests the power and coin upgrade lines on the main scene, from captions and prices to purchases
 * and free levels by video. Levels are stored as preferences starting at 0, and both lines pay
 * from one coin balance. Buying raises a level and its price; if the line just bought can no
 * longer be paid for, it may turn into a video offer. Flags on each line limit these offers until
 * a new run clears them.
 */
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Upgrades;

public sealed class UpgradeTests : MainSceneTest
{
    private UpItemsControl Upgrades => UpItemsControl.Instance;

    private UpItem Power => Upgrades.powerItem!;

    private UpItem Coin => Upgrades.coinItem!;

    /// <summary>
    /// Coins and texts have to be in place before the scene opens, since the lines show their first
    /// state then. The level caption is expected to read LVL, not the text put in the table here.
    /// </summary>
    private void OpenWith(int coins)
    {
        Prefs.SetInt(GemControl.GEM, coins);
        Sdk.Texts.Table["UI_Incremental_LVL"] = "LVXL";
        OpenMain();
    }

    [Fact]
    public void A_fresh_install_shows_level_1_and_2_0X_at_60_and_the_captions_follow_the_stored_levels()
    {
        OpenWith(0);
        Assert.Equal("LVL 1", Power.levelTxt!.text);
        Assert.Equal("2.0X", Coin.levelTxt!.text);
        Assert.Equal("60", Power.coinText!.text);
        Assert.Equal("60", Coin.coinText!.text);
        Assert.False(Power.button!.interactable);
        Assert.False(Coin.button!.interactable);

        Prefs.SetInt(UpItemsControl.COIN, 3);
        Prefs.SetInt(UpItemsControl.POWER, 6);
        // Writing the preferences does not redraw the captions. Power shows the stored level plus
        // one, 6 as LVL 7; coin starts at 2.0X and gains 0.2 per level, so 3 gives 2.6X.
        Upgrades.UpdateLevelAndCoin();
        Assert.Equal("2.6X", Coin.levelTxt.text);
        Assert.Equal("LVL 7", Power.levelTxt.text);
    }

    [Fact]
    public void With_100_coins_a_power_buy_costs_60_then_the_line_offers_a_free_level_and_the_coin_line_offers_none()
    {
        OpenWith(100);
        Assert.True(Power.button!.interactable);
        Assert.True(Power.upObject!.activeSelf);
        Tap(Power.button);
        Assert.Equal(40, GemControl.Instance.gemValue);
        Assert.Equal(1, Prefs.GetInt(UpItemsControl.POWER));
        // The new price is at least 90 against a balance of 40, so the next level cannot be paid
        // for, which is what brings up the offer.
        Assert.InRange(Upgrades.PowerPrice, 90, 129);
        Assert.Equal(2, HumanControl().m_Character.m_TemporaryPower);
        Assert.True(Power.IsRVEnabled);
        Assert.True(Power.rewardedButton!.gameObject.activeSelf);
        Assert.True(Power.upObject.activeSelf);
        // The coin line costs 60 and is out of reach too, but it was not bought in this visit, so
        // it makes no offer.
        Assert.False(Coin.IsRVEnabled);

        // An aborted video leaves the offer; a watched one gives the level for free.
        Tap(Power.rewardedButton.button!);
        Assert.Equal(new[] { "Upgrade" }, Sdk.ScriptedAds.RewardedRequests);
        Assert.True(Runtime.Log.Contains("Launching Rewarding video : Upgrade", LogLevel.Log));
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.True(Power.IsRVEnabled);
        Assert.Equal(1, Prefs.GetInt(UpItemsControl.POWER));
        Frames(2);
        // While the offer stands, the normal buy button starts the video as well: the level rises
        // to 2 and the balance stays at 40.
        Tap(Power.button);
        Sdk.ScriptedAds.CompleteRewarded(true);
        Assert.Equal(2, Prefs.GetInt(UpItemsControl.POWER));
        Assert.Equal(40, GemControl.Instance.gemValue);
        Assert.False(Power.IsRVEnabled);
        Assert.False(Power.rewardedButton.gameObject.activeSelf);

        // After the free level neither line offers another in this visit; a coin buy that becomes unaffordable shows nothing.
        GemControl.Instance.AddGem(30, false, true);
        Tap(Coin.button!);
        Assert.Equal(10, GemControl.Instance.gemValue);
        Assert.False(Coin.IsRVEnabled);
        Assert.False(Power.IsRVEnabled);

        // A new run resets the offers.
        Fsm.ChangePhase(GamePhase.GAME);
        Assert.False(Power.HasBeenRewarded);
        Assert.False(Coin.hasBeenIncremented);
    }

    [Fact]
    public void A_line_never_bought_in_this_visit_never_turns_into_an_offer()
    {
        // 10 coins are below both prices, yet being unable to pay is not enough for an offer: a
        // purchase has to come first.
        OpenWith(10);
        Upgrades.Check();
        Assert.False(Power.IsRVEnabled);
        Assert.False(Coin.IsRVEnabled);
        Assert.False(Power.rewardedButton!.gameObject.activeSelf);
    }

    [Fact]
    public void Coins_spent_elsewhere_never_let_an_upgrade_click_drive_the_balance_negative_and_new_coins_enable_the_buttons()
    {
        OpenWith(520);
        Assert.True(Power.button!.interactable);
        // 520 - 500 = 20, below the price of 60, so the button has to switch off as soon as the
        // balance changes.
        GemControl.Instance.AddGem(-500, false, true);
        Assert.False(Power.button.interactable);
        // Even a click that reaches the widget directly is refused by the balance.
        Power.OnBuyButtonClick();
        Upgrades.AddCoin(true);
        Assert.Equal(20, GemControl.Instance.gemValue);
        Assert.Equal(0, Prefs.GetInt(UpItemsControl.POWER));
        Assert.Equal(0, Prefs.GetInt(UpItemsControl.COIN));

        // 20 + 45 = 65 covers either line at 60.
        GemControl.Instance.AddGem(45, false, true);
        Assert.True(Power.button.interactable);
        Assert.True(Coin.button!.interactable);
    }

    /// <summary>
    /// The method shares its name with the type and hides it inside this class, hence the full
    /// namespace and the parentheses at the call.
    /// </summary>
    private static Hefty.Game.Characters.HumanControl HumanControl() => Hefty.Game.Characters.HumanControl.Instance;
}
