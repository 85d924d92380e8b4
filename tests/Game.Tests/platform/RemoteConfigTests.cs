/*
 * Feeds override JSON to the remote configuration and checks both the records it hands out and the
 * lines it logs. Most tests pass the text straight in through a helper, while the damaged-file
 * test writes to disk and loads from there. The expected outcome has two sides: an accepted value
 * shows in its record and is logged as "Record.field = value", whereas a refused one leaves the
 * default and gives a warning that starts with the file name. Refusals are compared with freshly
 * constructed records, field by field, so the tests need no copy of the default values.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Platform;

public sealed class RemoteConfigTests : GameTest
{
    /// <summary>
    /// Parses JSON given as a string, so a case needs no file on disk. Checking happens during this
    /// call, which is why some tests ignore the returned object and read only the log.
    /// </summary>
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
        // FoodChance is not in the JSON, so 20 is the record's own default: overrides are merged
        // field by field and do not replace the whole record.
        Assert.Equal(20, pit.FoodChance);
        // Logged values use JSON spelling, hence the lower-case true below and the list without
        // spaces further down.
        Assert.True(Runtime.Log.Contains("PitStopConfig.CoinValue = 250", LogLevel.Log));
        Assert.True(Runtime.Log.Contains("PitStopConfig.UseRV = true", LogLevel.Log));

        FakeMailConfig mail = config.Get<FakeMailConfig>();
        // Two gift times are accepted although coinsAmount is not overridden, because the default
        // coin list is long enough to cover them; four times against that same list are refused in
        // the cases below.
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
    [InlineData("""{ "PitStopConfig": { "MinimumPlacement": 4, "MaximumPlacement": 2 } }""", "PitStopConfig.MinimumPlacement")]
    [InlineData("""{ "PitStopConfig": { "MinimumPlacement": -1 } }""", "PitStopConfig.MinimumPlacement")]
    [InlineData("""{ "PitStopConfig": { "MaximumPlacement": 2000000000 } }""", "PitStopConfig.MaximumPlacement")]
    [InlineData("""{ "PitStopConfig": { "feverDuration": -5 } }""", "PitStopConfig.feverDuration")]
    [InlineData("""{ "PitStopConfig": { "CoinValue": 2147483647 } }""", "PitStopConfig.CoinValue")]
    [InlineData("""{ "PitStopConfig": { "FoodChance": 2147483647, "CoinChance": 2147483647 } }""", "PitStopConfig.FoodChance")]
    [InlineData("""{ "FakeMailConfig": { "activationSuccessfulGameCountBetweenNotifications": -3 } }""", "FakeMailConfig.activationSuccessfulGameCountBetweenNotifications")]
    [InlineData("""{ "RevealRankConfig": { "activationSuccessfulGameCountBetweenNotifications": -2 } }""", "RevealRankConfig.activationSuccessfulGameCountBetweenNotifications")]
    [InlineData("""{ "FakeMailConfig": { "gameTime": [10, -15, 20] } }""", "FakeMailConfig.gameTime")]
    [InlineData("""{ "FakeMailConfig": { "coinsAmount": [100, 2147483647, 500] } }""", "FakeMailConfig.coinsAmount")]
    [InlineData("""{ "StartFatterConfig": { "foodAmount": 2147483647 } }""", "StartFatterConfig.foodAmount")]
    [InlineData("""{ "RewardingEndScreenConfig": { "multiply_factor": 2147483647 } }""", "RewardingEndScreenConfig.multiply_factor")]
    [InlineData("""{ "FlightModeConfig": { "AdSeconds": -1 } }""", "FlightModeConfig.AdSeconds")]
    [InlineData("""{ "FlightModeConfig": { "AllowedGames": -2 } }""", "FlightModeConfig.AllowedGames")]
    public void A_bad_value_is_rejected_field_by_field(string json, string field)
    {
        LocalRemoteConfig config = Load(json);

        // Compares all eight records, so a refused value may not disturb its neighbours either.
        // Where a rule spans several fields, they all fall back together: a MinimumPlacement of 4
        // with a MaximumPlacement of 2 leaves both at their defaults, though the warning looked
        // for names only the minimum.
        AssertAllDefaults(config);
        // The colon after the field closes the name, so a longer field name that begins the same
        // way cannot satisfy the check.
        Assert.True(Runtime.Log.Contains("remote-config.json: " + field + ":", LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
        // A value may be logged as applied only once it has passed the rules: a CoinValue of -1 is
        // a proper whole number, yet it must not appear as an override.
        Assert.False(Runtime.Log.Contains(field + " = ", LogLevel.Log));
    }

    /// <summary>A value that does not fit its field is told in the same words by the remote configuration and a content file.</summary>
    [Theory]
    [InlineData("UseRV", "m_Assistance", "1", "expected true or false")]
    [InlineData("CoinValue", "m_ResourceModification", "7.5", "expected a whole number")]
    [InlineData("CoinValue", "m_ResourceModification", "3000000000", "3000000000 is out of range (-2147483648 to 2147483647)")]
    public void A_bad_value_reads_the_same_in_the_configuration_and_in_content(string configField, string contentField, string value, string fault)
    {
        // In these raw strings the doubled braces insert a value and single braces are plain JSON.
        // The value goes in without quotes, so both parsers meet the same token: a number where
        // true or false belongs, a fraction, and a number above the int maximum of 2147483647.
        Load($$"""{ "PitStopConfig": { "{{configField}}": {{value}} } }""");
        System.Collections.Generic.List<ContentError> errors = new();
        // Content errors are collected in the list, whereas the configuration reports its faults
        // through the log; the two checks below therefore read different places.
        ContentSerializer.Parse($$"""{ "$type": "WorldChunkData", "{{contentField}}": {{value}} }""", "GameData/Chunks/Odd.json", errors);

        // The configuration wraps the shared wording between the field name and a semicolon, while
        // the content error's message must equal it exactly.
        Assert.True(Runtime.Log.Contains($"remote-config.json: PitStopConfig.{configField}: {fault};", LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
        // Looks for one matching error and tolerates others, since the content JSON sets just one
        // field besides its type.
        Assert.Contains(errors, e => e.Path.EndsWith(contentField, System.StringComparison.Ordinal) && e.Message == fault);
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
        // The records are fetched and dropped so that a warning raised on fetching would be caught
        // as well as one raised on loading. The cases sit on the accepted side of the limits: a
        // multiply_factor of 1 passes where 0 is refused, and chances of 0, 0, 0 and 1 pass where
        // four zeros are refused.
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
        // Four gift times alone are refused because the default coin list is too short. Here the
        // coin and name lists grow with them, so the rule has to be judged on the record with all
        // its overrides in place, not after each field in turn.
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
        // The three cases fail at different depths: text that does not parse, valid JSON whose
        // root is not an object, and a record whose value is a number instead of an object.
        LocalRemoteConfig config = Load(json);
        AssertAllDefaults(config);
        Assert.True(Runtime.Log.Contains("remote-config.json", LogLevel.Warning));
    }

    [Fact]
    public void A_record_name_that_is_no_record_is_warned_about_and_every_record_is_checked_as_the_file_loads()
    {
        // No record is fetched in this test, so both warnings must come from loading alone.
        Load("""{ "PitStopConfg": { "CoinValue": 5 }, "FlightModeConfig": { "AdSeconds": -1 } }""");
        Assert.True(Runtime.Log.Contains("remote-config.json: PitStopConfg: unknown record; ignored.", LogLevel.Warning));
        // Nobody asked for the offline gate's record yet: its bad value is still reported now.
        Assert.True(Runtime.Log.Contains("remote-config.json: FlightModeConfig.AdSeconds:", LogLevel.Warning));
    }

    [Fact]
    public void A_huge_accepted_list_is_logged_short()
    {
        // All three lists get 20000 entries because their lengths are checked against each other;
        // a single long list would be refused and never logged as accepted. Written out in full,
        // the times alone would take about 60000 characters.
        string times = string.Join(",", System.Linq.Enumerable.Repeat("10", 20000));
        string coins = string.Join(",", System.Linq.Enumerable.Repeat("1", 20000));
        string names = string.Join(",", System.Linq.Enumerable.Repeat("\"a\"", 20000));
        LocalRemoteConfig config = Load("{ \"FakeMailConfig\": { \"gameTime\": [" + times + "], \"coinsAmount\": [" + coins + "], \"gifterName\": [" + names + "] } }");
        // Only the log line is shortened; the record keeps the whole list.
        Assert.Equal(20000, config.Get<FakeMailConfig>().gameTime.Length);
        Assert.All(Runtime.Log.Captured, e => Assert.True(e.Message.Length < 200, e.Message[..80]));
        Assert.True(Runtime.Log.Contains("FakeMailConfig.gameTime = [10,10,", LogLevel.Log));
    }

    /// <summary>
    /// Each row gives the case's name, the file's bytes and a part of the expected warning. The
    /// first file has 1048576 filler characters plus 51 of JSON around them, which makes 1048627
    /// bytes; its valid CoinValue of 40 must be ignored with the rest. In the second, 0xC3 opens a
    /// two-byte UTF-8 sequence, but a quote follows where a continuation byte is needed. The folder
    /// row's bytes are not used.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "too large", System.Text.Encoding.UTF8.GetBytes("{ \"PitStopConfig\": { \"CoinValue\": 40 }, \"pad\": \"" + new string('x', 1 << 20) + "\" }"), "1048627 bytes is more than the 1048576" },
        { "invalid UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, "malformed (not valid UTF-8 text)" },
        { "a folder", System.Array.Empty<byte>(), "is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_cannot_be_used_keeps_the_defaults_with_a_warning(string what, byte[] bytes, string warning)
    {
        string folder = TempFolder("hefty-remote-");
        string path = System.IO.Path.Combine(folder, "remote-config.json");
        // The name selects the setup, so it must match the text in the data row exactly. A
        // directory is then created at the very path where the file is expected.
        if (what == "a folder")
        {
            System.IO.Directory.CreateDirectory(path);
        }
        else
        {
            System.IO.File.WriteAllBytes(path, bytes);
        }
        LocalRemoteConfig config = new(path);
        // Reads from the path given to the constructor, unlike the string helper above. An
        // exception here would fail the test, so unusable files have to end in a warning.
        config.Load();
        AssertAllDefaults(config);
        Assert.True(Runtime.Log.Contains(warning, LogLevel.Warning), string.Join("\n", Runtime.Log.Captured));
    }

    /// <summary>
    /// The records are listed by hand: a new record type is compared only once it has a line here.
    /// </summary>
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

    /// <summary>
    /// Goes through the public fields by reflection, so a field added to a record is covered
    /// without a change here.
    /// </summary>
    private static void AssertSameFields<T>(T expected, T actual)
    {
        foreach (System.Reflection.FieldInfo f in typeof(T).GetFields())
        {
            // Both values are turned into text first, which lets one comparison serve numbers,
            // flags, strings and arrays, whatever the field's type.
            Assert.Equal(LocalRemoteConfig.Format(f.GetValue(expected)), LocalRemoteConfig.Format(f.GetValue(actual)));
        }
    }
}
