using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Bench;

/// <summary>
/// The run on the stand-in track: the real main scene headless, the run started as the start control starts it,
/// then 600 measured frames after a warm-up. Reports the median simulation time per frame and the bytes allocated
/// per frame (the target is 0). In the autoplay mode the bot presses the start control and steers through the touch
/// input, as <c>--autoplay</c> does in the window.
/// Two figures, each labelled: "first seconds" is the first run in the process, while the runtime still compiles
/// the game's code (what a player feels on a first level); "steady" is a run after whole runs have been played for
/// a few seconds of wall time with pauses for the runtime's background compiler (what the game costs once warm).
/// </summary>
internal static class RunnerBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 600;
    private const int FeverFrame = 30;
    private const int RestLimit = 20000;
    private const double SteadyWarmupSeconds = 4.0;
    private const int CompilerPauseMs = 300;

    public static int Run(string[] args)
    {
        _ = args;
        RunOnce("runner, first seconds (first run in the process, code still compiling)", false);
        WarmUp(false, 0);
        RunOnce("runner, steady (after " + SteadyWarmupSeconds.ToString("0", CultureInfo.InvariantCulture) + " s of warm-up)", false);
        return 0;
    }

    /// <summary>Plays unreported runs until the wall-time budget is spent, pausing between them so the runtime's background compiler catches up.</summary>
    private static void WarmUp(bool autoplay, int stage)
    {
        long t0 = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(t0).TotalSeconds < SteadyWarmupSeconds)
        {
            RunOnce(null, autoplay, stage);
            System.Threading.Thread.Sleep(CompilerPauseMs);
        }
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
        RunOnce("runner-autoplay" + suffix + ", first seconds (first run in the process, code still compiling)", true, stage);
        WarmUp(true, stage);
        RunOnce("runner-autoplay" + suffix + ", steady (after " + SteadyWarmupSeconds.ToString("0", CultureInfo.InvariantCulture) + " s of warm-up)", true, stage);
        return 0;
    }

    private static void RunOnce(string? label, bool autoplay, int stage = 0)
    {
        using EngineRuntime rt = RealGame.Start(stage, autoplay, label);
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
        int measuredAllocating = 0;
        long measuredLargest = 0;
        int measuredLargestAt = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // For tools/alloc-stacks.sh: the measured frames, numbered from 1 (status 1 puts their samples in the listing).
            FrameMarks.Log.Frame(i + 1, 1);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // The bot's run holds a fever: the roll, its effects, the gauge and the flying icons are measured too.
            if (autoplay && i == FeverFrame)
            {
                FeverManager.Instance.TriggerFever(-1f, true);
            }
            rt.Frame(1.0 / 60.0);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (frameBytes > 0)
            {
                measuredAllocating++;
            }
            if (frameBytes > measuredLargest)
            {
                measuredLargest = frameBytes;
                measuredLargestAt = i + 1;
            }
            if (figure.IsFeverMode)
            {
                feverFrames++;
            }
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        FrameMarks.Log.Frame(MeasuredFrames + 1, 0);
        int gcs = GC.CollectionCount(0) - gcBefore;
        if (label == null)
        {
            return;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  measured frames: {0} allocated, the largest {1} B (measured frame {2})",
            measuredAllocating, measuredLargest, measuredLargestAt));
        // The rest of the run, frame by frame, while it is being played: which single frames allocate, and how much.
        int restFrames = 0;
        int allocatingFrames = 0;
        long largest = 0;
        int largestAt = 0;
        long restBytes = 0;
        while (GameStatus.status == GStatus.PLAYING && restFrames < RestLimit)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            rt.Frame(1.0 / 60.0);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            restFrames++;
            restBytes += b;
            if (b > 0)
            {
                allocatingFrames++;
            }
            if (b > largest)
            {
                largest = b;
                largestAt = restFrames;
            }
        }
        Array.Sort(times);
        double median = (times[MeasuredFrames / 2 - 1] + times[MeasuredFrames / 2]) * 0.5;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: median {1:0.000} ms/frame, p95 {2:0.000}, max {3:0.000} | {4:0.0} B/frame ({5} B total, {6} gen0 GCs) | status {7}, fat {8:0.0}, TotalTF {9:0.000}, z {10:0.0}, offset {11:0.00}, {12} frames in fever",
            label, median, times[(int)(MeasuredFrames * 0.95)], times[^1], bytes / (double)MeasuredFrames, bytes, gcs,
            GameStatus.status, figure.fatValue, figure.m_Movement.TotalTF, figure.transform.position.z, figure.m_Movement.m_LastOffset, feverFrames));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  rest of the run ({0} frames, to status {1}): {2} B in all, {3} frames allocated, the largest {4} B ({5} frames after the measured ones)",
            restFrames, GameStatus.status, restBytes, allocatingFrames, largest, largestAt));
    }
}
