/*
 * Tests the rank reveal first through its static rules, then on the main scene. The rules decide
 * whether the feature starts, whether a win offers a reveal, which rank follows and which ranks
 * the rows show. On the scene, a win raises the offer, the button opens the pop-up, and a watched
 * video counts the player's rank down and uses up the offer. Offer, previous rank and next rank
 * are kept in preferences, where a next rank of -1 ends the feature.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Retention;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>The rank reveal: its gates, the next-rank rule, the rows' names and flags, and the reveal on the real main scene.</summary>
public sealed class RankRevealTests : MainSceneTest
{
    /// <summary>
    /// Looked up afresh on each use, inactive objects included, so null means that the control is
    /// gone and not merely hidden.
    /// </summary>
    private static RevealRankControl? Control => Behaviour.FindObjectOfType<RevealRankControl>(true);

    /// <summary>
    /// The draw is added and the result held at 4 or above: 40 - 50 = -10 becomes 4, while 40 - 35
    /// = 5 stays. Starting from 4 gives -1, the end.
    /// </summary>
    [Theory]
    [InlineData(3676, -50, 3626)]
    [InlineData(40, -50, 4)]
    [InlineData(40, -35, 5)]
    [InlineData(34, -30, 4)]
    [InlineData(4, -50, -1)]
    public void The_next_rank_improves_by_the_draw_stops_at_four_and_then_ends(int next, int delta, int expected)
        => Assert.Equal(expected, RevealRankControl.FollowingRank(next, delta));

    /// <summary>
    /// The spacing counts from zero wins, not from the minimum of 2: with a spacing of 3, wins 3
    /// and 6 offer a reveal and 4 does not. A spacing of 0 or less sets no spacing and must not
    /// cause a division by zero.
    /// </summary>
    [Theory]
    // wins, videos, between, offered
    [InlineData(1, 0, 3, false)]
    [InlineData(3, 0, 3, true)]
    [InlineData(4, 0, 3, false)]
    [InlineData(6, 0, 3, true)]
    [InlineData(6, 0, 0, true)]
    [InlineData(6, 0, -2, true)]
    public void A_win_offers_a_reveal_only_on_the_spacing_past_the_minimum(int wins, int videos, int between, bool offered)
    {
        RevealRankConfig cfg = new() { activationSuccessfulGameCount = 2, activationSuccessfulGameCountBetweenNotifications = between, activationNbRVWatched = -1 };
        Assert.Equal(offered, RevealRankControl.ShouldOffer(cfg, wins, videos));
        // One more video is now required than was watched, which blocks the offer even at win
        // counts that passed above.
        cfg.activationNbRVWatched = videos + 1;
        Assert.False(RevealRankControl.ShouldOffer(cfg, wins, videos));
    }

    [Fact]
    public void The_start_gate_needs_the_feature_on_and_enough_sessions()
    {
        // The session limit of -1 is met here, so the switch alone causes the refusal; the next
        // line tests the session count alone.
        Assert.False(RevealRankControl.PassesStartGate(new RevealRankConfig { enabled = false, activationStartSession = -1 }, 10));
        Assert.False(RevealRankControl.PassesStartGate(new RevealRankConfig { enabled = true, activationStartSession = 3 }, 2));
        Assert.True(RevealRankControl.PassesStartGate(new RevealRankConfig { enabled = true, activationStartSession = 3 }, 3));
    }

    [Fact]
    public void A_rank_always_shows_the_same_name_and_flag_and_the_lists_are_full()
    {
        Assert.Equal(RankNames.Count, RankNames.pseudos.Length);
        Assert.Equal(RankNames.Count, RankNames.countryIndex.Length);
        Assert.All(RankNames.countryIndex, c => Assert.InRange(c, 0, RankNames.FlagCount - 1));
        Assert.Equal(RankNames.NameFor(3712), RankNames.NameFor(3712 + RankNames.Count));
        // Names repeat in a cycle through the list: 3712 % 274 = 150, so rank 3712 takes entry
        // 150.
        Assert.Equal(RankNames.pseudos[3712 % 274], RankNames.NameFor(3712));
        Assert.Equal(RankNames.FlagFor(51, 50), RankNames.FlagFor(51 + RankNames.Count, 50));
        Assert.True(System.Linq.Enumerable.Count(System.Linq.Enumerable.Distinct(RankNames.pseudos)) > 200);
    }

    [Fact]
    public void The_rows_show_the_ranks_around_the_player_and_the_passed_one_below_past_half_way()
    {
        // Eight rows surround rank 100, which is left out because the player has it. Below half
        // way there are four on each side; from 0.5 on the window moves down by one, with three
        // better ranks and five worse.
        Assert.Equal(new[] { 96, 97, 98, 99, 101, 102, 103, 104 }, RevealRankPopupView.RowRanks(100, 0.2f));
        Assert.Equal(new[] { 97, 98, 99, 101, 102, 103, 104, 105 }, RevealRankPopupView.RowRanks(100, 0.5f));
        Assert.Equal((100, 0f), RevealRankPopupView.RankAt(100f));
        (int r, float p) = RevealRankPopupView.RankAt(100.25f);
        Assert.Equal(100, r);
        // The position falls towards better ranks, so 100.25 is three quarters of the way from 101
        // to 100.
        Assert.Equal(0.75f, p, 4);
        // Exact halves go to the even rank: 100.5 gives 100 and 101.5 gives 102.
        Assert.Equal(100, RevealRankPopupView.RankAt(100.5f).rank);
        Assert.Equal(102, RevealRankPopupView.RankAt(101.5f).rank);
    }

    /// <summary>
    /// Two quarter circles joined at the middle. At 0.25 the value is (1 - sqrt(1 - 0.5²)) / 2 =
    /// 0.067, and 0.75 mirrors it as 1 - 0.067 = 0.933.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.0669873f)]
    [InlineData(0.75f, 0.9330127f)]
    public void The_reveal_eases_in_and_out_on_a_circle(float x, float e)
        => Assert.Equal(e, RevealRankPopupView._easeInOutCircle(x), 4);

    [Fact]
    public void Off_or_too_early_the_pieces_are_gone()
    {
        Sdk.SetRecord(() => new RevealRankConfig { enabled = true, activationStartSession = 5 });
        Sdk.ScriptedAnalytics.Sessions = 4;
        OpenMain();
        Frames(2);
        Assert.Null(Control);
        Assert.Null(GameObject.Find("RankButton"));
    }

    [Fact]
    public void A_stored_end_of_ranks_removes_the_feature()
    {
        Sdk.SetRecord(() => new RevealRankConfig { enabled = true });
        Prefs.SetInt(RevealRankControl.NEXT_RANK_KEY, -1);
        OpenMain();
        Frames(2);
        Assert.Null(Control);
    }

    [Fact]
    public void A_win_on_the_spacing_offers_the_reveal_and_a_watched_video_counts_down_to_the_next_rank()
    {
        Sdk.SetRecord(() => new RevealRankConfig { enabled = true, activationSuccessfulGameCount = 2, activationSuccessfulGameCountBetweenNotifications = 3 });
        OpenMain();
        Frames(2);
        RevealRankControl control = Control!;
        Assert.False(control.OfferShown);
        // Four wins pass the minimum of 2 but miss the spacing of 3, so no offer appears; three
        // wins meet both.
        Sdk.ScriptedAnalytics.SuccessfulGames = 4;
        control.OnLevelWon();
        Assert.False(control.OfferShown);
        Sdk.ScriptedAnalytics.SuccessfulGames = 3;
        control.OnLevelWon();
        Assert.True(control.OfferShown);
        Assert.Equal(1, Prefs.GetInt(RevealRankControl.REVEAL_RANK_AVAILABLE_KEY));

        // The button was hidden when the menu started: a tap on it still opens the ranking.
        control.revealRank_MainViewButton!.GetComponent<Button>()!.onClick.Invoke();
        RevealRankPopupView view = control.popupView!;
        Assert.True(view.gameObject.activeSelf);
        Assert.Equal("3712", view.PlayerRank_nb_text!.text);
        // Rows 0 to 3 hold the four better ranks, 3708 to 3711, and row 4 holds the first worse
        // one, 3713.
        Assert.Equal(RankNames.NameFor(3708), view.Row_desc_text[0]!.text);
        Assert.Equal(RankNames.NameFor(3713), view.Row_desc_text[4]!.text);
        Assert.Equal(RankNames.FlagFor(3713, RankNames.FlagCount), view.Row_CountryImage[4]!.Shown);

        // Closing before the video leaves the offer.
        view.OnCloseButtonClick();
        Assert.True(control.OfferShown);
        control.OnMainButton();

        Sdk.ScriptedAds.RewardedAvailable = true;
        view.rvButton!.OnClick();
        Sdk.ScriptedAds.CompleteRewarded(true);
        // The rank counts down over time; the OK button appears when that has ended, so the final
        // texts are read after it.
        WaitUntil(() => view.okButton!.activeSelf, 5f);
        Assert.Equal("3676", view.PlayerRank_nb_text.text);
        Assert.Equal("New rank:", view.PlayerRank_desc_text!.text);
        Assert.False(control.OfferShown);
        Assert.Equal(0, Prefs.GetInt(RevealRankControl.REVEAL_RANK_AVAILABLE_KEY));
        Assert.Equal(3676, Prefs.GetInt(RevealRankControl.PREVIOUS_RANK_KEY));
        // The following rank is drawn 30 to 70 places better than 3676, so it lies between 3606
        // and 3646. Being random, it is checked as a range.
        Assert.InRange(Prefs.GetInt(RevealRankControl.NEXT_RANK_KEY), 3676 - 70, 3676 - 30);
    }
}
