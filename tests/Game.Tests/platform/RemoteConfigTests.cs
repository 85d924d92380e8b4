using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Platform;

public sealed class RemoteConfigTests : GameTest
{
    private LocalRemoteConfig Load(string json)
    {
        LocalRemoteConfig config = new("/data/remote-config.json");
        config.LoadText(json);
        return config;
    }

    [Fact]
    public void An_override_changes_its_field_over_the_defaults_and_is_logged()
    {
        LocalRemoteConfig config = Load("""{ "PitStopConfig": { "CoinValue": 250, "UseRV": true }, "FakeMailConfig": { "gameTime": [5, 6], "gifterName": ["a", "b"] } }""");

        PitStopConfig pit = config.Get<PitStopConfig>();
        Assert.Equal(250, pit.CoinValue);
        Assert.True(pit.UseRV);
        Assert.Equal(20, pit.FoodChance);
        Assert.True(Runtime.Log.Contains("PitStopConfig.CoinValue = 250", LogLevel.Log));
        Assert.True(Runtime.Log.Contains("PitStopConfig.UseRV = true", LogLevel.Log));

        FakeMailConfig mail = config.Get<FakeMailConfig>();
        Assert.Equal(new[] { 5, 6 }, mail.gameTime);
        Assert.True(Runtime.Log.Contains("FakeMailConfig.gameTime = [5,6]", LogLevel.Log));

        // Every call hands out a record of its own: nothing a feature changes leaks into the next one.
        mail.gameTime[0] = 99;
        Assert.Equal(5, config.Get<FakeMailConfig>().gameTime[0]);
    }

