/*
 * Compares headless frames with and without endlessly looping tweens and turns the allocation
 * count into an exit code. Run measures an empty runtime first, then one holding the requested
 * objects, so the difference in time is the tweens' own cost. Each measurement builds and disposes
 * its own runtime and reads the calling thread's allocation counter.
 */
using System;
using System.Diagnostics;
using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>Headless frames with many live tweens: time per frame and bytes allocated per frame in steady state.</summary>
public static class TweenBench
{
    public static int Run(int objects)
    {
        double empty = MeasureFrames(0, out long emptyBytes);
        double busy = MeasureFrames(objects, out long busyBytes);
        Console.WriteLine($"tweens: {objects} objects x 6 tweens: {busy:F1} us per frame ({busy - empty:F1} us over an empty frame), {busyBytes / 600.0:F2} bytes allocated per frame (empty frame {emptyBytes / 600.0:F2})");
        // Only the loaded run decides the result: one byte over its 600 frames gives 1, while slow
        // frames do not fail it.
        return busyBytes == 0 ? 0 : 1;
    }

    private static double MeasureFrames(int objects, out long allocated)
    {
        using EngineRuntime runtime = new(new RuntimeOptions { CaptureLog = false, LogToStderr = false, Seed = 1 });
        float sink = 0f;
        for (int i = 0; i < objects; i++)
        {
            Transform t = new GameObject("Tweened " + i).transform;
            // The modulo is taken first, so durations run from 1.0 to 1.6 s and the loops do not
            // all turn together.
            t.TweenMove(new Vector3(i, 1f, 5f), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            t.TweenRotate(new Vector3(0f, 180f, 0f), 2f).SetLoops(-1, LoopType.Incremental);
            t.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.5f, 3, 0.5f).SetLoops(-1);
            t.TweenJump(new Vector3(0f, 0f, 10f), 2f, 2, 1.5f).SetLoops(-1).SetUpdate(TweenUpdate.Physics);
            Tween.To(t, () => sink, v => sink = v, 10f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetUpdate(TweenUpdate.Unscaled);
            Tween.Sequence()
                .Append(t.TweenLocalMove(new Vector3(0f, 2f, 0f), 0.3f))
                .AppendCallback(() => sink += 1f)
                .Join(t.TweenScale(1.5f, 0.2f))
                .AppendInterval(0.1f)
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Start-up work and first-use allocations should fall in these unmeasured frames.
        runtime.Frames(120);
        Stopwatch watch = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        runtime.Frames(600);
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Stop();
        // The divisor must match the 600 frames run above: 30 ms in total gives 50 us per frame.
        return watch.Elapsed.TotalMilliseconds * 1000.0 / 600.0;
    }
}
