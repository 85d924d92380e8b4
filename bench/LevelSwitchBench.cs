using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Bench;

/// <summary>
/// Level switches in a fresh process: the real game with the bot playing from a stage, level after level. For each
/// switch it reports the slowest frame from the result screen (success or failure) to the first frame of the next
/// run, and the frame of the switch itself (where the old world goes and the new one is built). The target is no
/// frame over 8 ms. Options: --level N (the first stage index, default 10), --levels K (switches measured,
/// default 10), --max-frames F (a bound on the whole run, default 100000).
/// </summary>
internal static class LevelSwitchBench
{
    public static int Run(string[] args)
    {
        int stage = 10;
        int levels = 10;
        int maxFrames = 100000;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            int value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--level": stage = value; break;
                case "--levels": levels = value; break;
                case "--max-frames": maxFrames = value; break;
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
                rows.Add(string.Format(CultureInfo.InvariantCulture, "  switch {0,2} (to stage {1}): slowest frame {2:0.00} ms ({5:+0;-0;0} frames from the switch), the switch frame {3:0.00} ms, {4} frames over 8 ms",
                    worstPerSwitch.Count, Prefs.GetInt(DatabaseHelper.LAST_STAGE, 0), worst, switchFrame, worstFrames, worstAt - switchAt));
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
        return 0;
    }
}
