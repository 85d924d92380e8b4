/*
 * Looks keys up in the shipped English text table and in a table that does not exist, and reads
 * the captured log to see what was reported. The expected keys are gathered by reflection from the
 * constants class, so a new string constant joins the check without being listed here. Both
 * fallback tests rest on the same rule: a lookup that finds nothing returns the key itself.
 */
using System;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Platform.Local;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Platform;

public sealed class LocalizationTests : GameTest
{
    private static LocalLocalization Shipped() => new("GameData/Localization/English");

    private static string[] AllKeys()
    {
        System.Collections.Generic.List<string> keys = new();
        // Literal fields are the constants, whose values can be read without an instance; the cast
        // requires each to be a string. Arrays cannot be literals, so the three key arrays are
        // added by name below.
        foreach (System.Reflection.FieldInfo f in typeof(FConstants.Localization).GetFields())
        {
            if (f.IsLiteral)
            {
                keys.Add((string)f.GetRawConstantValue()!);
            }
        }
        keys.AddRange(FConstants.Localization.c_Reward_Text);
        keys.AddRange(FConstants.Localization.c_Reward_Hit_Text);
        keys.AddRange(FConstants.Localization.c_State);
        return keys.ToArray();
    }

    [Fact]
    public void The_english_table_has_a_text_for_every_key_with_no_capital_X_but_where_it_is_replaced()
    {
        LocalLocalization table = Shipped();
        string[] keys = AllKeys();
        // The total is 37, so adding or removing a key means updating this sum.
        Assert.Equal(24 + 5 + 3 + 5, keys.Length);
        foreach (string key in keys)
        {
            Assert.True(table.HasKey(key), key);
            string text = table.GetText(key);
            Assert.False(string.IsNullOrWhiteSpace(text), key);
            Assert.Equal(key == "Level_Complete", text.Contains('X', StringComparison.Ordinal));
        }
        // Goes through the table's own keys too, which catches a stray X in a text that no
        // constant names.
        foreach (string key in table.Keys)
        {
            Assert.Equal(key == "Level_Complete", table.GetText(key).Contains('X', StringComparison.Ordinal));
        }
        Assert.False(Runtime.Log.Contains("GameData/Localization/English", LogLevel.Warning));
        Assert.DoesNotContain(Runtime.Log.Captured, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_missing_key_reads_as_the_key_with_one_warning()
    {
        LocalLocalization table = Shipped();
        Assert.Equal("No_Such_Key", table.GetText("No_Such_Key"));
        // The repeated lookup is what lets the check below show that the warning is given once per
        // key, not once per call.
        Assert.Equal("No_Such_Key", table.GetText("No_Such_Key"));
        Assert.Single(Runtime.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("No_Such_Key", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_shows_keys()
    {
        LocalLocalization table = new("GameData/Localization/Klingon");
        Assert.Equal("Level_Complete", table.GetText("Level_Complete"));
        Assert.True(Runtime.Log.Contains("GameData/Localization/Klingon: the text table is missing", LogLevel.Warning));
    }
}