    /// <summary>Values that would crash a feature or pay a negative reward: the field keeps its default, with a warning naming file and field.</summary>
    [Theory]
    [InlineData("""{ "FakeMailConfig": { "gameTime": [] } }""", "FakeMailConfig.gameTime")]
    [InlineData("""{ "FakeMailConfig": { "gameTime": [1, 2, 3, 4] } }""", "FakeMailConfig.gameTime")]
    [InlineData("""{ "FakeMailConfig": { "coinsAmount": [100, 200] } }""", "FakeMailConfig.coinsAmount")]
    [InlineData("""{ "FakeMailConfig": { "gifterName": ["solo"] } }""", "FakeMailConfig.gifterName")]
    [InlineData("""{ "FakeMailConfig": { "coinsAmount": [100, -5, 500] } }""", "FakeMailConfig.coinsAmount")]
    [InlineData("""{ "FakeMailConfig": { "activationSuccessfulGameCountBetweenNotifications": 0 } }""", "FakeMailConfig.activationSuccessfulGameCountBetweenNotifications")]
    [InlineData("""{ "RevealRankConfig": { "activationSuccessfulGameCountBetweenNotifications": 0 } }""", "RevealRankConfig.activationSuccessfulGameCountBetweenNotifications")]
    [InlineData("""{ "SessionBoosterConfig": { "SessionBoosterType": -1 } }""", "SessionBoosterConfig.SessionBoosterType")]
    [InlineData("""{ "RewardingEndScreenConfig": { "multiply_factor": 0 } }""", "RewardingEndScreenConfig.multiply_factor")]
    [InlineData("""{ "PitStopConfig": { "CoinValue": -1 } }""", "PitStopConfig.CoinValue")]
    [InlineData("""{ "PitStopConfig": { "FeverChance": -3 } }""", "PitStopConfig.FeverChance")]
    [InlineData("""{ "PitStopConfig": { "FoodChance": 0, "CoinChance": 0, "ItemChance": 0, "FeverChance": 0 } }""", "PitStopConfig.ItemChance")]
    [InlineData("""{ "StartFatterConfig": { "foodAmount": -75 } }""", "StartFatterConfig.foodAmount")]
    [InlineData("""{ "StartFatterConfig": { "foodAmount": "lots" } }""", "StartFatterConfig.foodAmount")]
    [InlineData("""{ "StartFatterConfig": { "foodAmount": 7.5 } }""", "StartFatterConfig.foodAmount")]
    [InlineData("""{ "StartFatterConfig": { "enabled": 1 } }""", "StartFatterConfig.enabled")]
    [InlineData("""{ "FlightModeConfig": { "PopUpText": null } }""", "FlightModeConfig.PopUpText")]
    [InlineData("""{ "FakeMailConfig": { "gameTime": [10, "x", 20] } }""", "FakeMailConfig.gameTime")]
    [InlineData("""{ "GeneralConfig": { "ReviveWithFod": true } }""", "GeneralConfig.ReviveWithFod")]
    public void A_bad_value_is_rejected_field_by_field(string json, string field)
    {
        LocalRemoteConfig config = Load(json);

        AssertAllDefaults(config);
        Assert.True(Runtime.Log.Contains("remote-config.json: " + field + ":", LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
        Assert.False(Runtime.Log.Contains(field + " = ", LogLevel.Log));
    }

    [Theory]
    [InlineData("""{ "SessionBoosterConfig": { "Timer": 0 } }""")]
    [InlineData("""{ "SessionBoosterConfig": { "Timer": -4, "GameCount": -1 } }""")]
    [InlineData("""{ "FlightModeConfig": { "AdSeconds": 0, "PopUpText": "" } }""")]
    [InlineData("""{ "RevealRankConfig": { "activationStartSession": -1, "activationNbRVWatched": -1 } }""")]
    [InlineData("""{ "RewardingEndScreenConfig": { "multiply_factor": 1 } }""")]
    [InlineData("""{ "PitStopConfig": { "FoodChance": 0, "CoinChance": 0, "ItemChance": 0, "FeverChance": 1, "CoinValue": 0 } }""")]
    public void Values_with_a_meaning_stay_valid(string json)
    {
        LocalRemoteConfig config = Load(json);
        config.Get<SessionBoosterConfig>();
        config.Get<FlightModeConfig>();
        config.Get<RevealRankConfig>();
        config.Get<RewardingEndScreenConfig>();
        config.Get<PitStopConfig>();
        Assert.False(Runtime.Log.Contains("remote-config.json", LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
    }

    [Fact]
    public void A_rule_broken_by_two_overrides_keeps_the_sound_one()
    {
        // More gift times than coin amounts: both are overridden, the coin list is the one that falls short.
        LocalRemoteConfig config = Load("""{ "FakeMailConfig": { "gameTime": [1, 2, 3, 4], "coinsAmount": [1, 2, 3, 4], "gifterName": ["a", "b", "c", "d"] } }""");
        FakeMailConfig mail = config.Get<FakeMailConfig>();
        Assert.Equal(new[] { 1, 2, 3, 4 }, mail.gameTime);
        Assert.Equal(new[] { 1, 2, 3, 4 }, mail.coinsAmount);
        Assert.False(Runtime.Log.Contains("remote-config.json", LogLevel.Warning));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "PitStopConfig": 5 }""")]
    public void A_malformed_file_keeps_every_default(string json)
    {
        LocalRemoteConfig config = Load(json);
        AssertAllDefaults(config);
        Assert.True(Runtime.Log.Contains("remote-config.json", LogLevel.Warning));
    }

    private static void AssertAllDefaults(LocalRemoteConfig config)
    {
        AssertSameFields(new FakeMailConfig(), config.Get<FakeMailConfig>());
        AssertSameFields(new RevealRankConfig(), config.Get<RevealRankConfig>());
        AssertSameFields(new SessionBoosterConfig(), config.Get<SessionBoosterConfig>());
        AssertSameFields(new RewardingEndScreenConfig(), config.Get<RewardingEndScreenConfig>());
        AssertSameFields(new PitStopConfig(), config.Get<PitStopConfig>());
        AssertSameFields(new StartFatterConfig(), config.Get<StartFatterConfig>());
        AssertSameFields(new FlightModeConfig(), config.Get<FlightModeConfig>());
        AssertSameFields(new GeneralConfig(), config.Get<GeneralConfig>());
    }

    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (System.Reflection.FieldInfo f in typeof(T).GetFields())
        {
            Assert.Equal(LocalRemoteConfig.Format(f.GetValue(expected)), LocalRemoteConfig.Format(f.GetValue(actual)));
        }
    }
}
