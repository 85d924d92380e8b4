using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Bench;

/// <summary>
/// The run on the stand-in track: the real main scene headless, the run started as the start control starts it,
/// then 600 measured frames after a warm-up. Reports the median simulation time per frame and the bytes allocated
/// per frame (the target is 0). In the autoplay mode the bot presses the start control and steers through the touch
/// input, as <c>--autoplay</c> does in the window.
/// </summary>
internal static class RunnerBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 600;
    private const int FeverFrame = 30;

    public static int Run(string[] args)
    {
        _ = args;
        RunOnce("cold (first run in the process)", false);
        RunOnce("runner", false);
        return 0;
    }

    /// <summary>The bot's run; <c>--level N</c> plays the generated level of stage index N (0 without it).</summary>
    public static int RunAutoplay(string[] args)
    {
        int stage = 0;
        if (args.Length >= 2 && args[0] == "--level")
        {
            stage = int.Parse(args[1], CultureInfo.InvariantCulture);
        }
        string suffix = stage > 0 ? " (stage " + stage.ToString(CultureInfo.InvariantCulture) + ")" : "";
        RunOnce("cold autoplay (first run in the process)" + suffix, true, stage);
        RunOnce("runner-autoplay" + suffix, true, stage);
        return 0;
    }

    private static void RunOnce(string label, bool autoplay, int stage = 0)
    {
        StaticsRegistry.ResetAll();
        string data = Path.Combine(Path.GetTempPath(), "hefty-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        using EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = false, DataDirectory = data });
        PlatformServices.InstallLocal(new LocalSdkOptions { DataDirectory = data, StartupDelay = 0, Ads = AdsMode.Never });
        GameLayers.Define();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        AutoplayBot? bot = autoplay ? AutoplayBot.Create() : null;
        // The boot's loading screen and the level's build come first; the bot presses start once the menu is up.
        for (int i = 0; i < 240 || (bot != null && bot.Starts == 0 && i < 1200); i++)
        {
            rt.Frame(1.0 / 60.0);
        }
        if (bot == null)
        {
            GameController.Instance.StartGame();
        }
        else if (bot.Starts == 0)
        {
            Console.WriteLine(label + ": the bot had not started the run after 1200 frames");
        }
        Character figure = HumanControl.Instance.m_Character;
        for (int i = 0; i < WarmupFrames; i++)
        {
            rt.Frame(1.0 / 60.0);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double[] times = new double[MeasuredFrames];
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int feverFrames = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The bot's run holds a fever: the roll, its effects, the gauge and the flying icons are measured too.
            if (autoplay && i == FeverFrame)
            {
                FeverManager.Instance.TriggerFever(-1f, true);
            }
            rt.Frame(1.0 / 60.0);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (figure.IsFeverMode)
            {
                feverFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        double median = (times[MeasuredFrames / 2 - 1] + times[MeasuredFrames / 2]) * 0.5;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: median {1:0.000} ms/frame, p95 {2:0.000}, max {3:0.000} | {4:0.0} B/frame ({5} B total, {6} gen0 GCs) | status {7}, fat {8:0.0}, TotalTF {9:0.000}, z {10:0.0}, offset {11:0.00}, {12} frames in fever",
            label, median, times[(int)(MeasuredFrames * 0.95)], times[^1], bytes / (double)MeasuredFrames, bytes, gcs,
            GameStatus.status, figure.fatValue, figure.m_Movement.TotalTF, figure.transform.position.z, figure.m_Movement.m_LastOffset, feverFrames));
    }
}
