/*
 * Covers the normal life of the preferences file: saving at the end of a frame, reading back in a
 * later runtime, memory-only use, failed writes and recovery from the backup. Each test runs one
 * runtime after another on the same private folder, so a value read in a later block must have
 * come from disk. Disposing a runtime also tries to save what is still unsaved, and several tests
 * depend on that.
 */
using System;
using System.IO;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// The folder is not created here. Starting a runtime and saving brings it into being, and
    /// Dispose would throw if it did not exist.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hefty-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(m_Dir, true);
    }

    private static EngineRuntime NewRuntime(string dir) => new(new RuntimeOptions { DataDirectory = dir, CaptureLog = true, LogToStderr = false });

    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame_and_reads_back_typed()
    {
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Prefs.SetInt("LAST_STAGE", 4);
            Prefs.SetFloat("volume", 0.25f);
            Prefs.SetString("name", "Ann");
            // Setting a value changes memory alone; the file appears when the frame ends.
            Assert.False(File.Exists(Path.Combine(m_Dir, "prefs.json")));
            rt.Frame(1 / 60.0);
            Assert.True(File.Exists(Path.Combine(m_Dir, "prefs.json")));
        }
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Assert.Equal(4, Prefs.GetInt("LAST_STAGE"));
            Assert.Equal(0.25f, Prefs.GetFloat("volume"));
            Assert.Equal("Ann", Prefs.GetString("name"));
            Assert.Equal(-1, Prefs.GetInt("absent", -1));
            Assert.Equal(0, Prefs.GetInt("volume"));
        }
    }

    [Fact]
    public void A_store_kept_in_memory_reads_the_file_and_never_writes_it()
    {
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Prefs.SetInt("LAST_STAGE", 4);
            Prefs.SetInt("GEM", 70);
            rt.Frame(1 / 60.0);
        }
        string file = Path.Combine(m_Dir, "prefs.json");
        byte[] saved = File.ReadAllBytes(file);
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            // Set after the runtime has loaded the file, so the saved 70 can still be read.
            rt.Prefs.KeepInMemory = true;
            Assert.Equal(70, Prefs.GetInt("GEM"));
            Prefs.SetInt("LAST_STAGE", 11);
            rt.Frame(1 / 60.0);
            Prefs.SetInt("LAST_STAGE", 12);
            // Tries both occasions for saving, the end of a frame and quitting. The new value
            // stays readable in memory while the file keeps its bytes.
            rt.Quit();
            Assert.Equal(12, Prefs.GetInt("LAST_STAGE"));
        }
        Assert.Equal(saved, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_write_failing_before_the_rename_keeps_the_last_good_state_on_disk()
    {
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Prefs.SetInt("gem", 100);
            rt.Frame(1 / 60.0);
            // The hook runs just before the new file replaces the old one, so throwing here
            // imitates a failure at the last moment.
            rt.Prefs.BeforeReplace = _ => throw new IOException("disk full");
            Prefs.SetInt("gem", 999);
            rt.Frame(1 / 60.0);
            Assert.True(rt.Log.Contains("disk full", LogLevel.Error));
            // A failed save leaves the store dirty, so the change is tried again later.
            Assert.True(rt.Prefs.IsDirty);
            // With the hook removed, the save made on disposal succeeds, which is how 999 reaches
            // the disk without another frame.
            rt.Prefs.BeforeReplace = null;
        }
        string text = File.ReadAllText(Path.Combine(m_Dir, "prefs.json"));
        Assert.Contains("999", text);

        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            // This time the hook stays in place through disposal, so the 5 is never written and
            // the next runtime finds 999.
            rt.Prefs.BeforeReplace = _ => throw new IOException("power cut");
            Prefs.SetInt("gem", 5);
            rt.Frame(1 / 60.0);
        }
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Assert.Equal(999, Prefs.GetInt("gem"));
        }
    }

    [Fact]
    public void A_corrupt_file_is_set_aside_and_the_backup_restored_with_a_warning()
    {
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Prefs.SetInt("gem", 1);
            rt.Frame(1 / 60.0);
            // The second save moves the first into the backup, leaving 2 in the main file and 1 in
            // the backup.
            Prefs.SetInt("gem", 2);
            rt.Frame(1 / 60.0);
        }
        // Cut off in the middle of an entry, as by an interrupted write. The three numbers tell
        // the sources apart: reading 1 means the backup, 2 the last save and 3 the broken text.
        File.WriteAllText(Path.Combine(m_Dir, "prefs.json"), "{ \"gem\": { \"int\": 3 ");
        using (EngineRuntime rt = NewRuntime(m_Dir))
        {
            Assert.Equal(1, Prefs.GetInt("gem"));
            Assert.True(rt.Log.Contains("corrupt", LogLevel.Warning));
            Assert.True(File.Exists(Path.Combine(m_Dir, "prefs.json.corrupt")));
        }
    }
}
