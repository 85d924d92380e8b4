/*
 * Compares copying a small object tree with EngineObject.Instantiate against assembling the same
 * tree step by step. Run makes one template, then hands each way of making a copy to Measure,
 * which creates and destroys copies in batches and returns the time and bytes for one copy. Both
 * ways alternate in the same runtime, and the medians of their times are printed with the ratio.
 * BuildTemplate and BuildByHand must keep the same objects, components and references, or the
 * ratio compares unequal work.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>Instantiate of a block-sized template, as pools and the level builder do it: time and bytes per copy, against building the same tree by hand.</summary>
public static class CloneBench
{
    // Small batches: a scene's root list is searched linearly, so thousands of live roots would measure that instead.
    private const int c_Batch = 100;
    private const int c_Batches = 200;
    private const int c_Runs = 7;

    public static int Run()
    {
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false, Seed = 1 });
        GameObject template = BuildTemplate();
        // These two passes drop their results: they run both paths 20,000 times so that JIT
        // compilation and first-use costs stay out of the runs below.
        Measure(runtime, () => EngineObject.Instantiate(template));
        Measure(runtime, BuildByHand);
        List<double> cloneUs = new();
        List<double> handUs = new();
        long cloneBytes = 0;
        long handBytes = 0;
        for (int i = 0; i < c_Runs; i++)
        {
            (double us, long bytes) = Measure(runtime, () => EngineObject.Instantiate(template));
            cloneUs.Add(us);
            // Only the last run's byte count is kept and printed, while the times of all runs go
            // into the median.
            cloneBytes = bytes;
            (us, bytes) = Measure(runtime, BuildByHand);
            handUs.Add(us);
            handBytes = bytes;
        }
        double clone = Median(cloneUs);
        double hand = Median(handUs);
        Console.WriteLine($"instantiate: {clone:0.00} us/copy, {cloneBytes} bytes/copy (median of {c_Runs} runs of {c_Batch * c_Batches}; 5 objects, 7 components)");
        Console.WriteLine($"by hand:     {hand:0.00} us/copy, {handBytes} bytes/copy");
        Console.WriteLine($"ratio:       {clone / hand:0.00}");
        return 0;
    }

    /// <summary>
    /// Only the calls to make are meant to be measured; destroying the copies and stepping the
    /// frame are left out of both time and bytes.
    /// </summary>
    private static (double Us, long Bytes) Measure(EngineRuntime runtime, Func<GameObject> make)
    {
        GameObject[] made = new GameObject[c_Batch];
        double ms = 0;
        long bytes = 0;
        for (int b = 0; b < c_Batches; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Stopwatch sw = Stopwatch.StartNew();
            for (int i = 0; i < c_Batch; i++)
            {
                made[i] = make();
            }
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            ms += sw.Elapsed.TotalMilliseconds;
            // Destroying at once keeps at most 100 copies alive, so a later batch does not pay for
            // the roots of an earlier one.
            foreach (GameObject g in made)
            {
                EngineObject.DestroyImmediate(g);
            }
            // A frame between batches, as in play: it drains the queue of pending Starts.
            runtime.Frame(1.0 / 60.0);
        }
        int count = c_Batch * c_Batches;
        // 50 ms over 20,000 copies gives 2.5 us each; the byte quotient is a whole number with its
        // fraction dropped.
        return (ms * 1000.0 / count, bytes / count);
    }

    /// <summary>
    /// Sorts the caller's list in place. Seven values give index 3, the middle one; an even count
    /// would give the upper of the two middle values.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static GameObject BuildTemplate()
    {
        GameObject root = GameObject.CreateTemplate("Block");
        BenchPush push = root.AddComponent<BenchPush>();
        root.AddComponent<BenchBox>();
        GameObject trigger = GameObject.CreateTemplate("Trigger");
        trigger.transform.SetParent(root.transform, false);
        BenchBox triggerBox = trigger.AddComponent<BenchBox>();
        triggerBox.isTrigger = true;
        GameObject label = GameObject.CreateTemplate("Label");
        label.transform.SetParent(root.transform, false);
        BenchLabel text = label.AddComponent<BenchLabel>();
        GameObject visual = GameObject.CreateTemplate("Visual");
        visual.transform.SetParent(root.transform, false);
        visual.AddComponent<BenchBox>();
        GameObject piece = GameObject.CreateTemplate("Piece");
        piece.transform.SetParent(visual.transform, false);
        piece.AddComponent<BenchBox>();
        piece.AddComponent<BenchBox>();
        // These references point at parts of the same tree, so the copied data includes links as
        // well as plain values.
        push.trigger = triggerBox;
        push.label = text;
        push.pieces.Add(visual.transform);
        push.pieces.Add(piece.transform);
        return root;
    }

    private static GameObject BuildByHand()
    {
        GameObject root = new("Block(Clone)");
        BenchPush push = root.AddComponent<BenchPush>();
        root.AddComponent<BenchBox>();
        GameObject trigger = new("Trigger");
        trigger.transform.SetParent(root.transform, false);
        BenchBox triggerBox = trigger.AddComponent<BenchBox>();
        triggerBox.isTrigger = true;
        GameObject label = new("Label");
        label.transform.SetParent(root.transform, false);
        BenchLabel text = label.AddComponent<BenchLabel>();
        GameObject visual = new("Visual");
        visual.transform.SetParent(root.transform, false);
        visual.AddComponent<BenchBox>();
        GameObject piece = new("Piece");
        piece.transform.SetParent(visual.transform, false);
        piece.AddComponent<BenchBox>();
        piece.AddComponent<BenchBox>();
        push.trigger = triggerBox;
        push.label = text;
        push.pieces.Add(visual.transform);
        push.pieces.Add(piece.transform);
        return root;
    }
}
