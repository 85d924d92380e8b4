/*
 * Writes broken preference files into a private folder, starts a runtime on it and checks what is
 * loaded, what is logged and which files remain. The cases go from one bad entry, through whole
 * files that can't be parsed, to paths that can't be written at all. Most tests end one runtime
 * before they inspect the disk or start the next, because shutting down can itself save or report.
 * The last two build a PrefsStore directly and use the runtime for its log.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

/// <summary>Damaged progress files, and the state that must come up from each.</summary>
public sealed class PrefsDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each theory row gets its own folder. It
    /// must exist before the runtime starts, because the tests put files there first.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hefty-prefs-damage-" + Guid.NewGuid().ToString("N"));

    public PrefsDamageTests()
    {
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        Directory.Delete(m_Dir, true);
    }

    private string File_(string name) => Path.Combine(m_Dir, name);

    private EngineRuntime NewRuntime() => new(new RuntimeOptions { DataDirectory = m_Dir, CaptureLog = true, LogToStderr = false });

    /// <summary>
    /// The gem count shows which source was loaded: 1 is this backup, 250 the main file in the
    /// entry test, and 0 an empty store.
    /// </summary>
    private const string c_GoodBackup = "{ \"gem\": { \"int\": 1 } }";

    /// <summary>
    /// Each row is valid JSON but not a valid entry: a wrong type, a fraction, a number above the
    /// int limit of 2147483647, no value, or no object. In the row with both "int" and "float" the
    /// good int 5 must not be rescued; the entry goes as a whole.
    /// </summary>
    public static IEnumerable<object[]> DamagedEntries() => new[]
    {
        new object[] { "{ \"int\": true }" },
        new object[] { "{ \"int\": \"7\" }" },
        new object[] { "{ \"int\": 7.5 }" },
        new object[] { "{ \"int\": 3000000000 }" },
        new object[] { "{ \"int\": 5, \"float\": \"1\" }" },
        new object[] { "{ \"float\": \"NaN\" }" },
        new object[] { "{ \"float\": \"Infinity\" }" },
        new object[] { "{ }" },
        new object[] { "12" },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void One_damaged_entry_drops_only_itself_with_a_warning_naming_it(string entry)
    {
        // A good backup is present so that reading 250 proves one bad entry doesn't make the store
        // fall back to it.
        File.WriteAllText(File_("prefs.json.bak"), c_GoodBackup);
        File.WriteAllText(File_("prefs.json"), "{ \"gem\": { \"int\": 250 }, \"LAST_STAGE\": " + entry + ", \"name\": { \"string\": \"Ann\" } }");
        using (EngineRuntime rt = NewRuntime())
        {
            Assert.Equal(250, Prefs.GetInt("gem"));
            Assert.Equal("Ann", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("LAST_STAGE"));
            Assert.True(rt.Log.Contains("'LAST_STAGE'", LogLevel.Warning));
        }
        // The damaged text survives in the copy set aside, while the main file still holds the
        // good entries and the backup is untouched.
        Assert.Contains("LAST_STAGE", File.ReadAllText(File_("prefs.json.corrupt")));
        Assert.Contains("250", File.ReadAllText(File_("prefs.json")));
        Assert.Equal(c_GoodBackup, File.ReadAllText(File_("prefs.json.bak")));
    }

    /// <summary>Files on disk before the launch; the state that comes up; the files that must be on disk after a save.</summary>
    public static IEnumerable<object?[]> DamagedFiles() => new[]
    {
        // prefs.json missing, backup damaged: a warning, the backup kept aside, an empty start.
        new object?[] { null, "{ garbage", 0, "damaged", new[] { "prefs.json.bak.corrupt" } },
        // Both damaged: both kept aside, an empty start.
        new object?[] { "not json", "{ garbage", 0, "damaged too", new[] { "prefs.json.corrupt", "prefs.json.bak.corrupt" } },
        // Damaged file, good backup: the backup's progress.
        new object?[] { "not json", c_GoodBackup, 1, "restored", new[] { "prefs.json.corrupt" } },
        // Damaged file, no backup.
        new object?[] { "[1, 2]", null, 0, "starts empty", new[] { "prefs.json.corrupt" } },
        // Invalid UTF-8 is damage, not a text with replacement characters.
        new object?[] { "{ \"gem\": { \"string\": \"\u00ff\" } }", c_GoodBackup, 1, "restored", new[] { "prefs.json.corrupt" } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_warned_about_and_every_damaged_file_is_kept(string? prefs, string? backup, int gem, string warning, string[] kept)
    {
        // Holds the exact bytes put on disk, so the copies can later be compared byte for byte.
        Dictionary<string, byte[]> before = new();
        if (prefs != null)
        {
            // "\u00ff" stands for a byte that is not UTF-8 at all.
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(prefs.Replace("\u00ff", "\u0001", StringComparison.Ordinal));
            int bad = Array.IndexOf(bytes, (byte)1);
            if (bad >= 0)
            {
                bytes[bad] = 0xFF;
            }
            File.WriteAllBytes(File_("prefs.json"), bytes);
            before["prefs.json"] = bytes;
        }
        if (backup != null)
        {
            File.WriteAllText(File_("prefs.json.bak"), backup);
            before["prefs.json.bak"] = File.ReadAllBytes(File_("prefs.json.bak"));
        }
        using (EngineRuntime rt = NewRuntime())
        {
            Assert.Equal(gem, Prefs.GetInt("gem"));
            // The captured log is passed as the failure message, so a failing row shows what was
            // logged instead.
            Assert.True(rt.Log.Contains(warning, LogLevel.Warning), string.Join("\n", rt.Log.Captured));
            Prefs.SetInt("LAST_STAGE", 3);
            rt.Frame(1 / 60.0);
            // Two saves are made because a save turns the previous prefs.json into the backup.
            // After the second, both normal names hold new data, so damaged bytes survive only
            // under the names set aside.
            Prefs.SetInt("LAST_STAGE", 4);
            rt.Frame(1 / 60.0);
        }
        foreach (string name in kept)
        {
            // The backup's name also begins with "prefs.json", so the longer prefix is the one
            // tested. For example, "prefs.json.bak.corrupt" is compared with the backup's bytes.
            byte[] original = name.StartsWith("prefs.json.bak", StringComparison.Ordinal) ? before["prefs.json.bak"] : before["prefs.json"];
            Assert.Equal(original, File.ReadAllBytes(File_(name)));
        }
        using (EngineRuntime rt = NewRuntime())
        {
            // A fresh runtime reads the last value, so saving still works after the damage.
            Assert.Equal(4, Prefs.GetInt("LAST_STAGE"));
        }
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_copy()
    {
        File.WriteAllText(File_("prefs.json"), "first damage");
        // Starting the runtime is enough to move the damaged file aside; no value needs to be set.
        // The next write then puts new damage under the free name.
        using (NewRuntime())
        {
        }
        File.WriteAllText(File_("prefs.json"), "second damage");
        using (NewRuntime())
        {
        }
        File.WriteAllText(File_("prefs.json"), "third damage");
        using (NewRuntime())
        {
        }
        Assert.Equal("first damage", File.ReadAllText(File_("prefs.json.corrupt")));
        Assert.Equal("second damage", File.ReadAllText(File_("prefs.json.corrupt.2")));
        Assert.Equal("third damage", File.ReadAllText(File_("prefs.json.corrupt.3")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_file_that_is_a_folder_is_told_apart_and_the_failure_is_logged_once_and_at_the_end(bool writeBehind)
    {
        File.WriteAllText(File_("prefs.json.bak"), c_GoodBackup);
        // A folder under the store's own name makes both reading and replacing the file fail,
        // without depending on file permissions.
        Directory.CreateDirectory(File_("prefs.json"));
        List<LogEntry> log;
        using (EngineRuntime rt = NewRuntime())
        {
            Assert.Equal(1, Prefs.GetInt("gem"));
            Assert.True(rt.Log.Contains("is a folder, not a file", LogLevel.Warning));
            // The path exists, so the log must not describe the file as missing.
            Assert.False(rt.Log.Contains("missing"));
            rt.Prefs.WriteBehind = writeBehind;
            for (int i = 0; i < 30; i++)
            {
                // The value changes each time, so each of the 30 frames has something new to save
                // and fails again.
                Prefs.SetInt("LAST_STAGE", i + 1);
                rt.Frame(1 / 60.0);
            }
            // With write-behind on, the save happens apart from the frame, so the log is counted
            // once the writer has finished. Thirty failures must have given a single error.
            rt.Prefs.WaitForWriter();
            Assert.Single(rt.Log.Captured, e => e.Level == LogLevel.Error);
            // Declared outside the using block so that the list can still be searched after the
            // runtime is disposed.
            log = rt.Log.Captured;
            // With the folder gone the next save succeeds, and the recovery is logged.
            Directory.Delete(File_("prefs.json"));
            Prefs.SetInt("LAST_STAGE", 99);
            rt.Frame(1 / 60.0);
            rt.Prefs.WaitForWriter();
            Assert.True(rt.Log.Contains("works again"));
            // Blocks saving a second time, now at the temporary file, so the value 100 is still
            // unsaved when the runtime shuts down.
            Directory.CreateDirectory(File_("prefs.json.tmp"));
            Prefs.SetInt("LAST_STAGE", 100);
            rt.Frame(1 / 60.0);
        }
        Assert.Contains(log, e => e.Level == LogLevel.Error && e.Message.StartsWith("Progress was not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_is_left_alone_and_the_run_plays_from_memory()
    {
        using EngineRuntime rt = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });
        File.WriteAllText(File_("prefs.json"), "damaged");
        // The second argument stands in for the step that sets the file aside. Its exception must
        // not leave the constructor; the store switches to memory instead.
        PrefsStore store = new(m_Dir, _ => throw new UnauthorizedAccessException("read-only file system"));
        Assert.True(store.IsMemoryOnly);
        Assert.True(rt.Log.Contains("kept in memory only", LogLevel.Warning));
        store.SetInt("LAST_STAGE", 5);
        // A flush must not write in this mode, or it would replace the damaged file, which has no
        // copy. The unchanged text is checked below.
        store.Flush();
        Assert.Equal(5, store.GetInt("LAST_STAGE"));
        Assert.Equal("damaged", File.ReadAllText(File_("prefs.json")));
        // Called by hand because this store was built by the test and does not belong to rt.
        store.ReportUnsaved();
        Assert.True(rt.Log.Contains("Progress was not saved", LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_plays_from_memory()
    {
        using EngineRuntime rt = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false });
        // A plain file can't contain a folder, so creating "sub" beneath it fails.
        File.WriteAllText(File_("plain"), "");
        PrefsStore store = new(Path.Combine(File_("plain"), "sub"));
        Assert.True(store.IsMemoryOnly);
        Assert.True(rt.Log.Contains("cannot be used", LogLevel.Error));
    }
}
