/*
 * Runs the pit stop inside the main scene: which prize is drawn, how the entrance trades an ad for
 * the side road, and how the prize is paid out. Most tests open the scene, fetch its one
 * controller through Pit, then call the controller's steps directly instead of steering the figure
 * there. A test that needs other settings sets the config record before opening the scene. Coin
 * prizes are followed through two balances, the stored one and the one in memory, which differ
 * while the count-up runs.
 */
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.PitStop;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.PitStop;

public sealed class PitStopTests : MainSceneTest
{
    [Theory]
    // Defaults 20 food, 10 coins, 5 hat, 10 fever: with a hat left the total is 45, hat first, then coins, fever, food.
    [InlineData(true, 0.0f, AwardType.Skin)]
    [InlineData(true, 4.9f / 45f, AwardType.Skin)]
    [InlineData(true, 5.1f / 45f, AwardType.Coins)]
    [InlineData(true, 15.1f / 45f, AwardType.Fever)]
    [InlineData(true, 25.1f / 45f, AwardType.Food)]
    [InlineData(true, 0.999f, AwardType.Food)]
    // Every hat owned: the total is 40 and a hat is never drawn, not even at the very start.
    [InlineData(false, 0.0f, AwardType.Coins)]
    [InlineData(false, 9.9f / 40f, AwardType.Coins)]
    [InlineData(false, 10.1f / 40f, AwardType.Fever)]
    [InlineData(false, 20.1f / 40f, AwardType.Food)]
    public void The_prize_follows_its_weights_and_the_hat_weight_counts_only_while_a_hat_is_left(bool hatLeft, float unit, AwardType expected)
    {
        // The unit is scaled by the total and walked through the weights in order. 15.1 / 45 lands
        // at 15.1, past hat (5) and coins (5 + 10), so fever is drawn; without a hat, 10.1 / 40 is
        // already past the 10 for coins and gives fever too.
        Assert.Equal(expected, PitStopController.Draw(new PitStopConfig(), hatLeft, unit));
    }

    [Fact]
    public void The_reseed_survives_a_unix_time_past_2038()
    {
        OpenMain();
        PitStopController pit = Pit();
        ((ManualClock)EngineRuntime.Current.Clock).StartUnixSeconds = 3_000_000_000L;
        // The clock now reads 3,000,000,000 seconds, above the int maximum of 2,147,483,647, so a
        // seed taken from it has to cope with a value that does not fit an int.
        pit.SetNextReward();
        Assert.True(pit.HasReward);
    }

