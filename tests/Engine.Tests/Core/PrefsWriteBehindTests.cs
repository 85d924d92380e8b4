/*
 * Runs the preference store with its writer thread switched on and checks that frames go on while
 * a write is held, that states set meanwhile are written as one, and that disposing or quitting
 * the runtime waits for the last write. Each test works in its own temporary directory. NewRuntime
 * points each runtime there, so a second one reads what the first one saved. The tests hold or
 * slow the writer through the BeforeReplace hook, which runs on the temporary file before it takes
 * the store's place.
 */
using System;
using System.IO;
using System.Threading;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

/// <summary>The store's writes at the frame's end handed to the writer thread.</summary>
public sealed class PrefsWriteBehindTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hefty-prefs-behind-" + Guid.NewGuid().ToString("N"));

    public PrefsWriteBehindTests()
    {
        Directory.CreateDirectory(m_Dir);
    }

    public void Dispose()
    {
        Directory.Delete(m_Dir, true);
    }

    private string StoreFile => Path.Combine(m_Dir, PrefsStore.FileName);

    private EngineRuntime NewRuntime()
    {
        EngineRuntime rt = new(new RuntimeOptions { DataDirectory = m_Dir, CaptureLog = true, LogToStderr = false });
        rt.Prefs.WriteBehind = true;
        return rt;
    }

    [Fact]
    public void Frames_go_on_while_a_write_is_held_and_the_newest_state_is_written_once_it_is_let_go()
    {
        using ManualResetEventSlim gate = new(false);
        using ManualResetEventSlim entered = new(false);
        int writes = 0;
        using (EngineRuntime rt = NewRuntime())
        {
            rt.Prefs.BeforeReplace = tmp =>
            {
                // Every file handed over is a whole store.
                Assert.Contains("\"gem\"", File.ReadAllText(tmp));
                Interlocked.Increment(ref writes);
                entered.Set();
                // The time limit lets the writer go on if an assertion fails before the gate is
                // opened.
                gate.Wait(TimeSpan.FromSeconds(10));
            };
            for (int i = 1; i <= 20; i++)
            {
                Prefs.SetInt("gem", i);
                rt.Frame(1 / 60.0);
                if (i == 1)
                {
                    // Waiting for the first write to reach the hook pins its content to 1. Without
                    // this, a late writer could pick up a newer state first and the counts below
                    // would shift.
                    Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
                }
            }
            // The first write is still held: the frames did not wait, and the later states wait as one.
            Assert.Equal(1, Volatile.Read(ref writes));
            Assert.False(File.Exists(StoreFile));
            gate.Set();
            rt.Prefs.WaitForWriter();
            // State 1 went out alone and states 2 to 20 became one write holding 20. The file that
            // write replaced is kept as the .bak.
            Assert.Equal(2, writes);
            Assert.Contains("\"int\": 20", File.ReadAllText(StoreFile));
            Assert.Contains("\"int\": 1", File.ReadAllText(StoreFile + ".bak"));
            Prefs.SetInt("gem", 21);
            rt.Frame(1 / 60.0);
        }
        // The end of the run waits for the last write.
        Assert.Contains("\"int\": 21", File.ReadAllText(StoreFile));
        using (EngineRuntime again = NewRuntime())
        {
            Assert.Equal(21, Prefs.GetInt("gem"));
        }
    }

    [Fact]
    public void A_quit_waits_for_the_write_in_progress()
    {
        using EngineRuntime rt = NewRuntime();
        rt.Prefs.BeforeReplace = _ => Thread.Sleep(200);
        Prefs.SetString("name", "Ann");
        rt.Frame(1 / 60.0);
        rt.Quit();
        // The writer sleeps 200 ms in the hook, so the file can be there only if Quit waited for
        // it.
        Assert.Contains("Ann", File.ReadAllText(StoreFile));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }
}
