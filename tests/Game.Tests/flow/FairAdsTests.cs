/*
 * Drives the limits on capped interstitials through stored play time, stage index and simulated
 * seconds, and reads the outcome from the scripted ad service.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class FairAdsTests : MainSceneTest
{
    [Fact]
    public void A_new_player_sees_no_capped_interstitial_even_after_three_levels()
    {
        OpenMain();
        Assert.False(FairAds.MayShow(3));
        Assert.False(FairAds.MayShow(50));
    }

    [Fact]
    public void No_capped_interstitial_in_the_first_three_levels_or_five_minutes_and_then_two_minutes_apart()
    {
        // 400 seconds is past the five minutes, so only the level count decides the next two
        // checks.
        Prefs.SetInt(FairAds.PLAY_SECONDS, 400);
        OpenMain();
        Assert.False(FairAds.MayShow(2));
        Assert.True(FairAds.MayShow(3));

        Prefs.SetInt(DatabaseHelper.LAST_STAGE, 3);
        FairAds.ShowCapped(null, null);
        Assert.Single(Sdk.ScriptedAds.Interstitials);
        Sdk.ScriptedAds.CloseInterstitial();
        Seconds(60f);
        bool closed = false;
        FairAds.ShowCapped(() => closed = true, null);
        // A refused interstitial must still run its callback, or the caller's flow would stop
        // here.
        Assert.True(closed);
        Assert.Single(Sdk.ScriptedAds.Interstitials);
        // 60 + 61 = 121 seconds since the close, just past two minutes.
        Seconds(61f);
        FairAds.ShowCapped(null, null);
        Assert.Equal(2, Sdk.ScriptedAds.Interstitials.Count);
    }
}
