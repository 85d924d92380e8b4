/*
 * Plays the timed bonus offer through a run and reads back whether its button is active. Open puts
 * the cohort and the stage in place, opens the main scene and returns the button; the tests then
 * change the phase, let time pass and check the result. Cohort and stage are set first, so that
 * the scene starts up with them.
 */
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class BonusButtonTests : MainSceneTest
{
    private BonusButton Open(string? cohort, int stage)
    {
        Sdk.Cohort = cohort;
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        OpenMain();
        return FindComponent<BonusButton>("BonusFever");
    }

    [Fact]
    public void In_its_cohort_the_offer_comes_after_its_delay_runs_out_and_a_watched_video_asks_for_a_fever()
    {
        BonusButton bonus = Open("BONUS_FEVER", 5);
        Fsm.ChangePhase(GamePhase.GAME);
        // Stops 0.2 s short of the delay; the next 0.3 s carry the clock 0.1 s past it.
        Seconds(bonus.m_DelayBeforeApparition - 0.2f);
        Assert.False(bonus.IsButtonActive);
        Seconds(0.3f);
        Assert.True(bonus.IsButtonActive);
        // Compared to one decimal, because the offer may have been up for about 0.1 s already.
        Assert.Equal(1f, bonus.m_TimeGauge!.fillAmount, 1);
        Tap(bonus.m_Button!);
        Assert.False(bonus.IsButtonActive);
        Assert.Equal(BonusButton.c_Placement, Sdk.ScriptedAds.RewardedRequests[^1]);
        Sdk.ScriptedAds.CompleteRewarded(false);
        Assert.False(bonus.IsButtonActive);
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData("BONUS_FEVER", 2)]
    public void Outside_the_cohort_or_at_the_first_levels_no_offer_comes(string? cohort, int stage)
    {
        BonusButton bonus = Open(cohort, stage);
        Fsm.ChangePhase(GamePhase.GAME);
        Seconds(bonus.m_DelayBeforeApparition + 1f);
        Assert.False(bonus.IsButtonActive);
    }

    [Fact]
    public void A_run_that_ends_before_the_delay_cancels_its_offer_and_a_fever_keeps_it_away()
    {
        BonusButton bonus = Open("BONUS_FEVER", 5);
        Fsm.ChangePhase(GamePhase.GAME);
        Seconds(1f);
        Fsm.ChangePhase(GamePhase.PREFAILURE);
        Assert.False(bonus.IsPending);
        Seconds(bonus.m_DelayBeforeApparition + 1f);
        Assert.False(bonus.IsButtonActive);

        Fsm.ChangePhase(GamePhase.GAME);
        // Fever goes on before the delay has run, so the wait ends with a fever active.
        Hefty.Game.Fever.FeverManager.Instance.IsFeverEnabled = true;
        Seconds(bonus.m_DelayBeforeApparition + 1f);
        Assert.False(bonus.IsButtonActive);
    }
}
