/*
 * Picks a benchmark by name and passes on its exit code. Main looks the first argument up in
 * s_Modes, whose entries share one shape, string array in and exit code out; those that need no
 * options drop the array. Names are matched with their case, and a missing or unknown one prints
 * the usage to the error stream and returns 2.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Bench.Figures;
using Hefty.Bench.Render;

namespace Hefty.Bench;

/// <summary>Benchmarks, run on demand: <c>dotnet run -c Release --project bench -- MODE [options]</c> ("render" and "figures" need a display: run them under xvfb-run).</summary>
public static class Program
{
    /// <summary>Every benchmark by its mode name; add yours here.</summary>
    private static readonly Dictionary<string, Func<string[], int>> s_Modes = new()
    {
        ["tweens"] = static args => TweenBench.Run(args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200),
        ["clone"] = static _ => CloneBench.Run(),
        ["physics"] = PhysicsBench.Run,
        ["physics-step"] = PhysicsStepBench.Run,
        ["runner"] = RunnerBench.Run,
        ["runner-autoplay"] = RunnerBench.RunAutoplay,
        ["render"] = static args => RenderBench.Run("render", args),
        ["render-headless"] = static args => RenderBench.Run("render-headless", args),
        ["level"] = static _ => LevelBench.Run(),
        ["level-switch"] = LevelSwitchBench.Run,
        ["level-assemble"] = static _ => LevelBench.RunAssembly(),
        ["level-assemble-scene"] = static _ => LevelBench.RunAssemblyInScene(),
        ["figures"] = FigureShowcase.Run,
        ["figures-headless"] = FigureBench.Run,
        ["sounds"] = SoundBench.Run,
        ["alloc-frames"] = AllocFinder.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !s_Modes.TryGetValue(args[0], out Func<string[], int>? run))
        {
            Console.Error.WriteLine("usage: Hefty.Bench MODE [options]");
            Console.Error.WriteLine("modes: " + string.Join(", ", s_Modes.Keys));
            return 2;
        }
        // The mode name is cut off, so for "tweens 50" the entry finds "50" at index 0, where it
        // reads its count.
        return run(args[1..]);
    }
}
