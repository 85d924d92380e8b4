/*
 * Tests the hat shop from its fresh state through purchases, a restart and free hats. A purchase
 * takes 500 coins at once, then a timed draw picks an unowned slot, gives it the next hat in order
 * and puts it on. Slot and hat number are therefore separate: the slot is random, the hat follows
 * the count of purchases, and the slot's preference stores the hat. During the draw isBuyable is
 * false, so the tests wait for it before reading the result.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>The hat shop on the real main scene: the fresh state, the purchase and its draw, wearing, and the store.</summary>
public sealed class ShopTests : MainSceneTest
{
    private static ShopControl Shop => ShopControl.Instance;

    /// <summary>
    /// Needs at least 500 coins and an unowned slot. A refused purchase leaves isBuyable true, so
    /// this would return at once with nothing won.
    /// </summary>
    private void BuyAndWait()
    {
        Shop.OnBuyItem();
        WaitUntil(() => Shop.isBuyable, 30f);
    }

    private static GameObject? RunnerHat() => HatControl.Instance.lastSelected;

    [Fact]
    public void A_fresh_shop_owns_and_wears_slot_0_and_499_coins_buy_nothing()
    {
        // One coin short of the price of 500.
        Prefs.SetInt(GemControl.GEM, 499);
        OpenMain();
        Assert.Equal(9, Shop.shopItems.Length);
        Assert.Equal(1, Shop.purchasedItemsCount);
        Assert.True(Shop.shopItems[0].isPurchased);
        Assert.All(Shop.shopItems.Skip(1), s => Assert.False(s.isPurchased));
        Assert.Same(Shop.shopItems[0], Shop.lastSelected);
        Assert.Equal("500", Shop.buyBtnTxt!.text);
        Assert.Same(HatControl.Instance.m_Rig!.GetHat(0, false), RunnerHat());

        Shop.OnBuyItem();
        Frames(2);
        Assert.True(Shop.isBuyable);
        Assert.Equal(499, Prefs.GetInt(GemControl.GEM));
        Assert.Equal(1, Shop.purchasedItemsCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Each_purchase_draws_an_unowned_slot_that_gets_the_next_hat_until_all_nine_are_owned(int seed)
    {
        // Enough for the eight unowned slots with 100 left over, so the balance after purchase n
        // is 500 * (8 - n) + 100: 3600 after the first.
        Prefs.SetInt(GemControl.GEM, 500 * 8 + 100);
        OpenMain();
        // Seeded just before the draws, so that each run picks the same slots.
        Rand.InitState(seed);
        for (int n = 1; n <= 8; n++)
        {
            int[] ownedBefore = Shop.shopItems.Where(s => s.isPurchased).Select(s => s.index).ToArray();
            Shop.OnBuyItem();
            Assert.False(Shop.isBuyable);
            // A second press during the draw does nothing.
            Shop.OnBuyItem();
            // The price is already gone while the draw still runs, and it was taken once despite
            // two presses.
            Assert.Equal(500 * (8 - n) + 100, Prefs.GetInt(GemControl.GEM));
            WaitUntil(() => Shop.isBuyable, 30f);

            ShopItem won = Shop.lastSelected!;
            Assert.DoesNotContain(won.index, ownedBefore);
            // The slot's key holds the hat number, not a yes or no: if the first purchase lands on
            // slot 5, that slot stores 1.
            Assert.Equal(n, Prefs.GetInt(ShopControl.ItemKey(won.index)));
            Assert.Equal(n + 1, Shop.purchasedItemsCount);
            Assert.Equal(won.index, Prefs.GetInt(ShopControl.c_LastSelected));
            Assert.Same(HatControl.Instance.m_Rig!.GetHat(n, false), RunnerHat());
            Assert.True(Shop.m_ShopCharacter!.GetHat(n, false)!.activeSelf);
        }
        Assert.False(Shop.CanBuy());
        Shop.OnBuyItem();
        Frames(2);
        Assert.Equal(100, Prefs.GetInt(GemControl.GEM));
        // With no unowned slot left, the draw returns null, which callers have to handle.
        Assert.Null(Shop.GetRandomHat());
    }

    [Fact]
    public void Ownership_and_the_worn_hat_survive_a_restart_and_a_free_hat_never_replaces_an_owned_one()
    {
        string data = TempFolder("hefty-shop-");
        LaunchOn(data);
        Prefs.SetInt(GemControl.GEM, 1000);
        OpenMain();
        Rand.InitState(3);
        BuyAndWait();
        int first = Shop.lastSelected!.index;
        BuyAndWait();
        int second = Shop.lastSelected!.index;
        // Going back to the first purchase makes the worn hat differ from the newest, so the
        // restart has to restore the selection itself.
        Shop.ItemSelected(first);
        // Written out before the second launch, which reads the same folder.
        Prefs.Save();

        LaunchOn(data);
        OpenMain();
        // Slot 0 plus the two purchases.
        Assert.Equal(3, Shop.purchasedItemsCount);
        Assert.Same(Shop.shopItems[first], Shop.lastSelected);
        Assert.Same(HatControl.Instance.m_Rig!.GetHat(1, false), RunnerHat());

        // An owned slot is refused with false and keeps its hat: the second purchase still stores
        // 2.
        Assert.False(Shop.UnlockNewItem(Shop.shopItems[second]));
        Assert.False(Shop.UnlockNewItem(Shop.shopItems[0]));
        Assert.Equal(2, Prefs.GetInt(ShopControl.ItemKey(second)));
        Assert.Equal(3, Shop.purchasedItemsCount);

        ShopItem free = Shop.GetRandomHat()!;
        Assert.True(Shop.UnlockNewItem(free));
        // A free hat continues the same numbering as bought ones, so it becomes hat 3, and it is
        // put on as well.
        Assert.Equal(3, Prefs.GetInt(ShopControl.ItemKey(free.index)));
        Assert.Equal(4, Shop.purchasedItemsCount);
        Assert.Same(HatControl.Instance.m_Rig!.GetHat(3, false), RunnerHat());
    }
}
