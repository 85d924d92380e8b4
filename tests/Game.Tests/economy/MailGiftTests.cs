/*
 * Runs the mail gift feature on the main scene with a three-gift record: 100, 200 and 300 coins
 * from A, B and C. The record has to be set before the scene opens, because without one the
 * feature's object is removed. From there a gift arrives, a tap credits it, and either a watched
 * video credits it again or closing moves on to the next gift. The coin balance and the next-gift
 * index are read back from the stored preferences.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Retention;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>Mail gifts on the real main scene: arrival, a single credit per open, the video's second credit, the end of the list.</summary>
public sealed class MailGiftTests : MainSceneTest
{
    private FakeMailControl Mail => Hefty.Engine.Behaviour.FindObjectOfType<FakeMailControl>(true)!;

    private void Configure(bool looping) => Sdk.SetRecord(() => new FakeMailConfig
    {
        enabled = true,
        isLooping = looping,
        gameTime = new[] { 1, 1, 1 },
        coinsAmount = new[] { 100, 200, 300 },
        gifterName = new[] { "A", "B", "C" },
    });

    [Fact]
    public void Off_by_default_the_pieces_are_gone()
    {
        OpenMain();
        Frames(2);
        Assert.Null(Hefty.Engine.Behaviour.FindObjectOfType<FakeMailControl>(true));
    }

    [Fact]
    public void A_quick_second_tap_credits_once_and_a_watched_video_credits_the_gift_again()
    {
        Configure(true);
        Prefs.SetInt(GemControl.GEM, 0);
        OpenMain();
        Seconds(1.2f);
        FakeMailControl mail = Mail;
        Assert.Equal(0, mail._currentActiveGift);
        Assert.True(mail.fakeMailGift_MainViewButton!.activeSelf);
        Assert.Equal("You received a new gift from A!", mail.notificationText!.text);
        mail.OnGiftButton();
        // The second tap lands before any frame has passed; the balance of 100 rather than 200
        // below shows that it credited nothing.
        mail.OnGiftButton();
        Seconds(2f);
        Assert.Equal(100, Prefs.GetInt(GemControl.GEM));
        Assert.Equal("You received 100 Gold from A!", mail.msg_text!.text);

        Sdk.ScriptedAds.RewardedAvailable = true;
        mail.OnVideoButton();
        Assert.Equal("FakeMail", mail.rvButton!.LastPlacement);
        Sdk.ScriptedAds.CompleteRewarded(true);
        Seconds(2f);
        // 100 from the tap plus 100 from the video. The finished video also closes the pop-up and
        // moves on to gift 1.
        Assert.Equal(200, Prefs.GetInt(GemControl.GEM));
        Assert.False(mail.popupView!.activeSelf);
        Assert.Equal(1, mail._nextGift);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void After_the_last_gift_a_looping_list_starts_again_and_an_ending_one_stores_its_end(bool looping, int next)
    {
        Configure(looping);
        OpenMain();
        FakeMailControl mail = Mail;
        for (int i = 0; i < 3; i++)
        {
            // The next gift arrives only after its delay, so each round waits for index i before
            // tapping.
            WaitUntil(() => mail._currentActiveGift == i, 3f);
            mail.OnGiftButton();
            mail.OnClose();
        }
        // After gift 2, a looping list stores 0, the first gift, and an ending list stores -1.
        Assert.Equal(next, Prefs.GetInt(FakeMailControl._FAKE_MAIL_NEXT_GIFT_KEY, 0));
        if (!looping)
        {
            Frames(1);
            Assert.Null(Hefty.Engine.Behaviour.FindObjectOfType<FakeMailControl>(true));
        }
    }
}
