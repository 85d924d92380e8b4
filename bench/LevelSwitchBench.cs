using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level;

namespace Hefty.Bench;

/// <summary>
/// Level switches in a fresh process: the real game with the bot playing from a stage, level after level. For each
/// switch it reports the slowest frame from the result screen (success or failure) to the first frame of the next
/// run, and the frame of the switch itself (where the old world goes and the new one is built). The target is no
/// frame over 8 ms. Options: --level N (the first stage index, default 10), --levels K (switches measured,
/// default 10), --max-frames F (a bound on the whole run, default 100000), --growth 1 (after each switch, outside the
/// timings: the live transforms in the loaded scenes and the managed heap after a full collection, to see whether
/// memory stays flat from level to level; try --levels 50 --max-frames 400000).
/// </summary>
internal static class LevelSwitchBench
{
    public static int Run(string[] args)
    {
        int stage = 10;
        int levels = 10;
        int maxFrames = 100000;
        bool growth = false;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--level": stage = value; break;
                case "--levels": levels = value; break;
                case "--max-frames": maxFrames = value; break;
                case "--growth": growth = value != 0; break;
                default:
                    Console.Error.WriteLine("bench level-switch: unknown option '" + args[i] + "'");
                    return 2;
            }
        }

        using EngineRuntime rt = RealGame.Start(stage, true, "level-switch");
        GamePhase phase = GamePhase.GAME;
        bool phaseChanged = false;
        FSMManager.onGamePhaseChanged += (_, p) =>
        {
            phase = p;
            phaseChanged = true;
        };

        // A switch: from the result screen to the next run's first frame.
        bool inSwitch = false;
        double worst = 0;
        double switchFrame = 0;
        int worstFrames = 0;
        List<double> worstPerSwitch = new(levels);
        List<double> switchFrames = new(levels);
        List<string> rows = new(levels);
        List<int> transforms = new(levels);
        List<long> heaps = new(levels);
        List<int> sceneries = new(levels);
        int frame = 0;
        int switchAt = 0;
        int worstAt = 0;
        while (worstPerSwitch.Count < levels && frame < maxFrames)
        {
            phaseChanged = false;
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(1.0 / 60.0);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            frame++;
            if (phaseChanged && (phase == GamePhase.SUCCESS || phase == GamePhase.FAILURE) && !inSwitch)
            {
                inSwitch = true;
                worst = 0;
                worstFrames = 0;
                switchFrame = 0;
            }
            if (!inSwitch)
            {
                continue;
            }
            if (ms > worst)
            {
                worst = ms;
                worstAt = frame;
            }
            if (ms > 8.0)
            {
                worstFrames++;
            }
            if (phaseChanged && phase == GamePhase.MAIN_MENU)
            {
                switchFrame = Math.Max(switchFrame, ms);
                switchAt = frame;
            }
            if (phaseChanged && phase == GamePhase.GAME)
            {
                inSwitch = false;
                worstPerSwitch.Add(worst);
                switchFrames.Add(switchFrame);
                string row = string.Format(CultureInfo.InvariantCulture, "  switch {0,2} (to stage {1}): slowest frame {2:0.00} ms ({5:+0;-0;0} frames from the switch), the switch frame {3:0.00} ms, {4} frames over 8 ms",
                    worstPerSwitch.Count, Prefs.GetInt(DatabaseHelper.LAST_STAGE, 0), worst, switchFrame, worstFrames, worstAt - switchAt);
                if (growth)
                {
                    transforms.Add(EngineObject.FindObjectsOfType<Transform>(true).Length);
                    heaps.Add(GC.GetTotalMemory(true));
                    int scenery = 0;
                    foreach (TrackScenery set in EngineObject.FindObjectsOfType<TrackScenery>(true))
                    {
                        scenery += set.gameObject.GetComponentsInChildren<Transform>(true).Length;
                    }
                    sceneries.Add(scenery);
                    row += string.Format(CultureInfo.InvariantCulture, " | {0} live transforms ({2} of them scenery), heap {1:0.0} MiB", transforms[^1], heaps[^1] / (1024.0 * 1024.0), scenery);
                }
                rows.Add(row);
            }
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level-switch from stage index {0}, {1} switches in {2} frames:", stage, worstPerSwitch.Count, frame));
        foreach (string row in rows)
        {
            Console.WriteLine(row);
        }
        if (worstPerSwitch.Count == 0)
        {
            Console.WriteLine("  no switch happened");
            return 1;
        }
        double[] sorted = worstPerSwitch.ToArray();
        Array.Sort(sorted);
        double[] sw = switchFrames.ToArray();
        Array.Sort(sw);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  slowest frame per switch: median {0:0.00} ms, max {1:0.00} ms; switch frame: median {2:0.00} ms, max {3:0.00} ms",
            sorted[sorted.Length / 2], sorted[^1], sw[sw.Length / 2], sw[^1]));
        if (growth && transforms.Count > 0)
        {
            int maxTransforms = 0;
            foreach (int t in transforms)
            {
                maxTransforms = Math.Max(maxTransforms, t);
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  live transforms: first {0}, last {1}, most {2}; scenery transforms: first {5}, last {6}; heap after a full collection: first {3:0.0} MiB, last {4:0.0} MiB",
                transforms[0], transforms[^1], maxTransforms, heaps[0] / (1024.0 * 1024.0), heaps[^1] / (1024.0 * 1024.0), sceneries[0], sceneries[^1]));
        }
        return 0;
    }
}
