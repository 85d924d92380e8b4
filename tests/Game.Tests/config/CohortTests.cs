/*
 * Pins down how the cohort name set on Sdk switches features and picks the level chunk set, and
 * how the numbered localisation keys are laid out. Each cohort case sets the name first and then
 * asks all the FConstants.ABTest questions, so a name that switches one feature is also shown to
 * leave the others alone.
 */
using Hefty.Game.Config;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Config;

public sealed class CohortTests : GameTest
{
    /// <summary>
    /// Matching is exact: lower case or a trailing space falls back to chunk set 5. The combined
    /// speed and fatness name switches both features. LD_NEW_PLUS_FOOD gets set 13 like the
    /// LD_NEW_2 names, but does not count as the new LD cohort.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false, 5)]
    [InlineData("", false, false, false, 5)]
    [InlineData("SpeedUp", true, false, false, 5)]
    [InlineData("UnlimitedFatness", false, true, false, 5)]
    [InlineData("SpeedUpUnlimitedFatness", true, true, false, 5)]
    [InlineData("speedup", false, false, false, 5)]
    [InlineData("LD_NEW_2", false, false, true, 13)]
    [InlineData("LD_NEW_2_SPACE", false, false, true, 13)]
    [InlineData("ld_new_2", false, false, false, 5)]
    [InlineData("LD_NEW_2 ", false, false, false, 5)]
    [InlineData("LD_NEW_PLUS_FOOD", false, false, false, 13)]
    [InlineData("ZONING_REWORK", false, false, false, 5)]
    public void Cohort_tests_compare_the_exact_name(string? cohort, bool speedUp, bool removeFatness, bool newLd, int chunkSet)
    {
        Sdk.Cohort = cohort;
        Assert.Equal(speedUp, FConstants.ABTest.IsSpeedUpCohort());
        Assert.Equal(removeFatness, FConstants.ABTest.IsRemoveFatnessCohort());
        Assert.Equal(newLd, FConstants.ABTest.IsNewLDCohort());
        Assert.Equal((EChunkSet)chunkSet, FConstants.ABTest.GetChunkSetForCohort());
        // These two hold in each row, with or without a cohort.
        Assert.True(FConstants.ABTest.IsFeverCohort());
        Assert.True(FConstants.ABTest.IsProceduralGenerationCohort());
    }

    [Fact]
    public void IsInCohort_is_false_without_a_cohort_even_for_an_empty_name()
    {
        Sdk.Cohort = null;
        Assert.False(FConstants.ABTest.IsInCohort(""));
        Sdk.Cohort = "";
        Assert.False(FConstants.ABTest.IsInCohort(""));
        Sdk.Cohort = "ZONING_REWORK";
        Assert.True(FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework));
        // The start of a cohort's name is not enough to match it.
        Assert.False(FConstants.ABTest.IsInCohort("ZONING"));
    }

    [Fact]
    public void The_localisation_arrays_are_numbered_from_one()
    {
        // Keys count from 1 and array indexes from 0, so index 0 holds the key ending in _1.
        Assert.Equal(new[] { "Reward_Text_1", "Reward_Text_2", "Reward_Text_3", "Reward_Text_4", "Reward_Text_5" }, FConstants.Localization.c_Reward_Text);
        Assert.Equal(new[] { "Reward_Hit_Text_1", "Reward_Hit_Text_2", "Reward_Hit_Text_3" }, FConstants.Localization.c_Reward_Hit_Text);
        Assert.Equal(new[] { "State_1", "State_2", "State_3", "State_4", "State_5" }, FConstants.Localization.c_State);
    }
}
