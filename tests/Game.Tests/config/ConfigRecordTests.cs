/*
 * Guards the default values of the config records and the step from one mail gift to the next. The
 * Defaults table feeds one test that builds each record afresh and compares a field by reflection,
 * and a second test that counts the table against the records' public fields. Changing a default
 * or adding a field therefore fails a test until the table is changed with it. The remaining tests
 * exercise GetNextIndex on looping, ending and empty gift lists.
 */
using System;
using System.Reflection;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Config;

public sealed class ConfigRecordTests : GameTest
{
    /// <summary>Every field of every record with the value a freshly constructed record holds.</summary>
    public static TheoryData<Type, string, string> Defaults => new()
    {
        { typeof(GeneralConfig), "ReviveWithFood", "true" },
        { typeof(GeneralConfig), "ReviveWithFoodType", "75" },
        { typeof(StartFatterConfig), "enabled", "true" },
        { typeof(StartFatterConfig), "foodAmount", "75" },
        { typeof(StartFatterConfig), "fsAlwaysReplacesRV", "false" },
        { typeof(StartFatterConfig), "canDowngradeToFs", "false" },
        { typeof(RewardingEndScreenConfig), "enabled", "false" },
        { typeof(RewardingEndScreenConfig), "fsAlwaysReplacesRV", "false" },
        { typeof(RewardingEndScreenConfig), "canDowngradeToFs", "false" },
        { typeof(RewardingEndScreenConfig), "multiply_factor", "5" },
        { typeof(RewardingEndScreenConfig), "doesEndMinigameUsePointerDownEvent", "false" },
        { typeof(PitStopConfig), "Enabled", "true" },
        { typeof(PitStopConfig), "FoodChance", "20" },
        { typeof(PitStopConfig), "CoinChance", "10" },
        { typeof(PitStopConfig), "ItemChance", "5" },
        { typeof(PitStopConfig), "FeverChance", "10" },
        { typeof(PitStopConfig), "feverDuration", "5" },
        { typeof(PitStopConfig), "CoinValue", "100" },
        { typeof(PitStopConfig), "UseRV", "false" },
        { typeof(PitStopConfig), "UseFS", "true" },
        { typeof(PitStopConfig), "Free", "true" },
        { typeof(PitStopConfig), "MinimumPlacement", "1" },
        { typeof(PitStopConfig), "MaximumPlacement", "3" },
        { typeof(SessionBoosterConfig), "Enabled", "false" },
        { typeof(SessionBoosterConfig), "UseRV", "true" },
        { typeof(SessionBoosterConfig), "UseFS", "true" },
        { typeof(SessionBoosterConfig), "Free", "false" },
        { typeof(SessionBoosterConfig), "GameCount", "1" },
        { typeof(SessionBoosterConfig), "SessionBoosterType", "1" },
        { typeof(SessionBoosterConfig), "Timer", "30" },
        { typeof(FakeMailConfig), "enabled", "false" },
        { typeof(FakeMailConfig), "fsAlwaysReplacesRV", "false" },
        { typeof(FakeMailConfig), "canDowngradeToFs", "false" },
        { typeof(FakeMailConfig), "activationStartSession", "-1" },
        { typeof(FakeMailConfig), "activationSuccessfulGameCount", "-1" },
        { typeof(FakeMailConfig), "activationSuccessfulGameCountBetweenNotifications", "-1" },
        { typeof(FakeMailConfig), "activationNbRVWatched", "-1" },
        { typeof(FakeMailConfig), "hasNotification", "true" },
        { typeof(FakeMailConfig), "gameTime", "[10,15,20]" },
        { typeof(FakeMailConfig), "coinsAmount", "[100,200,500]" },
        { typeof(FakeMailConfig), "isLooping", "true" },
        { typeof(RevealRankConfig), "enabled", "false" },
        { typeof(RevealRankConfig), "fsAlwaysReplacesRV", "false" },
        { typeof(RevealRankConfig), "canDowngradeToFs", "false" },
        { typeof(RevealRankConfig), "activationStartSession", "-1" },
        { typeof(RevealRankConfig), "activationSuccessfulGameCount", "2" },
        { typeof(RevealRankConfig), "activationSuccessfulGameCountBetweenNotifications", "3" },
        { typeof(RevealRankConfig), "activationNbRVWatched", "-1" },
        { typeof(RevealRankConfig), "hasNotification", "true" },
        { typeof(FlightModeConfig), "FlightModeEnabled", "true" },
        { typeof(FlightModeConfig), "AllowedGames", "1" },
        { typeof(FlightModeConfig), "UsePopUp", "true" },
        { typeof(FlightModeConfig), "PopUpText", "\"It seems that you're not connected to the internet. Check your connection to continue playing.\"" },
        { typeof(FlightModeConfig), "UseFakeAd", "false" },
        { typeof(FlightModeConfig), "ForceNoInterstitial", "false" },
        { typeof(FlightModeConfig), "AdSeconds", "5" },
    };

