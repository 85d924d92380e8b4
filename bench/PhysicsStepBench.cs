/*
 * Times one engine physics step against a small hand-written loop that sees the same motion. Run
 * calls Measure once per variant, and each call builds its own runtime and level. Measure switches
 * off the level's own movers, sets the new poses itself before starting the clock, and times only
 * the step. MinimalLoop takes its grid and first shapes from the colliders in its constructor, so
 * it has to be created after the collider sync; its Step then compares new shapes with those kept
 * from the step before.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>
/// The engine's physics step against a minimal loop doing the same broad- and narrow-phase work, in the physics
/// bench's level (about 1,000 colliders, 400 kinematic blocks, 50 spinning food triggers, a weaving runner). Both are
/// driven the same way, step by step: the runner is moved and the spinners turned, then either the world steps, or
/// the minimal loop rebuilds the moved colliders' shapes, and for the ones whose shape changed walks a plain grid and
/// tests the overlaps. Reports the median time per step of each and their ratio.
/// </summary>
internal static class PhysicsStepBench
{
    private const int WarmupSteps = 600;
    /// <summary>
    /// Spent halfway through the warm-up, where nothing is recorded; it gives the runtime's
    /// background tiered compilation time to replace the code of methods the first 300 steps made
    /// hot.
    /// </summary>
    private const int WarmupPauseMs = 300;
    /// <summary>
    /// Has to stay even: the median averages the sorted entries 299 and 300, which are the middle
    /// pair only for an even count.
    /// </summary>
    private const int MeasuredSteps = 600;
    /// <summary>
    /// Scales the motion only, 10 * 0.02 = 0.2 units forward and 90 * 0.02 = 1.8 degrees a step; it
    /// is not passed to either step.
    /// </summary>
    private const float Dt = 0.02f;

    public static int Run(string[] args)
    {
        _ = args;
        double step = Measure(minimal: false, out int engineContacts);
        double loop = Measure(minimal: true, out int loopContacts);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "physics-step: engine step median {0:0.000} ms, minimal loop median {1:0.000} ms, ratio {2:0.0}x | overlaps found per step: engine {3}, loop {4}",
            step, loop, step / Math.Max(loop, 1e-9), engineContacts, loopContacts));
        return 0;
    }

    private static double Measure(bool minimal, out int contacts)
    {
        using EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = true });
        PhysicsBench.BenchStats stats = new();
        PhysicsBench.Build(stats);
        // The components that move things in the physics bench stand still here: this loop moves them itself.
        PhysicsBench.BenchRunner runner = EngineObject.FindObjectsOfType<PhysicsBench.BenchRunner>()[0];
        runner.enabled = false;
        List<Transform> spinners = new();
        foreach (PhysicsBench.BenchSpinner s in EngineObject.FindObjectsOfType<PhysicsBench.BenchSpinner>())
        {
            s.enabled = false;
            spinners.Add(s.transform);
        }
        rt.Frame(1.0 / 60.0);
        rt.Physics.SyncColliders();
        Rigidbody body = runner.body;
        Collider capsule = body.GetComponentInChildren<CapsuleCollider>()!;
        MinimalLoop loop = new(rt, capsule, spinners);

        double[] times = new double[MeasuredSteps];
        int k = 0;
        for (int i = 0; i < WarmupSteps + MeasuredSteps; i++, k++)
        {
            if (i == WarmupSteps / 2)
            {
                System.Threading.Thread.Sleep(WarmupPauseMs);
            }
            float d = k * 10f * Dt;
            // The forward position wraps at 190, so the runner jumps back to the start once, at
            // step 950 (950 * 0.2 = 190), while the sideways weave goes on unbroken.
            Vector3 target = new(Mathf.Sin(d * 0.35f) * 2.2f, 0f, d % 190f);
            for (int s = 0; s < spinners.Count; s++)
            {
                spinners[s].Rotate(new Vector3(0f, 90f * Dt, 0f));
            }
            long t0;
            if (minimal)
            {
                // MinimalLoop.Step builds shapes from the transforms, so the pose is written there
                // directly; like MovePosition below, this stays outside the timed span.
                body.transform.position = target;
                t0 = Stopwatch.GetTimestamp();
                loop.Step();
            }
            else
            {
                body.MovePosition(target);
                t0 = Stopwatch.GetTimestamp();
                rt.Physics.Step();
            }
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            if (i >= WarmupSteps)
            {
                times[i - WarmupSteps] = ms;
            }
        }
        contacts = minimal ? loop.LastOverlaps : RunnerContacts(rt, capsule);
        Array.Sort(times);
        return (times[MeasuredSteps / 2 - 1] + times[MeasuredSteps / 2]) * 0.5;
    }

    /// <summary>
    /// Counts what a sphere query finds around the runner where it ended up. The radius is half the
    /// diagonal of the capsule's bounding box: 1 by 2 by 1 gives about 1.22.
    /// </summary>
    private static int RunnerContacts(EngineRuntime rt, Collider capsule)
    {
        List<Collider> near = new();
        PhysicsShape s = capsule.m_Shape;
        rt.Physics.Overlap(s.center, (s.max - s.min).magnitude * 0.5f, -1, near);
        return near.Count;
    }

    /// <summary>
    /// The least a step must do for what moved: rebuild the moved colliders' world shapes, and for the ones that
    /// changed, find the colliders in their grid cells and test each overlap exactly.
    /// </summary>
    private sealed class MinimalLoop
    {
        /// <summary>
        /// Lists a collider under every cell its box touches. Filled once by the constructor and
        /// not updated by Step, and without the runner.
        /// </summary>
        private readonly Dictionary<long, List<Collider>> m_Cells = new();
        private readonly List<Collider> m_Moved = new();
        private readonly PhysicsShape[] m_Shapes;
        /// <summary>
        /// Number of the last search that looked at a collider; equal to the current search's
        /// number means already handled.
        /// </summary>
        private readonly Dictionary<Collider, int> m_Stamps = new();
        private int m_Stamp;

        public MinimalLoop(EngineRuntime rt, Collider runner, List<Transform> spinners)
        {
            m_Moved.Add(runner);
            foreach (Transform t in spinners)
            {
                m_Moved.Add(t.GetComponent<SphereCollider>()!);
            }
            m_Shapes = new PhysicsShape[m_Moved.Count];
            for (int i = 0; i < m_Moved.Count; i++)
            {
                m_Shapes[i] = m_Moved[i].m_Shape;
            }
            foreach (Collider c in EngineObject.FindObjectsOfType<Collider>())
            {
                // Step indexes this dictionary without a check, so the runner gets an entry too.
                // Zero is below the first search number, 1.
                m_Stamps[c] = 0;
                if (c == runner)
                {
                    continue;
                }
                PhysicsShape s = c.m_Shape;
                for (int x = PhysicsGrid.Coord(s.min.x); x <= PhysicsGrid.Coord(s.max.x); x++)
                {
                    for (int y = PhysicsGrid.Coord(s.min.y); y <= PhysicsGrid.Coord(s.max.y); y++)
                    {
                        for (int z = PhysicsGrid.Coord(s.min.z); z <= PhysicsGrid.Coord(s.max.z); z++)
                        {
                            long key = PhysicsGrid.Key(x, y, z);
                            if (!m_Cells.TryGetValue(key, out List<Collider>? cell))
                            {
                                cell = new List<Collider>();
                                m_Cells[key] = cell;
                            }
                            cell.Add(c);
                        }
                    }
                }
            }
            _ = rt;
        }

        public int LastOverlaps { get; private set; }

        public void Step()
        {
            int overlaps = 0;
            for (int i = 0; i < m_Moved.Count; i++)
            {
                Collider c = m_Moved[i];
                PhysicsShape s = c.BuildShape(c.m_GameObject.m_Transform);
                // A sphere centred on its spin axis keeps its shape when turned, so it costs only
                // the rebuild and is not searched or counted.
                if (s.SameAs(m_Shapes[i]))
                {
                    continue;
                }
                m_Shapes[i] = s;
                // A new number per moved collider lets a neighbour be tested again for the next
                // one, yet only once here even if it sits in several cells.
                int stamp = ++m_Stamp;
                float m = PhysicsWorld.ContactOffset;
                for (int x = PhysicsGrid.Coord(s.min.x - m); x <= PhysicsGrid.Coord(s.max.x + m); x++)
                {
                    for (int y = PhysicsGrid.Coord(s.min.y - m); y <= PhysicsGrid.Coord(s.max.y + m); y++)
                    {
                        for (int z = PhysicsGrid.Coord(s.min.z - m); z <= PhysicsGrid.Coord(s.max.z + m); z++)
                        {
                            if (!m_Cells.TryGetValue(PhysicsGrid.Key(x, y, z), out List<Collider>? cell))
                            {
                                continue;
                            }
                            for (int j = 0; j < cell.Count; j++)
                            {
                                Collider o = cell[j];
                                if (o == c || m_Stamps[o] == stamp)
                                {
                                    continue;
                                }
                                m_Stamps[o] = stamp;
                                // The cheap box test runs first. Comparing with -m also accepts a
                                // small gap: with a margin of 0.01, a depth of -0.005 counts and
                                // -0.02 does not.
                                if (s.AabbOverlaps(o.m_Shape, m) && ShapeMath.Penetration(s, o.m_Shape, out _, out _) > -m)
                                {
                                    overlaps++;
                                }
                            }
                        }
                    }
                }
            }
            LastOverlaps = overlaps;
        }
    }
}
