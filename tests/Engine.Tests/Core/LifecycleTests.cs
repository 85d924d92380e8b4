/*
 * Pins down when the engine calls a behaviour's hooks: on activation, during a frame, on enabling
 * and on destruction. Tests build objects in code, step time with Frame or Frames from the base
 * class, and compare the static Recorder.Journal with an expected list. The order of entries is
 * what counts, so a recorder needs its id before its first hook.
 */
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// The journal is static and xUnit builds a new instance for each test, so clearing it here
    /// keeps entries of an earlier test out of the next.
    /// </summary>
    public LifecycleTests()
    {
        Recorder.Journal.Clear();
    }

    /// <summary>
    /// Puts the object back as it was, so on an active one Awake and OnEnable have run by the time
    /// this returns, while on an inactive one no hook runs until the caller activates it.
    /// </summary>
    private static T Add<T>(GameObject go, string id) where T : Recorder, new()
    {
        // Added while inactive so that the id is set before Awake.
        bool active = go.activeSelf;
        go.SetActive(false);
        T r = go.AddComponent<T>();
        r.Id = id;
        go.SetActive(active);
        return r;
    }

    /// <summary>A scene-singleton-like component: asks for another one in Awake and creates it when missing.</summary>
    private sealed class Manager : Behaviour
    {
        public static int Created;

        protected override void Awake() => Created++;
    }

    private sealed class NeedsManager : Behaviour
    {
        public Manager? Found;

        protected override void Awake()
        {
            // The search must see components whose own Awake has not run yet, or this falls
            // through and makes a second Manager.
            Found = FindObjectOfType<Manager>();
            if (Found == null)
            {
                Found = new GameObject("Stray").AddComponent<Manager>();
            }
        }
    }

    [Fact]
    public void Scene_activation_runs_awake_and_enable_in_hierarchy_order_and_creates_no_stray_singleton()
    {
        Manager.Created = 0;
        NeedsManager? needs = null;
        SceneManager.RegisterScene("S", 0, scene =>
        {
            GameObject a = new("A");
            needs = a.AddComponent<NeedsManager>();
            Recorder ra = a.AddComponent<Recorder>();
            // Setting the id after AddComponent is enough here: hooks of a scene's objects wait
            // until the whole scene is built.
            ra.Id = "A";
            GameObject child = new("A1");
            child.transform.SetParent(a.transform);
            child.AddComponent<Recorder>().Id = "A1";
            _ = child;
            GameObject b = new("B");
            b.AddComponent<Manager>();
            b.AddComponent<Recorder>().Id = "B";
        });
        SceneManager.LoadScene("S");
        Assert.Empty(Recorder.Journal);
        Frame();
        // An object gets both hooks before the next one is visited, and a child comes before its
        // parent's next sibling. No Start appears, so the swap falls after that frame's Start
        // calls.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable" }, Recorder.Journal);
        Assert.Equal(1, Manager.Created);
        Assert.Equal("B", needs!.Found!.gameObject.name);
    }

    [Fact]
    public void Frame_runs_start_then_fixed_update_then_update_then_late_update()
    {
        GameObject go = new("X");
        Add<Recorder>(go, "X");
        Assert.Equal(new[] { "X.Awake", "X.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        // Two frames of 1/60 s give one step (0.02 s) in the second frame.
        Frame();
        Frame();
        // One frame gathers about 0.0167 s, short of a step, so Start and Update run without
        // FixedUpdate; the second brings the sum to 0.0333 s.
        Assert.Equal(new[] { "X.Start", "X.Update", "X.LateUpdate", "X.FixedUpdate", "X.Update", "X.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_step_of_an_object_made_during_update()
    {
        Spawner s = new GameObject("Spawner").AddComponent<Spawner>();
        Frames(3);
        int start = Recorder.Journal.IndexOf("Spawned.Start");
        int fixedUpdate = Recorder.Journal.IndexOf("Spawned.FixedUpdate");
        Assert.True(start >= 0);
        Assert.True(fixedUpdate < 0 || start < fixedUpdate);
        // Stricter than the index check, which also passes without a fixed step: the first entry
        // after Awake and OnEnable must be Start.
        Assert.Equal("Spawned.Start", Recorder.Journal.Find(e => e.StartsWith("Spawned.") && e != "Spawned.Awake" && e != "Spawned.OnEnable"));
        _ = s;
    }

    private sealed class Spawner : Behaviour
    {
        private bool m_Done;

        protected override void Update()
        {
            if (!m_Done)
            {
                m_Done = true;
                GameObject g = new("Spawned");
                // An active object would run Awake inside AddComponent and log an empty id.
                g.SetActive(false);
                g.AddComponent<Recorder>().Id = "Spawned";
                g.SetActive(true);
            }
        }
    }

    [Fact]
    public void Disabled_behaviour_does_not_start_until_enabled_and_disable_runs_before_destroy()
    {
        GameObject go = new("X");
        go.SetActive(false);
        Recorder r = Add<Recorder>(go, "X");
        r.enabled = false;
        go.SetActive(true);
        Frames(2);
        // Awake needs only an active object; OnEnable and Start also need the component enabled.
        Assert.Equal(new[] { "X.Awake" }, Recorder.Journal);
        r.enabled = true;
        Frame();
        // Only the first three entries and the last are checked, since a fixed step may fall
        // between Start and Update.
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start" }, Recorder.Journal.GetRange(0, 3));
        Assert.Equal("X.LateUpdate", Recorder.Journal[^1]);
        Recorder.Journal.Clear();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "X.OnDisable", "X.OnDestroy" }, Recorder.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_destroyed_object_is_quiet()
    {
        GameObject go = new("X");
        Recorder r = Add<Recorder>(go, "X");
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        Frame();
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Contains("X.OnDestroy", Recorder.Journal);

        // Every member of a destroyed object is a quiet no-op.
        go.SetActive(true);
        go.transform.position = Vector3.one;
        Assert.Equal(Vector3.zero, go.transform.position);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Null(r.StartCoroutine(Forever()));
        r.Invoke("Nothing", 1f);
        EngineObject.Destroy(go);
        r.enabled = false;
        Frames(2);
        // An unknown name passed to Invoke logs an error on a live behaviour, so this also covers
        // the Invoke call above.
        Assert.Empty(Runtime.Log.Captured.FindAll(e => e.Level == LogLevel.Error));
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private sealed class Faulty : Behaviour
    {
        public int Updates;

        protected override void Update()
        {
            Updates++;
            throw new System.InvalidOperationException("boom");
        }
    }

    [Fact]
    public void A_faulty_callback_is_logged_with_component_and_hook_and_the_frame_goes_on()
    {
        Faulty f = new GameObject("Bad").AddComponent<Faulty>();
        Recorder r = Add<Recorder>(new GameObject("Good"), "Good");
        Frames(2);
        // Two calls in two frames: a throwing hook does not get its component switched off.
        Assert.Equal(2, f.Updates);
        Assert.Contains("Good.LateUpdate", Recorder.Journal);
        Assert.True(Runtime.Log.Contains("Faulty.Update on 'Bad'", LogLevel.Error));
        _ = r;
    }

    [Fact]
    public void Components_are_called_in_creation_order()
    {
        List<string> order = new();
        for (int i = 0; i < 5; i++)
        {
            Add<Recorder>(new GameObject("G" + i), "G" + i);
        }
        Recorder.Journal.Clear();
        Frame();
        // The leading dot matters: it keeps LateUpdate and FixedUpdate entries out.
        order.AddRange(Recorder.Journal.FindAll(e => e.EndsWith(".Update")));
        Assert.Equal(new[] { "G0.Update", "G1.Update", "G2.Update", "G3.Update", "G4.Update" }, order);
    }
}
