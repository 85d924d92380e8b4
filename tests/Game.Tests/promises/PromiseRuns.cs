using System;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Harness;

namespace Hefty.Game.Tests.Promises;

/// <summary>The game started headless as the host starts it, on its own data folder, for the promise tests.</summary>
internal static class PromiseRuns
{
    /// <summary>Plays <paramref name="frames"/> frames of the bot's run with seed 42 and returns the trace's bytes.</summary>
    public static byte[] Trace(string folder, int frames)
    {
        StaticsRegistry.ResetAll();
        Directory.CreateDirectory(folder);
        string trace = Path.Combine(folder, "trace.jsonl");
        using (EngineRuntime runtime = new(new RuntimeOptions { DataDirectory = folder, Headless = true, Clock = new ManualClock(), Seed = 42, LogToStderr = false }))
        {
            GameEntry.Start(runtime, new LaunchOptions { Headless = true, Autoplay = true, Seed = 42, DataDirectory = folder, TraceFile = trace });
            runtime.Frames(frames);
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();
        return File.ReadAllBytes(trace);
    }

    /// <summary>A temporary folder's path (not yet made).</summary>
    public static string Folder(string prefix) => Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
}