    [Fact]
    public void Each_trigger_point_speaks_once_however_many_of_the_figures_colliders_enter()
    {
        OpenMain();
        PitStopController pit = Pit();
        Character runner = HumanControl.Instance.m_Character;
        int entered = 0;
        pit._startPoint!.OnEntered += _ => entered++;
        // Each collider of the figure, inactive ones included, reports its own entry, and all of
        // them resolve to the same Character. The trigger has to count figures, not colliders.
        foreach (Collider c in runner.GetComponentsInChildren<Collider>(true))
        {
            pit._startPoint.Enter(c.GetComponentInParent<Character>()!);
        }
        pit._startPoint.Enter(runner);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void The_entrance_takes_the_interstitial_when_no_video_is_loaded_and_a_failed_video_leaves_the_figure_on_the_track()
    {
        // Set before the scene opens, so that anything the pit stop reads while starting up comes
        // from this record.
        Sdk.SetRecord(() => new PitStopConfig { UseRV = true, UseFS = true, Free = false });
        OpenMain();
        PitStopController pit = Pit();
        Character runner = HumanControl.Instance.m_Character;
        CharacterMovement movement = runner.m_Movement;

        Sdk.ScriptedAds.RewardedAvailable = false;
        pit.StartPointTriggered(runner);
        Assert.Empty(Sdk.ScriptedAds.RewardedRequests);
        // Assert.Single returns the one element, so this checks both that a single interstitial
        // was asked for and that it ignores the frequency rule.
        Assert.Equal(("Pit_Stop", true), Assert.Single(Sdk.ScriptedAds.Interstitials));
        Assert.True(movement.PauseMovement);
        // Closing the interstitial is enough to be let in: movement resumes and the figure is on
        // the side road.
        Sdk.ScriptedAds.CloseInterstitial();
        Assert.False(movement.PauseMovement);
        Assert.True(movement.IsOnPitStopPath);
        // Takes the figure off the side road by hand; otherwise the last assertion would see the
        // path left by the first entry.
        movement.SetPitStopPath(null, null);

        Sdk.ScriptedAds.RewardedAvailable = true;
        pit.StartPointTriggered(runner);
        Assert.Equal("Pit_Stop", Assert.Single(Sdk.ScriptedAds.RewardedRequests));
        Assert.True(movement.PauseMovement);
        // False reports a video that was not watched to its end. The pause must still be lifted,
        // or the figure would stand still for good.
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.False(movement.PauseMovement);
        Assert.False(movement.IsOnPitStopPath);
    }

    [Fact]
    public void A_coin_prize_pays_five_a_frame_from_the_next_frame_outside_the_levels_coins()
    {
        Sdk.SetRecord(() => new PitStopConfig { CoinValue = 7 });
        OpenMain();
        PitStopController pit = Pit();
        GemControl gems = GemControl.Instance;
        int before = gems.GetGemCount();
        int levelCoins = gems.GetCurrentLevelCoins();
        // Overrides whatever was drawn, so the test does not depend on the random prize.
        pit.NextAward = AwardType.Coins;
        pit.OnCollectItem(HumanControl.Instance.m_Character);
        Assert.Equal("I'm Rich!", GameplayView.Instance.visualRewardTxt!.text);
        Assert.Equal(0, pit.CoinsPaid);
        // The whole prize is stored at once; the count-up then only moves the balance in memory and the counter.
        Assert.Equal(before + 7, Prefs.GetInt(GemControl.GEM));
        Assert.Equal(before, gems.gemValue);
        // Seven coins take two frames: five in the first and the remaining two in the second.
        Frames(1);
        Assert.Equal(5, pit.CoinsPaid);
        Assert.Equal(before + 5, gems.gemValue);
        Frames(1);
        Assert.Equal(7, pit.CoinsPaid);
        Assert.Equal(before + 7, gems.gemValue);
        // More frames than the prize needs, to show that the count-up stops at 7.
        Frames(3);
        Assert.Equal(7, pit.CoinsPaid);
        Assert.Equal(levelCoins, gems.GetCurrentLevelCoins());
        // Long after the count-up the stored balance has still gained 7 only, so the prize was not
        // stored a second time.
        Frames(180);
        Assert.Equal(before + 7, gems.GetGemCount());
    }

    [Fact]
    public void A_pit_stop_taken_away_mid_count_up_pays_the_rest_and_a_credit_meanwhile_is_stored_with_the_prize()
    {
        Sdk.SetRecord(() => new PitStopConfig { CoinValue = 30 });
        OpenMain();
        PitStopController pit = Pit();
        GemControl gems = GemControl.Instance;
        int before = gems.GetGemCount();
        pit.NextAward = AwardType.Coins;
        pit.OnCollectItem(HumanControl.Instance.m_Character);
        // Two frames pay 10 of the 30 coins, which leaves 20 outstanding.
        Frames(2);
        // The credit arrives while the two balances differ. Memory holds 10 + 3 = 13 above the
        // start, while storage holds the whole prize plus the credit, 30 + 3 = 33.
        gems.AddGem(3, false, false);
        Assert.Equal(before + 13, gems.gemValue);
        Assert.Equal(before + 33, gems.GetGemCount());

        // Deactivating the pit stop ends its count-up, so the 20 coins left must reach the balance
        // in memory at once; storage already has them and must not change.
        pit.gameObject.SetActive(false);

        Assert.Equal(30, pit.CoinsPaid);
        Assert.Equal(before + 33, gems.gemValue);
        Assert.Equal(before + 33, gems.GetGemCount());
        // A later credit shows that the two balances agree again: 33 + 1 = 34.
        gems.AddGem(1, false, false);
        Assert.Equal(before + 34, gems.GetGemCount());
    }

    [Fact]
    public void A_prize_hat_bought_before_collection_pays_coins_instead_and_the_owned_hat_is_kept()
    {
        OpenMain();
        PitStopController pit = Pit();
        ShopControl shop = ShopControl.Instance;
        ShopItem hat = shop.GetRandomHat()!;
        pit.RewardHat = hat;
        pit.NextAward = AwardType.Skin;
        // Marks the reserved hat as owned between the draw and the collection. Reading the same 4
        // back later proves that collecting did not write over it.
        Prefs.SetInt(ShopControl.ItemKey(hat.index), 4);
        int count = shop.purchasedItemsCount;
        pit.OnCollectItem(HumanControl.Instance.m_Character);
        Assert.Equal("I'm Rich!", GameplayView.Instance.visualRewardTxt!.text);
        Assert.Equal(4, Prefs.GetInt(ShopControl.ItemKey(hat.index)));
        Assert.Equal(count, shop.purchasedItemsCount);
        // At five coins a frame, 25 frames cover up to 125 coins, more than the default prize of
        // 100.
        Frames(25);
        Assert.Equal(new PitStopConfig().CoinValue, pit.CoinsPaid);
    }

    [Fact]
    public void A_prize_hat_still_free_is_given_and_announced()
    {
        OpenMain();
        PitStopController pit = Pit();
        ShopControl shop = ShopControl.Instance;
        ShopItem hat = shop.GetRandomHat()!;
        pit.RewardHat = hat;
        pit.NextAward = AwardType.Skin;
        pit.OnCollectItem(HumanControl.Instance.m_Character);
        Assert.Equal("New Skin!", GameplayView.Instance.visualRewardTxt!.text);
        Assert.NotEqual(0, Prefs.GetInt(ShopControl.ItemKey(hat.index)));
        Assert.Equal(0, pit.CoinsPaid);
    }

    [Fact]
    public void A_hat_prize_shows_a_copy_of_the_very_hat_it_reserves_at_unit_scale()
    {
        // The hat's weight is 1,000,000 out of 1,000,001, so the draw is as good as certain to
        // give a hat.
        Sdk.SetRecord(() => new PitStopConfig { ItemChance = 1_000_000, FoodChance = 0, CoinChance = 0, FeverChance = 1 });
        OpenMain();
        PitStopController pit = Pit();
        // Drawn again: the first draw's copy goes at the end of the frame, so one copy is left.
        pit.SetNextReward();
        Frames(1);
        Assert.Equal(AwardType.Skin, pit.NextAward);
        Transform parent = pit.ItemDisplayParent!;
        Transform shown = Assert.Single(parent.Cast<Transform>());
        GameObject model = HatControl.Instance.GetHatObject(pit.RewardHat!.index)!;
        // Only the start of the name is compared, because an instantiated copy may carry a suffix
        // after its model's name.
        Assert.StartsWith(model.name, shown.gameObject.name, System.StringComparison.Ordinal);
        Assert.Equal(Vector3.one, shown.localScale);
        Assert.True(pit.SkinGroup.PrimaryVisual!.activeSelf);
        Assert.False(pit.FoodGroup.PrimaryVisual!.activeSelf);
    }

    [Fact]
    public void The_side_road_takes_five_seconds_and_its_end_returns_the_run_camera_before_the_callback_then_clears_the_path()
    {
        OpenMain();
        PitStopController pit = Pit();
        CharacterMovement movement = HumanControl.Instance.m_Character.m_Movement;
        Hefty.Game.Ending.Ending_CameraManager cams = Hefty.Game.Ending.Ending_CameraManager.Instance;
        bool? runCameraFirst = null;
        bool? pathStillSet = null;
        int calls = 0;
        // The callback records what it sees at the moment it is called, since the path is cleared
        // right after it returns and could not be checked later.
        movement.SetPitStopPath(pit._alternatePath, () =>
        {
            calls++;
            runCameraFirst = cams.m_CurrentCamera == cams.m_GameCamera;
            pathStillSet = movement.IsOnPitStopPath;
        });
        // Leaves the run camera first; without this the check that the camera was returned would
        // pass by itself.
        cams.ChangeToPitStop();
        Seconds(4.8f);
        Assert.Equal(0, calls);
        // The figure is placed before the progress advances, so its position lags by one physics
        // step. A step's share of the five seconds is fixedDeltaTime / 5, for example 0.004 for a
        // step of 0.02 s.
        Assert.Equal(pit._alternatePath!.Interpolate(movement.PitStopMovement - Time.fixedDeltaTime / 5f), movement.transform.position);
        // 4.8 + 0.4 = 5.2 seconds, just past the end of the road.
        Seconds(0.4f);
        Assert.Equal(1, calls);
        Assert.True(runCameraFirst);
        Assert.True(pathStillSet);
        Assert.False(movement.IsOnPitStopPath);
    }

    private static PitStopController Pit()
    {
        // Fails when the scene has no pit stop or more than one, so no test can pick the wrong
        // controller.
        PitStopController[] pits = EngineObject.FindObjectsOfType<PitStopController>();
        return Assert.Single(pits);
    }
}
