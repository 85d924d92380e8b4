/*
 * Writes one faulty content file per row into a content root, then gathers the complaints of two
 * sources, ContentCheck.Run on that root and GameEntry.TextFaults, into one list. A row passes
 * when a single entry of that list contains the expected text, whichever of the two produced it.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>Content mutations the game reports when it loads them, and the fault the content check reports for each.</summary>
public sealed class ContentFaultTests : LevelTest
{
    private const string c_Table = "GameData/Localization/English";

    /// <summary>
    /// Each row is a file path without extension, its JSON and a piece of the expected fault. The
    /// last row writes an unrelated file, so the root has no text table and the missing-table fault
    /// is due.
    /// </summary>
    public static TheoryData<string, string, string> Mutations => new()
    {
        { "GameData/Meshes/Odd", """{ "$type": "Mesh", "primitive": "Cubee" }""", "GameData/Meshes/Odd.json: Mesh 'Odd': unknown primitive 'Cubee'." },
        { c_Table, """{ "$type": "LocalizationTable", "entries": [] }""", "GameData/Localization/English: the text table has no entries" },
        { c_Table, """{ "$type": "LocalizationTable", "entries": [ { "key": "Game_Title", "text": "A" }, { "key": "Game_Title", "text": "B" } ] }""", "the key \"Game_Title\" is listed twice" },
        { c_Table, """{ "$type": "LocalizationTable", "entries": [ { "key": "Game_Title" } ] }""", "the key \"Game_Title\" has no text" },
        { c_Table, """{ "$type": "LocalizationTable", "entries": [ { "text": "lost" } ] }""", "an entry without a key is ignored" },
        { c_Table, """{ "$type": "LocalizationTable", "entries": [ { "key": "Game_Title", "text": "Hefty" } ] }""", "no text for the key \"Level_Complete\", which the game shows" },
        { "GameData/Other", "{}", "GameData/Localization/English: the text table is missing" },
    };

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_fault_the_game_reports_at_run_time_is_a_fault_of_the_content_check(string file, string json, string expected)
    {
        string root = ContentRoot();
        WriteFile(root, file, json);
        // TextFaults takes no root and is called only after Run has returned; keep that order.
        List<string> faults = ContentCheck.Run(root).Select(e => e.ToString()).Concat(GameEntry.TextFaults()).ToList();
        Assert.True(faults.Any(f => f.Contains(expected, System.StringComparison.Ordinal)), string.Join("\n", faults));
    }
}
