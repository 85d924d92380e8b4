/*
 * Measures how long a simulated frame takes and how much it allocates in a crowded physics scene.
 * A run creates an engine runtime, has Build fill it with objects, steps it through warm-up frames
 * and then times each measured frame. The scene's behaviours do their work from engine callbacks
 * inside those frames, and the blocks and the runner add to one BenchStats object that belongs to
 * the run. That object also counts during warm-up, so the run notes its counters before measuring
 * and reports differences. The command first makes one run labelled cold, then the requested
 * number of runs, each printing one line.
 */
using System;
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>
/// A long level's worth of physics: about 1,000 objects with colliders (road, walls, kinematic blocks with
/// neighbour triggers, food triggers, some of them spinning), a kinematic runner weaving through triggers every
/// step with the runner's casts, a few hundred components with Update, 20 routines and 20 looping tweens (food
/// bobbing, blocks punching, values easing). Reports the median simulation time per frame and the bytes
/// allocated per frame over 600 frames after a warm-up.
/// </summary>
internal static class PhysicsBench
{
    // Frames run before the measured ones in each run, with a pause for the runtime's background compiler. A
    // whole unreported run comes first, so the measured code is what a game runs after its first seconds.
    private const int WarmupFrames = 300;
    /// <summary>
    /// The sleep comes halfway through the warm-up, after frame index 150, so the 149 frames left
    /// can run on code that was compiled meanwhile.
    /// </summary>
    private const int WarmupPauseMs = 300;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// Build tops up the scene to 1000 colliders with food, so the row count decides how much food
    /// there is. 100 rows give 60 road and wall colliders plus 800 on blocks, leaving 140 for food;
    /// 118 rows would give 1004 and leave none.
    /// </summary>
    private const int Rows = 100;
    private const int Lanes = 4;
    private const float RowSpacing = 2f;
    private const float LaneWidth = 1.5f;

