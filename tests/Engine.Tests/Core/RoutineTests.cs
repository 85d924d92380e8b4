/*
 * Checks when coroutines and delayed invokes advance, and what stops them. The nested Host
 * supplies routines that write to its own log; a test starts one, steps frames of 1/60 s and
 * compares the log. Since a routine runs to its first wait inside StartCoroutine, its first
 * entries are there before a frame has passed, and later frame counts are chosen to fall short of
 * a wait or go past it.
 */
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Log = new();
        public Coroutine? Child;

        public IEnumerator Steps()
        {
            Log.Add("a");
            yield return null;
            Log.Add("b");
            yield return new WaitForSeconds(0.1f);
            Log.Add("c");
            yield return new WaitForFixedUpdate();
            Log.Add("d");
        }

        public IEnumerator StopsItself()
        {
            Log.Add("before");
            // An iterator cannot be cut off in the middle of a step, so the stop takes effect at
            // the next yield and the last line is not reached.
            StopAllCoroutines();
            Log.Add("after stop, same step");
            yield return null;
            Log.Add("never");
        }

        public IEnumerator Parent()
        {
            Log.Add("parent");
            Child = StartCoroutine(ChildRoutine());
            yield return Child;
            Log.Add("parent resumed");
        }

        public IEnumerator ChildRoutine()
        {
            // Far more rounds than its tests step frames, so when the log stops growing the
            // routine was stopped, not finished.
            for (int i = 0; i < 100; i++)
            {
                Log.Add("child");
                yield return null;
            }
        }

        public IEnumerator Nested()
        {
            // Yields a bare enumerator rather than a Coroutine; the engine then runs it as a
            // nested routine.
            yield return Inner();
            Log.Add("outer done");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner done");
        }

        public IEnumerator Realtime()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Log.Add("realtime");
        }

        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            Log.Add("scaled");
        }

        public void Ping() => Log.Add("ping");

        public void Pong() => Log.Add("pong");
    }

    private Host MakeHost() => new GameObject("Host").AddComponent<Host>();

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait_then_follows_its_waits()
    {
        Host h = MakeHost();
        h.StartCoroutine(h.Steps());
        Assert.Equal(new[] { "a" }, h.Log);
        Frame();
        Assert.Equal(new[] { "a", "b" }, h.Log);
        // The 0.1 s wait began in the frame before; five more give 0.083 s, and the next two bring
        // it to 0.117 s.
        Frames(5);
        Assert.Equal(new[] { "a", "b" }, h.Log);
        Frames(2);
        // Not a full comparison, as a fixed step may already have let "d" through.
        Assert.Contains("c", h.Log);
        Frames(3);
        Assert.Equal(new[] { "a", "b", "c", "d" }, h.Log);
    }

    [Fact]
    public void Routines_survive_a_disabled_component_and_stop_with_a_deactivated_or_destroyed_object()
    {
        Host h = MakeHost();
        h.StartCoroutine(h.ChildRoutine());
        h.enabled = false;
        Frames(2);
        // One entry on start and one for each of two frames; the enabled flag plays no part.
        Assert.Equal(3, h.Log.Count);

        h.gameObject.SetActive(false);
        Frames(2);
        h.gameObject.SetActive(true);
        Frames(2);
        // Reactivating the object does not revive a stopped routine.
        Assert.Equal(3, h.Log.Count);

        Host h2 = MakeHost();
        h2.StartCoroutine(h2.ChildRoutine());
        EngineObject.DestroyImmediate(h2.gameObject);
        Frames(2);
        Assert.Single(h2.Log);
    }

    [Fact]
    public void Stop_all_from_inside_a_routine_lets_that_step_run_on_to_its_next_wait()
    {
        Host h = MakeHost();
        h.StartCoroutine(h.StopsItself());
        Frames(3);
        Assert.Equal(new[] { "before", "after stop, same step" }, h.Log);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_and_a_yielded_routine_stops_with_its_parent()
    {
        Host h = MakeHost();
        Coroutine? parent = h.StartCoroutine(h.Parent());
        Frames(2);
        h.StopCoroutine(parent);
        int count = h.Log.Count;
        Frames(3);
        Assert.Equal(count, h.Log.Count);
        // A stopped routine counts as done, though its loop had most rounds left.
        Assert.True(h.Child!.isDone);

        Host n = MakeHost();
        n.StartCoroutine(n.Nested());
        Assert.Equal(new[] { "inner" }, n.Log);
        Frame();
        // The outer routine resumes in the same frame in which the inner one ends.
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, n.Log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_realtime_waits_do_not()
    {
        Host h = MakeHost();
        Time.timeScale = 0f;
        h.StartCoroutine(h.Scaled());
        h.StartCoroutine(h.Realtime());
        // 60 frames make 1 s of unscaled time but no scaled time; the 40 after the reset give
        // 0.667 s, past the 0.5 s wait.
        Frames(60);
        Assert.Equal(new[] { "realtime" }, h.Log);
        Time.timeScale = 1f;
        Frames(40);
        Assert.Equal(new[] { "realtime", "scaled" }, h.Log);
    }

    [Fact]
    public void Starting_on_an_inactive_object_starts_nothing_and_warns()
    {
        Host h = MakeHost();
        h.gameObject.SetActive(false);
        Assert.Null(h.StartCoroutine(h.Steps()));
        Assert.Empty(h.Log);
        Assert.True(Runtime.Log.Contains("inactive", LogLevel.Warning));
    }

    [Fact]
    public void Invoke_and_cancel_by_name()
    {
        Host h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0.1f);
        h.Invoke(nameof(Host.Pong), 0.1f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        h.CancelInvoke(nameof(Host.Pong));
        Assert.False(h.IsInvoking(nameof(Host.Pong)));
        Frames(5);
        Assert.Empty(h.Log);
        Frames(2);
        Assert.Equal(new[] { "ping" }, h.Log);
        Assert.False(h.IsInvoking(nameof(Host.Ping)));

        h.Invoke("NoSuchMethod", 0f);
        // The name is looked up at the call, so the error is there without a frame.
        Assert.True(Runtime.Log.Contains("NoSuchMethod", LogLevel.Error));
    }
}
