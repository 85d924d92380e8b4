using System;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game;
using Hefty.Game.Flow;
using Hefty.Game.Harness;

namespace Hefty.Bench;

/// <summary>
/// Which frames of the bot's headless run allocate: the game started as the host starts it (seeded, no trace), stepped
/// frame by frame for <c>--frames N</c> frames (6000 without it), and every frame that allocated on the game's thread
/// listed with its bytes, the run's status, its stage and how many frames into the level's play it fell.
/// For the allocating code, run this mode under <c>tools/alloc-stacks.sh</c>, which records the runtime's allocation
/// samples with their stacks.
/// <c>--seed S</c> picks the seed (7 without it); <c>--all</c> lists frames outside the levels' play too.
/// </summary>
internal static class AllocFinder
{
    public static int Run(string[] args)
    {
        int frames = 6000;
        int seed = 7;
        bool all = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--all": all = true; break;
                default: Console.Error.WriteLine("alloc-frames: unknown option " + args[i]); return 2;
            }
        }
        string folder = Path.Combine(Path.GetTempPath(), "hefty-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        StaticsRegistry.ResetAll();
        long[] bytes = new long[frames];
        GStatus[] status = new GStatus[frames];
        int[] stage = new int[frames];
        using (EngineRuntime runtime = new(new RuntimeOptions { DataDirectory = folder, Headless = true, Clock = new ManualClock(), Seed = seed, LogToStderr = false }))
        {
            GameEntry.Start(runtime, new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, DataDirectory = folder });
            for (int f = 0; f < frames; f++)
            {
                FrameMarks.Log.Frame(f + 1, (int)GameStatus.status);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frames(1);
                bytes[f] = GC.GetAllocatedBytesForCurrentThread() - b0;
                status[f] = GameStatus.status;
                stage[f] = Prefs.GetInt(DatabaseHelper.LAST_STAGE, 0);
            }
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();
        Directory.Delete(folder, true);

        int playFrame = 0;
        long playBytes = 0;
        int playFrames = 0;
        int runStart = -1;
        int runPlayFrame = 0;
        for (int f = 0; f < frames; f++)
        {
            bool playing = status[f] == GStatus.PLAYING;
            playFrame = playing ? playFrame + 1 : 0;
            if (playing)
            {
                playFrames++;
                playBytes += bytes[f];
            }
            bool listed = bytes[f] > 0 && (playing || all);
            // Frames in a row that allocate the same are one line.
            bool sameAsNext = listed && f + 1 < frames && bytes[f + 1] == bytes[f] && status[f + 1] == status[f] && stage[f + 1] == stage[f];
            if (listed && runStart < 0)
            {
                runStart = f;
                runPlayFrame = playFrame;
            }
            if (listed && !sameAsNext)
            {
                string span = runStart == f ? (f + 1).ToString(CultureInfo.InvariantCulture) : (runStart + 1).ToString(CultureInfo.InvariantCulture) + "-" + (f + 1).ToString(CultureInfo.InvariantCulture);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "frame {0,11}: {1,8} B{2} {3,-8} stage {4}{5}",
                    span, bytes[f], runStart == f ? "     " : " each", status[f], stage[f], playing ? ", play frame " + runPlayFrame.ToString(CultureInfo.InvariantCulture) : ""));
                runStart = -1;
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "alloc-frames (seed {0}, {1} frames): {2} B over {3} frames of play ({4:0.0} B/frame)",
            seed, frames, playBytes, playFrames, playFrames > 0 ? playBytes / (double)playFrames : 0.0));
        return 0;
    }
}

/// <summary>Marks each stepped frame in a runtime trace, so the allocation samples that follow can be put on their frame.</summary>
[EventSource(Name = "Hefty-AllocFrames")]
internal sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    /// <summary>Frame <paramref name="frame"/> (counted from 1) begins; the run's status as it was before it.</summary>
    [Event(1, Level = EventLevel.Informational)]
    public void Frame(int frame, int status) => WriteEvent(1, frame, status);
}