    public static int Run(string[] args)
    {
        // Counts only the runs after the cold one, so zero or less still prints the cold line.
        // Other arguments are ignored, as is a trailing --runs without a number, while a value
        // that is not an integer throws.
        int runs = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length)
            {
                runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
        }
        RunOnce("cold (first run in the process, code not yet fully compiled)");
        for (int r = 0; r < runs; r++)
        {
            RunOnce("physics");
        }
        return 0;
    }

    private static void RunOnce(string label)
    {
        using EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = true });
        // Build receives no runtime, so the one above has to exist before the scene's objects are
        // created.
        BenchStats stats = new();
        int colliders = Build(stats);

        for (int i = 0; i < WarmupFrames; i++)
        {
            rt.Frame(1.0 / 60.0);
            if (i == WarmupFrames / 2)
            {
                System.Threading.Thread.Sleep(WarmupPauseMs);
            }
        }
        // The first collection finds garbage from building and warm-up, and the second takes what
        // finalizers had kept alive, so less of it is left to be collected during the timed
        // frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Allocated before the byte counter is read, so the array does not count towards the
        // scene's bytes.
        double[] times = new double[MeasuredFrames];
        long triggerEventsBefore = stats.triggerEvents;
        long runnerEntersBefore = stats.runnerEnters;
        long runnerStepsBefore = stats.runnerSteps;
        long runnerTouchingBefore = stats.runnerStepsTouching;
        // Counts this thread only, so allocations made on other threads do not show in the bytes
        // per frame. The collection count below covers the whole process.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(1.0 / 60.0);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        // Both counters are read before the sorting and formatting below, which would otherwise
        // add their own allocations.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(times);
        // With 600 sorted samples the median is the mean of indexes 299 and 300. The 95th
        // percentile below is index 570, which leaves 29 slower frames above it.
        double median = (times[MeasuredFrames / 2 - 1] + times[MeasuredFrames / 2]) * 0.5;
        double p95 = times[(int)(MeasuredFrames * 0.95)];
        double max = times[MeasuredFrames - 1];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{14}: {0} colliders, {1} bodies, {2} pairs in contact | median {3:0.000} ms/frame, p95 {4:0.000}, max {5:0.000} | {6:0.0} B/frame ({7} B total, {8} gen0 GCs) | {9:0.0} trigger events/frame; the runner entered {10} triggers and touched one in {11:0}% of {12} steps, ending at z {13:0.0} m",
            colliders, rt.Physics.BodyCount, rt.Physics.PairCount, median, p95, max,
            bytes / (double)MeasuredFrames, bytes, gcs,
            (stats.triggerEvents - triggerEventsBefore) / (double)MeasuredFrames,
            stats.runnerEnters - runnerEntersBefore,
            100.0 * (stats.runnerStepsTouching - runnerTouchingBefore) / Math.Max(1, stats.runnerSteps - runnerStepsBefore),
            stats.runnerSteps - runnerStepsBefore, stats.runnerZ, label));
    }

    /// <summary>
    /// Fills the current scene and returns its number of colliders, 1001 with the present
    /// constants. The stats object is handed to each block and to the runner, so the caller must
    /// read its results from that same object.
    /// </summary>
    internal static int Build(BenchStats stats)
    {
        // The fixed seed gives each run the same scene. Updater phases are drawn before food lanes
        // from this one sequence, so changing the number of updaters also moves the food.
        System.Random rnd = new(42);
        int colliders = 0;
        float length = Rows * RowSpacing + 10f;

        // Road chunks and the walls beside them (every third wall stands turned).
        for (int i = 0; i < 20; i++)
        {
            GameObject road = new("Road");
            // The length is 210 m, so each of the 20 pieces is 10.5 m long and centred at 5.25,
            // 15.75 and so on. They meet without gaps from z 0 to 210, with their top at height 0.
            road.transform.position = new Vector3(0f, -0.5f, i * length / 20f + length / 40f);
            road.AddComponent<BoxCollider>().size = new Vector3(8f, 1f, length / 20f);
            colliders++;
        }
        for (int i = 0; i < 40; i++)
        {
            GameObject wall = new("Wall");
            // Integer division puts walls 2k and 2k+1 at the same z, one on each side of the road.
            wall.transform.position = new Vector3(i % 2 == 0 ? -4.5f : 4.5f, 0.5f, (i / 2) * length / 20f + length / 40f);
            if (i % 3 == 0)
            {
                wall.transform.rotation = Quaternion.Euler(0f, 10f, 5f);
            }
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, length / 20f - 0.5f);
            colliders++;
        }

        // Blocks: kinematic bodies with a solid box and a wider trigger that reaches the neighbours.
        int updaters = 0;
        for (int row = 0; row < Rows; row++)
        {
            for (int lane = 0; lane < Lanes; lane++)
            {
                GameObject block = new("Block");
                block.transform.position = new Vector3((lane - 1.5f) * LaneWidth, 0.6f, 8f + row * RowSpacing);
                Rigidbody rb = block.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                block.AddComponent<BoxCollider>().size = new Vector3(1.2f, 1.2f, 1.2f);
                BenchBlock links = block.AddComponent<BenchBlock>();
                links.stats = stats;
                GameObject push = new("Push");
                push.transform.SetParent(block.transform, false);
                BoxCollider trigger = push.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                // Lanes are 1.5 m apart. The trigger reaches 0.95 m sideways and the next block's
                // solid side starts at 0.9 m, so they overlap by 0.05 m. Along the road it reaches
                // 0.7 m, short of the next row's box at 1.4 m. Narrowing it below 1.8 m would end
                // the contact with neighbouring boxes.
                trigger.size = new Vector3(1.9f, 1f, 1.4f);
                colliders += 2;
                // Only the first 250 of the 400 blocks get an updater: 62 full rows and two blocks
                // of the next.
                if (updaters < 250)
                {
                    block.AddComponent<BenchUpdater>().phase = (float)rnd.NextDouble();
                    updaters++;
                }
            }
        }

        // Food and gems between the rows: static sphere triggers, every third one spinning, some bobbing.
        int spinners = 0;
        int bobbers = 0;
        // The collider total ends this loop, not the index. It starts at 860, so 140 items are
        // made, which matches the 140 in the spacing and spreads them from z 9 to about 207.6.
        for (int i = 0; colliders < 1000; i++)
        {
            GameObject food = new("Food");
            food.transform.position = new Vector3((rnd.Next(Lanes) - 1.5f) * LaneWidth, 0.5f, 9f + i * (Rows * RowSpacing / 140f));
            SphereCollider s = food.AddComponent<SphereCollider>();
            s.isTrigger = true;
            s.radius = 0.35f;
            // The remainders keep the roles apart: 0 spins, 1 bobs until ten do, and the rest stay
            // still. With 140 items 47 spin, so the limit of 50 is not reached.
            if (i % 3 == 0 && spinners < 50)
            {
                food.AddComponent<BenchSpinner>();
                spinners++;
            }
            else if (i % 3 == 1 && bobbers < 10)
            {
                food.transform.TweenMove(food.transform.position + new Vector3(0f, 0.3f, 0f), 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                bobbers++;
            }
            colliders++;
        }

        // The runner: a kinematic body weaving across the lanes, casting ahead and aside each step.
        GameObject runner = new("Runner");
        runner.transform.position = new Vector3(0f, 0f, 0f);
        Rigidbody body = runner.AddComponent<Rigidbody>();
        body.isKinematic = true;
        GameObject visual = new("Visual");
        visual.transform.SetParent(runner.transform, false);
        CapsuleCollider capsule = visual.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 1f, 0f);
        capsule.radius = 0.45f;
        capsule.height = 2f;
        BenchRunner mover = runner.AddComponent<BenchRunner>();
        mover.body = body;
        mover.stats = stats;

        // Routines, and tweens beside the food ones: blocks punching as when hit, values easing as counters do.
        GameObject timers = new("Timers");
        BenchValues values = timers.AddComponent<BenchValues>();
        for (int i = 0; i < 20; i++)
        {
            timers.AddComponent<BenchRoutine>();
        }
        for (int i = 0; i < 5; i++)
        {
            Transform label = new GameObject("Label").transform;
            label.TweenPunchScale(new Vector3(0.2f, 0.2f, 0.2f), 0.4f, 6, 0.5f).SetLoops(-1);
            // Each closure needs its own copy, because the loop variable is shared by all of them.
            // Capturing it directly would have them index slot 5 of a five-element array once the
            // loop has ended.
            int slot = i;
            Tween.To(values, () => values.values[slot], v => values.values[slot] = v, 100f, 0.8f + i * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutCubic);
        }
        // The extra one is the runner's capsule, which the running count leaves out.
        return colliders + 1;
    }

    /// <summary>
    /// Totals since the scene was built. The counters only grow, so a rate needs a snapshot at its
    /// start, while runnerZ is overwritten each step and is read as it stands.
    /// </summary>
    internal sealed class BenchStats
    {
        public long triggerEvents;
        public long runnerEnters;
        public long runnerSteps;
        public long runnerStepsTouching;
        public float runnerZ;
    }

    /// <summary>Keeps a count of neighbours, as the blocks' neighbour links do.</summary>
    private sealed class BenchBlock : Behaviour
    {
        public BenchStats stats = null!;
        /// <summary>
        /// Nothing filters the other collider, so food or the runner counts here as well as blocks.
        /// Entering and leaving each add one to triggerEvents, which therefore counts callbacks
        /// rather than present contacts.
        /// </summary>
        public int neighbours;

        protected override void OnTriggerEnter(Collider other)
        {
            neighbours++;
            stats.triggerEvents++;
        }

        protected override void OnTriggerExit(Collider other)
        {
            neighbours--;
            stats.triggerEvents++;
        }
    }

    private sealed class BenchUpdater : Behaviour
    {
        public float phase;
        public float value;

        protected override void Update()
        {
            phase += Time.deltaTime;
            value = Mathf.Sin(phase * 3f) * 0.5f + 0.5f;
        }
    }

    /// <summary>
    /// Turns at 90 degrees per second. A sphere covers the same space however it is turned, so this
    /// changes the transform without moving the trigger's surface.
    /// </summary>
    internal sealed class BenchSpinner : Behaviour
    {
        protected override void Update()
        {
            transform.Rotate(new Vector3(0f, 90f * Time.deltaTime, 0f));
        }
    }

    internal sealed class BenchRunner : Behaviour
    {
        private const float Speed = 10f;

        public Rigidbody body = null!;
        public BenchStats stats = null!;
        /// <summary>
        /// Reused by each ground query so that no result array is needed per frame; it has room for
        /// ten hits.
        /// </summary>
        private readonly RaycastHit[] m_Ground = new RaycastHit[10];
        private float m_Distance;

        protected override void FixedUpdate()
        {
            float dt = Time.deltaTime;
            // The path is worked out from the distance travelled, not from the last position, so
            // errors do not build up. The sine weaves 2.2 m to either side and repeats about every
            // 18 m.
            m_Distance += Speed * dt;
            Vector3 p = body.position;
            Vector3 target = new(Mathf.Sin(m_Distance * 0.35f) * 2.2f, 0f, m_Distance);
            Vector3 centre = p + new Vector3(0f, 1f, 0f);
            // The cast starts one radius behind the centre and is one radius longer, so it still
            // ends one step's travel ahead. Its hit is discarded, as only the cost of the query
            // matters here.
            Physics.SphereCast(centre - Vector3.forward * 0.45f, 0.45f, Vector3.forward, out RaycastHit _, Speed * dt + 0.45f, Physics.DefaultRaycastLayers);
            Vector3 side = target - p;
            side.z = 0f;
            // Without a sideways distance there is no direction to normalise, so the second cast
            // is skipped.
            if (side.sqrMagnitude > 1e-8f)
            {
                Physics.SphereCast(centre, 0.45f, side.normalized, out RaycastHit _, side.magnitude, Physics.DefaultRaycastLayers);
            }
            body.velocity = Vector3.zero;
            body.MovePosition(target);
            stats.runnerZ = target.z;
            // Raised once per fixed step; Touch uses this number to tell one step from the next.
            stats.runnerSteps++;
        }

        /// <summary>
        /// Starts at -1, a value the step counter does not take, so a touch before the first step
        /// is still counted.
        /// </summary>
        private int m_TouchStep = -1;

        protected override void OnTriggerEnter(Collider other)
        {
            stats.triggerEvents++;
            stats.runnerEnters++;
            Touch();
        }

        protected override void OnTriggerStay(Collider other)
        {
            stats.triggerEvents++;
            Touch();
        }

        protected override void OnTriggerExit(Collider other) => stats.triggerEvents++;

        /// <summary>
        /// Counts a step once however many triggers report in it. If three callbacks arrive while
        /// runnerSteps is 42, the first stores 42 and adds one, and the other two find it equal and
        /// add nothing.
        /// </summary>
        private void Touch()
        {
            if (m_TouchStep != stats.runnerSteps)
            {
                m_TouchStep = (int)stats.runnerSteps;
                stats.runnerStepsTouching++;
            }
        }

        protected override void Update()
        {
            // The ground test a chunk spawn runs: every hit below a point ahead.
            Physics.RaycastNonAlloc(new Ray(body.position + new Vector3(0f, 10f, 20f), Vector3.down), m_Ground, float.PositiveInfinity, 1);
        }
    }

    private sealed class BenchRoutine : Behaviour
    {
        /// <summary>
        /// One wait object serves all the routines, so looping does not allocate a new one for each
        /// wait.
        /// </summary>
        private static readonly WaitForSeconds s_Wait = new(0.1f);
        private int m_Ticks;

        protected override void Start()
        {
            StartCoroutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return s_Wait;
                m_Ticks++;
                // Alternating a timed wait with a one-frame wait exercises both ways of resuming a
                // routine.
                yield return null;
            }
        }
    }

    /// <summary>Values that tweens ease, as the counters of the interface are.</summary>
    private sealed class BenchValues : Behaviour
    {
        /// <summary>
        /// Holds one slot for each value tween that Build starts, so the length must be at least
        /// that loop's count of five.
        /// </summary>
        public float[] values = new float[5];
    }
}
