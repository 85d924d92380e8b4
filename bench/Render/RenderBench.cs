/*
 * Measures what a frame costs, with a window or without. Run parses the options and hands them to
 * Window or Headless; both get their runtime and scene from NewRuntime, warm up, and then record
 * per-frame figures into arrays sized in advance. Window also sums the renderer's counters, runs
 * Pace after the measured loop so that the capped frames stay out of the medians, and ends with an
 * exit code that depends on the drawing's allocations. Percentile needs sorted input, so the
 * arrays are sorted once the last frame has been recorded.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Desktop.Rendering;
using Hefty.Engine;
using Hefty.Game.Harness;

namespace Hefty.Bench.Render;

/// <summary>
/// The render benchmark. "render" opens a window (run it under xvfb-run) and reports the median frame time over the
/// measured frames after a warm-up, screenshot frames left out; "render-headless" steps the same scene without a
/// window and reports the simulation time per frame and the bytes allocated per frame.
/// Options: --frames N (measured frames, default 600), --warmup N (default 120), --size WxH (default 540x960),
/// --screenshot PATH (taken after the warm-up, and at the end as PATH-end.png), --level N (instead of the built
/// scene, the real game at stage index N with the bot playing: the food, figure, scenery and shadows of a real
/// frame; the measured frames start once the run is under way), --finish (wait for the rasteriser before the swap,
/// to split its time from the present's), --no-world (the UI and the present alone: the floor under the world),
/// --pace N (after the measured frames, N frames at the game's 60 fps cap with real frame times for the frame-pacing
/// figures; default 600, 0 leaves them out).
/// Each frame draws the world and then the UI, as the game's window does.
/// </summary>
internal static class RenderBench
{
    /// <summary>
    /// Returns 2 on an unknown option. An option that takes a value matches only if another
    /// argument follows, so a trailing --frames ends in the unknown branch as well; a value that is
    /// not a number throws from int.Parse.
    /// </summary>
    public static int Run(string mode, string[] args)
    {
        int frames = 600;
        int warmup = 120;
        int width = 540;
        int height = 960;
        string? screenshot = null;
        // Negative selects the built scene; zero is already a stage index of the real game.
        int level = -1;
        int paced = 600;
        bool finish = false;
        bool world = true;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            if (a == "--frames" && next != null)
            {
                frames = int.Parse(next, CultureInfo.InvariantCulture);
                i++;
            }
            else if (a == "--warmup" && next != null)
            {
                warmup = int.Parse(next, CultureInfo.InvariantCulture);
                i++;
            }
            else if (a == "--size" && next != null)
            {
                string[] wh = next.Split('x');
                width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                i++;
            }
            else if (a == "--level" && next != null)
            {
                level = int.Parse(next, CultureInfo.InvariantCulture);
                i++;
            }
            else if (a == "--pace" && next != null)
            {
                paced = int.Parse(next, CultureInfo.InvariantCulture);
                i++;
            }
            else if (a == "--finish")
            {
                finish = true;
            }
            else if (a == "--no-world")
            {
                world = false;
            }
            else if (a == "--screenshot" && next != null)
            {
                screenshot = next;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"bench {mode}: unknown option '{a}'");
                return 2;
            }
        }
        // The headless run takes neither the screenshot nor the finish, world and pace settings;
        // they are parsed for it and have no effect.
        return mode == "render" ? Window(frames, warmup, width, height, screenshot, level, finish, world, paced) : Headless(frames, warmup, width, height, level);
    }

    /// <summary>
    /// The caller owns the returned runtime and disposes it. buildMs covers different work in the
    /// two cases: starting the real game counts the runtime's creation, the boot and the frames up
    /// to the run's start, while the built scene counts Build alone.
    /// </summary>
    private static EngineRuntime NewRuntime(int width, int height, int level, out RenderBenchScene.Built built, out double buildMs)
    {
        if (level >= 0)
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            EngineRuntime game = RealGame.Start(level, true, "render bench", width, height);
            buildMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Left at its defaults, only to satisfy the out parameter; the reports print its
            // counts only when level is negative.
            built = new RenderBenchScene.Built();
            return game;
        }
        StaticsRegistry.ResetAll();
        EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = true, ScreenWidth = width, ScreenHeight = height });
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        built = RenderBenchScene.Build();
        buildMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return rt;
    }

    /// <summary>
    /// Returns 2 without a display, 1 if the window's drawing allocated during the measured frames,
    /// and 0 otherwise.
    /// </summary>
    private static int Window(int frames, int warmup, int width, int height, string? screenshot, int level, bool finish, bool world, int paced)
    {
        if (!BenchWindow.HasDisplay())
        {
            Console.Error.WriteLine("bench render: no display (DISPLAY is not set); run it under xvfb-run.");
            return 2;
        }
        using EngineRuntime rt = NewRuntime(width, height, level, out RenderBenchScene.Built built, out double buildMs);
        using BenchWindow window = new(width, height, "Hefty render bench") { Finish = finish, DrawWorld = world };
        // The simulation is given the same 1/60 s a frame however long the drawing takes, so a
        // slow machine does not get larger steps to simulate.
        const double delta = 1.0 / 60.0;
        for (int i = 0; i < warmup; i++)
        {
            window.Frame(rt, delta);
        }
        if (screenshot != null)
        {
            window.Frame(rt, delta, screenshot);
        }
        // These are allocated before bytes0 is read, which keeps them out of the allocation
        // figures.
        double[] times = new double[frames];
        double[] draws = new double[frames];
        double[] swaps = new double[frames];
        double[] uis = new double[frames];
        double[] finishes = new double[frames];
        RenderStats sum = default;
        // Counts this thread only, whereas the processor time below covers the whole process.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        TimeSpan cpu0 = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        int allocatingFrames = 0;
        long largestFrame = 0;
        long drawBytes = 0;
        int drawAllocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            long frameBytes0 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = window.Frame(rt, delta);
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes0;
            if (frameBytes > 0)
            {
                allocatingFrames++;
                largestFrame = Math.Max(largestFrame, frameBytes);
                // Printing happens after frameBytes is taken and before the next frame's reading,
                // so it does not show in the per-frame counts; it does add to the overall total.
                if (Environment.GetEnvironmentVariable("HEFTY_BENCH_ALLOCS") != null)
                {
                    Console.WriteLine($"  frame {i}: {frameBytes} B");
                }
            }
            // Kept apart from frameBytes because that also holds the simulation's allocations;
            // only this sum decides between exit codes 0 and 1.
            drawBytes += window.DrawBytes;
            drawAllocatingFrames += window.DrawBytes > 0 ? 1 : 0;
            draws[i] = window.DrawMs;
            swaps[i] = window.SwapMs;
            uis[i] = window.UiMs;
            finishes[i] = window.FinishMs;
            RenderStats s = window.Stats;
            // Totals are divided by the frame count when printed. A counter added to RenderStats
            // can show up in the report only after it is summed here as well.
            sum.DrawCalls += s.DrawCalls;
            sum.StaticBatches += s.StaticBatches;
            sum.Renderers += s.Renderers;
            sum.Culled += s.Culled;
            sum.Transparent += s.Transparent;
            sum.Triangles += s.Triangles;
            sum.Shadows += s.Shadows;
            sum.Labels += s.Labels;
            sum.StaticsMs += s.StaticsMs;
            sum.StaticsDrawMs += s.StaticsDrawMs;
            sum.CollectMs += s.CollectMs;
            sum.OpaqueMs += s.OpaqueMs;
            sum.ShadowsMs += s.ShadowsMs;
            sum.TransparentMs += s.TransparentMs;
            sum.LabelsMs += s.LabelsMs;
            sum.ParticlesMs += s.ParticlesMs;
            sum.Particles += s.Particles;
        }
        // Read before Pace and the closing screenshot, so neither is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // Summed over threads, so it can exceed the frame time: four threads busy for 10 ms each
        // make 40 ms.
        double cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        FramePacingReport? pacing = paced > 0 ? Pace(window, rt, paced) : null;
        if (screenshot != null)
        {
            // shot.png becomes shot-end.png; a path without that extension just gets -end.png
            // added, so shot also becomes shot-end.png.
            string end = screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? screenshot[..^4] + "-end.png" : screenshot + "-end.png";
            window.Frame(rt, delta, end);
        }
        // Sorted one by one, so index i no longer means the same frame across the arrays, and the
        // medians printed below need not add up to the median frame time.
        Array.Sort(times);
        Array.Sort(draws);
        Array.Sort(swaps);
        Array.Sort(uis);
        Array.Sort(finishes);
        Console.WriteLine(level >= 0
            ? $"render bench (window {window.Width}x{window.Height}): the real game at stage index {level}, the bot playing; booted and started in {buildMs:F0} ms"
            : $"render bench (window {window.Width}x{window.Height}): {built.Objects} objects, {built.Labels} labels, scene built in {buildMs:F0} ms");
        Console.WriteLine($"  frame time over {frames} frames after {warmup} warm-up: median {Percentile(times, 0.5):F2} ms, p90 {Percentile(times, 0.9):F2} ms, min {times[0]:F2} ms, max {times[^1]:F2} ms");
        Console.WriteLine($"  processor time of all threads (ours and the software rasteriser's): {cpuMs:F2} ms per frame");
        Console.WriteLine($"  of which (medians): world submitted in {Percentile(draws, 0.5):F2} ms, UI {Percentile(uis, 0.5):F2} ms, " +
            (finish ? $"waiting for the rasteriser {Percentile(finishes, 0.5):F2} ms, " : "") + $"buffer swap {Percentile(swaps, 0.5):F2} ms" + (world ? "" : " (world not drawn)"));
        Console.WriteLine($"  allocated {allocated / (double)frames:F0} bytes per frame ({allocatingFrames} frames allocated, the largest {largestFrame} B); " +
            $"of which the window's drawing (world, UI, swap) {drawBytes} B over {frames} frames ({drawAllocatingFrames} frames allocated)");
        if (pacing != null)
        {
            Console.WriteLine($"  frame pacing over {pacing.Frames} frames at the game's {c_PacedFrameRate} fps cap with real frame times: {pacing.Summary()}");
        }
        double n = frames;
        Console.WriteLine($"  per frame: {sum.DrawCalls / n:F0} mesh draws ({sum.StaticBatches / n:F0} static batches, {sum.Renderers / n:F0} renderers, {sum.Transparent / n:F0} transparent), {sum.Culled / n:F0} renderers culled, {sum.Triangles / n:F0} triangles, {sum.Shadows / n:F0} shadows, {sum.Labels / n:F0} labels, {sum.Particles / n:F0} particles");
        Console.WriteLine($"  CPU per frame (means): statics {sum.StaticsMs / n:F2} ms, culling {sum.CollectMs / n:F2} ms, opaque {sum.OpaqueMs / n:F2} ms (static part {sum.StaticsDrawMs / n:F2}), shadows {sum.ShadowsMs / n:F2} ms, transparent {sum.TransparentMs / n:F2} ms, particles {sum.ParticlesMs / n:F2} ms, labels {sum.LabelsMs / n:F2} ms");
        // The report is printed first, so a failing run still shows its figures. One byte in any
        // measured frame is enough to fail; allocations by the simulation are only reported.
        if (drawBytes > 0)
        {
            Console.WriteLine($"bench render: FAILED: the window's drawing allocated {drawBytes} B over {frames} frames; it must allocate nothing per frame");
            return 1;
        }
        return 0;
    }

    /// <summary>The rate the game's window caps itself at.</summary>
    private const int c_PacedFrameRate = 60;

    /// <summary>
    /// Frames run as the game's window runs them (capped at its rate, each given the real time since the frame before)
    /// and recorded in the window's frame-pacing report: their times, the steps each ran and the drawn camera's move.
    /// </summary>
    private static FramePacingReport Pace(BenchWindow window, EngineRuntime rt, int frames)
    {
        FramePacingReport report = new();
        window.CapFrameRate(c_PacedFrameRate);
        long last = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first frame has no frame before it to measure from, so it gets the nominal 1/60 s.
        double delta = 1.0 / c_PacedFrameRate;
        Vector3 lastCamera = default;
        for (int i = 0; i < frames; i++)
        {
            // On frame 1, last still holds the time taken before frame 0, so frame 1 receives the
            // full duration of frame 0.
            if (i > 0)
            {
                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                delta = System.Diagnostics.Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
            }
            window.Frame(rt, delta);
            Camera? cam = Camera.main;
            Vector3 at = cam != null ? cam.transform.position : default;
            // The step count and camera are read after the frame has run, so they belong to the
            // frame just recorded. The first move is given as 0, since the zero vector in
            // lastCamera is not yet a camera position.
            report.Add(delta, rt.TimeState.StepsThisFrame, i == 0 ? 0.0 : (at - lastCamera).magnitude);
            lastCamera = at;
        }
        window.CapFrameRate(0);
        return report;
    }

    /// <summary>
    /// Times rt.Frame alone, with no window and no drawing, and returns 0. The byte count covers
    /// the simulation as a whole on this thread.
    /// </summary>
    private static int Headless(int frames, int warmup, int width, int height, int level)
    {
        using EngineRuntime rt = NewRuntime(width, height, level, out RenderBenchScene.Built built, out double buildMs);
        const double delta = 1.0 / 60.0;
        rt.Frames(warmup);
        double[] times = new double[frames];
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            rt.Frame(delta);
            times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Array.Sort(times);
        Console.WriteLine(level >= 0 ? $"render bench (headless): the real game at stage index {level}, the bot playing" : $"render bench (headless): {built.Objects} objects, {built.Labels} labels, scene built in {buildMs:F0} ms");
        Console.WriteLine($"  simulation time over {frames} frames after {warmup} warm-up: median {Percentile(times, 0.5):F3} ms, p90 {Percentile(times, 0.9):F3} ms; allocated {bytes / (double)frames:F0} bytes per frame");
        return 0;
    }

    /// <summary>
    /// Takes the nearest rank in an ascending list that must hold at least one value. For 600
    /// values, 0.5 gives 0.5 * 599 + 0.5 = 300, so index 300, and 0.9 gives 539.6, cut to index
    /// 539.
    /// </summary>
    private static double Percentile(IReadOnlyList<double> sorted, double p) => sorted[Math.Clamp((int)(p * (sorted.Count - 1) + 0.5), 0, sorted.Count - 1)];
}
