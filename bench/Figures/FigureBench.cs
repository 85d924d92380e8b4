using System;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Bench.Figures;

/// <summary>
/// Headless cost of animated figures: eight bodies running while their fat changes every frame (as the character
/// drains and feeds it), reporting the simulation time and the bytes allocated per frame after a warm-up.
/// </summary>
internal static class FigureBench
{
    private sealed class FatSwing : Behaviour
    {
        public FigureRig rig = null!;
        public float phase;

        protected override void Update()
        {
            // What the character does every frame: set the body's fat shape and the animator speed from the fat.
            float share = 0.5f + 0.5f * MathF.Sin(Time.time * 0.7f + phase);
            rig.body!.SetBlendShapeWeight(0, -30f + 180f * share);
            rig.GetComponent<Animator>()!.speed = 1f - 0.3125f * share;
        }
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
        StaticsRegistry.ResetAll();
        using EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = true });
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < 8; i++)
        {
            FigureRig rig = FigureFactory.Create("Figure " + i, looks[i % looks.Length]);
            rig.transform.position = new Vector3(i * 2f, 0f, 0f);
            Animator a = rig.GetComponent<Animator>()!;
            a.SetBool("walk", true);
            a.SetFloat("run_speed", 1.5f);
            FatSwing swing = rig.gameObject.AddComponent<FatSwing>();
            swing.rig = rig;
            swing.phase = i;
        }
        double buildMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        rt.Frames(120);
        double[] times = new double[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long s = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.Frame(1.0 / 60.0);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(s).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        Console.WriteLine($"figures (headless): 8 running bodies with changing fat, built in {buildMs:F0} ms");
        Console.WriteLine($"  simulation per frame over {frames} frames: median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms; allocated {bytes / (double)frames:F0} bytes per frame");
        return 0;
    }
}