    /// <summary>
    /// Expected values are text in the form LocalRemoteConfig.Format gives: lower-case booleans,
    /// arrays in brackets without spaces, strings in quotes. One string column can thus hold fields
    /// of different types.
    /// </summary>
    [Theory]
    [MemberData(nameof(Defaults))]
    public void A_fresh_record_holds_its_default(Type record, string field, string expected)
    {
        // Uses the parameterless constructor, so the values compared are those a record has before
        // any remote value is applied.
        object fresh = Activator.CreateInstance(record)!;
        // The lookup is case-sensitive, and the records differ in style (Enabled in some, enabled
        // in others), so a row must spell the field as its record does. A wrong name gives null
        // and stops at the next check.
        FieldInfo? f = record.GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(f);
        Assert.Equal(expected, LocalRemoteConfig.Format(f!.GetValue(fresh)));
    }

    [Fact]
    public void The_table_covers_every_public_field_and_the_mail_senders_are_three_handles()
    {
        int rows = 0;
        foreach (object[] row in Defaults)
        {
            // Rows are only counted, so the content is discarded.
            _ = row;
            rows++;
        }
        int fields = 0;
        // A new field in one of these records raises the count by itself, but a new record type
        // has to be added to this list by hand. GetFields also returns inherited public fields, so
        // a field shared through a base class needs a row for each record.
        foreach (Type t in new[] { typeof(GeneralConfig), typeof(StartFatterConfig), typeof(RewardingEndScreenConfig), typeof(PitStopConfig), typeof(SessionBoosterConfig), typeof(FakeMailConfig), typeof(RevealRankConfig), typeof(FlightModeConfig) })
        {
            fields += t.GetFields(BindingFlags.Public | BindingFlags.Instance).Length;
        }
        // gifterName is made-up content, checked on its own.
        Assert.Equal(fields - 1, rows);
        // The sender names are checked for number and for not being blank, so their wording can
        // change freely. Three matches the default gameTime and coinsAmount lists, which have
        // three entries each.
        string[] names = new FakeMailConfig().gifterName;
        Assert.Equal(3, names.Length);
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    /// <summary>
    /// The default gameTime has three entries, so index 2 is the last. From there a looping list
    /// goes back to 0 and an ending one gives -1. Before the end, looping makes no difference: 0
    /// leads to 1 either way, and 1 leads to 2.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0)]
    [InlineData(false, 2, -1)]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 2)]
    public void GetNextIndex_loops_or_ends(bool looping, int current, int expected)
    {
        Assert.Equal(expected, new FakeMailConfig { isLooping = looping }.GetNextIndex(current));
    }

    [Fact]
    public void GetNextIndex_of_an_empty_list_is_no_gift_rather_than_a_division_by_zero()
    {
        // Looping is switched on because wrapping by remainder would divide by the list's length,
        // here zero. The result is the same -1 that marks the end of a list which does not loop.
        Assert.Equal(-1, new FakeMailConfig { gameTime = Array.Empty<int>(), isLooping = true }.GetNextIndex(0));
        Assert.False(Runtime.Log.Contains("error"));
    }
}
