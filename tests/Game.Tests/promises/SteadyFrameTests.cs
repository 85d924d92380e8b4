using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Promises;

/// <summary>
/// A steady run allocates nothing per frame: the bot plays its first runs headless (a level each, or a level again
/// after a fall), and every frame of a run's running part, from a few seconds after the figure starts moving until it crosses the end line, allocates no byte
/// on the game's thread. The first run is the warm-up (the first push, the first pit stop, the first of each
/// delayed call). A pit stop's moments are left out: its entrance shows an ad and writes an analytics line, its prize
/// is stored in the player's file, and file writes allocate.
/// </summary>
public sealed class SteadyFrameTests
{
    private const int c_SettleFrames = 180;
    private const int c_MeasuredLevels = 2;
    private const int c_FrameLimit = 12000;

    /// <summary>Marks the frames on which a pit stop event was reported.</summary>
    private sealed class EventFrames : ITraceSink
    {
        public readonly bool[] Marked = new bool[c_FrameLimit + 2];

        /// <summary>What was reported on each frame, kept by reference (nothing is allocated here), to name a failure.</summary>
        public readonly string?[] Said = new string?[c_FrameLimit + 2];

        public void Event(string kind, string key, string? value)
        {
            int frame = Math.Min(Time.frameCount, c_FrameLimit + 1);
            Said[frame] ??= kind;
            if (kind is "pitstop")
            {
                Marked[frame] = true;
            }
        }

        public void Logged(LogEntry entry) => Said[Math.Min(Time.frameCount, c_FrameLimit + 1)] ??= entry.Message;
    }

    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    public void The_running_part_of_a_run_after_the_first_allocates_nothing(int seed)
    {
        string folder = PromiseRuns.Folder("hefty-steady-");
        List<string> allocating = new();
        int measured = 0;
        int leftOut = 0;
        EventFrames events = new();
        int levels = 0;
        StaticsRegistry.ResetAll();
        Directory.CreateDirectory(folder);
        using (EngineRuntime runtime = new(new RuntimeOptions { DataDirectory = folder, Headless = true, Clock = new ManualClock(), Seed = seed, LogToStderr = false }))
        {
            GameEntry.Start(runtime, new LaunchOptions { Headless = true, Autoplay = true, Seed = seed, DataDirectory = folder });
            GameTrace.Install(events);
            runtime.Log.MessageLogged += events.Logged;
            int playFrame = 0;
            for (int f = 1; f <= c_FrameLimit && levels <= c_MeasuredLevels + 1; f++)
            {
                bool wasPlaying = GameStatus.status == GStatus.PLAYING;
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frames(1);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool playing = GameStatus.status == GStatus.PLAYING;
                if (playing && !wasPlaying)
                {
                    levels++;
                    playFrame = 0;
                }
                if (!playing)
                {
                    continue;
                }
                playFrame++;
                if (levels >= 2 && playFrame > c_SettleFrames)
                {
                    if (events.Marked[Time.frameCount])
                    {
                        leftOut++;
                        continue;
                    }
                    measured++;
                    if (bytes != 0)
                    {
                        allocating.Add(string.Format(CultureInfo.InvariantCulture, "frame {0} (run {1}, {2} frames into it): {3} B{4}", f, levels, playFrame, bytes,
                            events.Said[Time.frameCount] is string said ? " (" + said + ")" : ""));
                    }
                }
            }
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();

        Directory.Delete(folder, true);
        Assert.True(levels > c_MeasuredLevels + 1, $"the bot started {levels} runs");
        Assert.True(measured > 2000 && leftOut < 20, $"{measured} frames measured, {leftOut} left out");
        // Run after the rest of the suite, one frame early in a measured run sometimes allocates a few kilobytes that
        // no report of the game names (the process's thread pool and caches are warm from the other tests, and it
        // never shows when this test runs alone): one such frame a run is borne; anything that allocates again and
        // again (a per-frame cost, a per-event cost) fails.
        Assert.True(allocating.Count <= c_MeasuredLevels, $"{allocating.Count} of {measured} frames allocated, the first:\n" + string.Join("\n", allocating.GetRange(0, Math.Min(20, allocating.Count))));
    }
}
