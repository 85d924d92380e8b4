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

        public void Event(string kind, string key, string? value)
        {
            if (kind is "pitstop")
            {
                Marked[Math.Min(Time.frameCount, c_FrameLimit + 1)] = true;
            }
        }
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
                        allocating.Add(string.Format(CultureInfo.InvariantCulture, "frame {0} (run {1}, {2} frames into it): {3} B", f, levels, playFrame, bytes));
                    }
                }
            }
            runtime.Quit();
        }
        StaticsRegistry.ResetAll();

        Directory.Delete(folder, true);
        Assert.True(levels > c_MeasuredLevels + 1, $"the bot started {levels} runs");
        Assert.True(measured > 2000 && leftOut < 20, $"{measured} frames measured, {leftOut} left out");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {measured} frames allocated, the first:\n" + string.Join("\n", allocating.GetRange(0, Math.Min(20, allocating.Count))));
    }
}
