/*
 * Drives Sequence through whole frames and checks what its timeline does to values and in which
 * order callbacks run. Most checks rest on time arithmetic: Frames(n) advances n sixtieths of a
 * second, so 30 frames are 0.5 s. Inner tweens and callbacks append their names to one log, which
 * is then compared with the expected order. BuildTimeline supplies the timeline shared by the
 * ordering, completion and kill tests; the other tests build small ones of their own for loops,
 * nesting, prepending and dead targets.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Tweens;

public sealed class SequenceTests : EngineTest
{
    private sealed class Holder : Behaviour
    {
        public float Value;
    }

    /// <summary>
    /// Callbacks write here in the order they run. xUnit creates a new instance of the class for
    /// each test, so the log starts empty.
    /// </summary>
    private readonly List<string> m_Log = new();

    private static Holder NewHolder(string name = "Holder")
    {
        return new GameObject(name).AddComponent<Holder>();
    }

    /// <summary>
    /// The linear ease keeps mid-way values easy to work out, and h is the tween's target, so
    /// Tween.IsTweening(h) can find it.
    /// </summary>
    private Tween Logged(string id, Holder h, float end, float duration)
        => Tween.To(h, () => h.Value, v => h.Value = v, end, duration)
            .SetEase(Ease.Linear)
            .OnStart(() => m_Log.Add(id + ".start"))
            .OnComplete(() => m_Log.Add(id + ".end"));

    /// <summary>
    /// A [0, 0.5], callback c1 at 0.5, B [0.5, 1] with C joined [0.5, 0.75], D inserted [0.25, 0.75], an interval to 1.5,
    /// callback c2 at 1.5, and callback c0 inserted at 0.1.
    /// </summary>
    private Sequence BuildTimeline(Holder h)
    {
        // Join aligns C with the start of B, the last appended tween, not with the current end. D
        // ends at 0.75, before the end at 1, so inserting it does not lengthen the timeline and
        // the interval runs from 1 to 1.5.
        Sequence s = Tween.Sequence()
            .Append(Logged("A", h, 1f, 0.5f))
            .AppendCallback(() => m_Log.Add("c1"))
            .Append(Logged("B", h, 2f, 0.5f))
            .Join(Logged("C", NewHolder("C"), 1f, 0.25f))
            .Insert(0.25f, Logged("D", NewHolder("D"), 1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => m_Log.Add("c2"))
            .InsertCallback(0.1f, () => m_Log.Add("c0"));
        s.OnComplete(() => m_Log.Add("seq.end"));
        return s;
    }

    /// <summary>
    /// Ties matter here. At 0.5 A ends before c1 runs, and only then do B and C start. At 0.75 D
    /// ends before C, although C was added first: D starts earlier on the timeline.
    /// </summary>
    private static readonly string[] s_TimelineOrder =
    {
        "A.start", "c0", "D.start", "A.end", "c1", "B.start", "C.start", "D.end", "C.end", "B.end", "c2", "seq.end",
    };

    [Fact]
    public void Callbacks_and_inner_tweens_run_in_timeline_order_frame_by_frame()
    {
        Holder h = NewHolder();
        Sequence s = BuildTimeline(h);
        Assert.Equal(1.5f, s.Duration, 5);

        // Lands exactly on 0.5 s, so the end of A, c1 and the starts of B and C all fall in this
        // one frame. B has made no progress yet, which leaves the value at A's end, 1.
        Frames(30);
        Assert.Equal(new[] { "A.start", "c0", "D.start", "A.end", "c1", "B.start", "C.start" }, m_Log);
        Assert.Equal(1f, h.Value);
        Frames(60);
        Assert.Equal(s_TimelineOrder, m_Log);
        Assert.Equal(2f, h.Value);
        Assert.False(s.IsActive());
    }

    /// <summary>
    /// A frame of 0.3 s crosses several events at once: the step from 0.3 to 0.6 holds A.end, c1,
    /// B.start and C.start. They must still run by timeline position and not tween by tween.
    /// </summary>
    [Theory]
    [InlineData(0.3)]
    [InlineData(1.0)]
    public void Long_frames_keep_the_timeline_order(double frame)
    {
        Holder h = NewHolder();
        BuildTimeline(h);

        for (int i = 0; i < 8; i++)
        {
            Runtime.Frame(frame);
        }
        Assert.Equal(s_TimelineOrder, m_Log);
    }

    [Fact]
    public void Complete_runs_the_pending_callbacks_once_in_order_and_lands_every_tween_on_its_end()
    {
        Holder h = NewHolder();
        Sequence s = BuildTimeline(h);

        // At 0.6 s the log already reaches C.start, so Complete has to add just D.end, C.end,
        // B.end, c2 and seq.end.
        Frames(36);
        s.Complete();
        Assert.Equal(s_TimelineOrder, m_Log);
        Assert.Equal(2f, h.Value);

        // The sequence is over by now, so neither another Complete nor two more seconds may add an
        // entry.
        s.Complete();
        Frames(120);
        Assert.Equal(s_TimelineOrder, m_Log);
    }

    [Fact]
    public void Complete_before_the_first_update_plays_the_whole_timeline_at_once()
    {
        Holder h = NewHolder();
        Sequence s = BuildTimeline(h);

        // Nothing has started yet, so Complete must also start each tween. A has to finish before
        // B reads its start value from the same holder.
        s.Complete();
        Assert.Equal(s_TimelineOrder, m_Log);
        Assert.Equal(2f, h.Value);
    }

    [Fact]
    public void Kill_stops_the_sequence_and_its_tweens_without_callbacks_and_kill_with_complete_finishes_it()
    {
        Holder h = NewHolder();
        Sequence killed = BuildTimeline(h);
        Frames(20);
        killed.Kill();
        // Two seconds are longer than the rest of the timeline, so any inner tween left alive
        // would show up in the log.
        Frames(120);
        Assert.Equal(new[] { "A.start", "c0", "D.start" }, m_Log);
        Assert.False(killed.IsActive());
        // Both A and B target h, and B had not started when the sequence was killed; neither may
        // remain registered.
        Assert.False(Tween.IsTweening(h));

        // Empties the log so that the second half can be compared with the full order on its own.
        m_Log.Clear();
        Holder other = NewHolder();
        Sequence completed = BuildTimeline(other);
        Frames(20);
        completed.Kill(true);
        Assert.Equal(s_TimelineOrder, m_Log);
        Assert.Equal(2f, other.Value);
    }

    [Fact]
    public void Each_inner_tween_reads_its_start_when_the_timeline_reaches_it()
    {
        Transform tr = new GameObject("Mover").transform;
        Vector3 a = new(2f, 0f, 0f);
        Vector3 b = new(2f, 0f, 4f);
        Tween.Sequence()
            .Append(tr.TweenMove(a, 0.5f).SetEase(Ease.Linear))
            .Append(tr.TweenMove(b, 0.5f).SetEase(Ease.Linear));

        // At 0.25 s the first move is half done, x = 1. At 0.75 s the second is half done, z = 2
        // with x still 2; had it read its start at creation, x would be 1 there.
        Frames(15);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), tr.position) < 1e-5f);
        Frames(30);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 2f), tr.position) < 1e-5f);
        Frames(15);
        Assert.Equal(b, tr.position);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_played_by_the_sequence_alone()
    {
        Holder h = NewHolder();
        Tween inner = Tween.To(h, () => h.Value, v => h.Value = v, 1f, 1f).SetEase(Ease.Linear);
        Sequence s = Tween.Sequence().AppendInterval(0.5f).Append(inner);

        // 0.75 s minus the interval of 0.5 s leaves a quarter of the one-second tween. If the
        // tween also ran by itself, the value would be further on.
        Frames(45);
        Assert.Equal(0.25f, h.Value, 4);
        s.Pause();
        Frames(30);
        Assert.Equal(0.25f, h.Value, 4);
        // Completing or restarting the inner tween on its own does nothing.
        inner.Complete();
        inner.Restart();
        Assert.Equal(0.25f, h.Value, 4);
        s.Play();
        // The paused frames do not count: 0.75 s before the pause and 0.75 s now make the full 1.5
        // s, and the inner tween ends with its sequence.
        Frames(45);
        Assert.Equal(1f, h.Value);
        Assert.False(inner.IsActive());
    }

    [Fact]
    public void Restart_loops_replay_from_the_start_values_and_run_the_callbacks_each_loop()
    {
        Holder h = NewHolder();
        Sequence s = Tween.Sequence()
            .AppendCallback(() => m_Log.Add("begin"))
            .Append(Tween.To(h, () => h.Value, v => h.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => m_Log.Add("end"))
            .SetLoops(3, LoopType.Restart);

        // One and a half loops of 0.5 s. The value is 0.5 because the second loop replays from the
        // stored start 0; reading the start again would give 1, with nothing left to move.
        Frames(45);
        Assert.Equal(0.5f, h.Value, 4);
        Assert.Equal(new[] { "begin", "end", "begin" }, m_Log);
        // At 1.5 s the third loop closes with "end", and no fourth "begin" may follow at that
        // boundary.
        Frames(45);
        Assert.Equal(1f, h.Value);
        Assert.Equal(new[] { "begin", "end", "begin", "end", "begin", "end" }, m_Log);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_and_callbacks_run_only_forward()
    {
        Holder h = NewHolder();
        Holder g = NewHolder("G");
        Tween.Sequence()
            .Append(Tween.To(h, () => h.Value, v => h.Value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => m_Log.Add("middle"))
            .Append(Tween.To(h, () => h.Value, v => h.Value = v, 3f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.To(g, () => g.Value, v => g.Value = v, 1f, 0.25f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // One second brings the timeline to its turning point, where the second tween of h and the
        // joined tween of g both show their end values.
        Frames(60);
        Assert.Equal(3f, h.Value);
        Assert.Equal(1f, g.Value);
        // On the way back, 0.65 s into the timeline, then 0.4 s: each tween shows its value of that time.
        Frames(21);
        // At 0.65 s the second tween is 0.15 / 0.5 = 0.3 of the way from 1 to 3, which gives 1.6,
        // and g is 0.15 / 0.25 = 0.6.
        Assert.Equal(1.6f, h.Value, 4);
        Assert.Equal(0.6f, g.Value, 4);
        Frames(15);
        // At 0.4 s the first tween is in charge of h again, at 0.4 / 0.5 = 0.8, while g has been
        // rewound past its start to 0.
        Assert.Equal(0.8f, h.Value, 4);
        Assert.Equal(0f, g.Value);
        Frames(24);
        Assert.Equal(0f, h.Value);
        Assert.Equal(new[] { "middle" }, m_Log);
    }

    [Fact]
    public void A_dead_inner_target_is_skipped_quietly_and_the_rest_of_the_timeline_runs()
    {
        Holder doomed = NewHolder("Doomed");
        Holder h = NewHolder();
        Tween.Sequence()
            .Append(Tween.To(doomed, () => doomed.Value, v => doomed.Value = v, 1f, 0.5f).OnComplete(() => m_Log.Add("doomed.end")))
            .Join(Tween.To(h, () => h.Value, v => h.Value = v, 1f, 0.5f))
            .AppendCallback(() => m_Log.Add("after"));

        Frames(10);
        // Destroyed a third of the way through its tween. The timeline must still reach 0.5 s,
        // where "after" runs, with no "doomed.end" and nothing written to the log.
        EngineObject.DestroyImmediate(doomed.gameObject);
        Frames(30);
        Assert.Equal(new[] { "after" }, m_Log);
        Assert.Equal(1f, h.Value);
        Assert.Empty(Runtime.Log.Captured);
    }

    [Fact]
    public void A_cover_fade_completed_at_once_by_the_next_fade_runs_its_callback_and_hands_over_its_alpha()
    {
        GameObject cover = new("Cover");
        float alpha = 0f;
        // Each fade reads and writes the same captured alpha, so the next one begins from whatever
        // the last one left.
        Sequence Fade(float to)
        {
            return Tween.Sequence()
                .Append(Tween.To(cover, () => alpha, a => alpha = a, to, 0.5f))
                .AppendCallback(() => m_Log.Add("faded to " + to));
        }
        Sequence fadeIn = Fade(1f);
        Frames(10);

        // Complete takes effect before it returns: alpha must be 1 before the fade out starts, or
        // that fade would begin from a partly faded cover.
        fadeIn.Complete();
        Assert.Equal(1f, alpha);
        Sequence fadeOut = Fade(0f);
        Frames(15);
        Assert.InRange(alpha, 0.1f, 0.9f);
        Frames(15);
        Assert.Equal(0f, alpha);
        Assert.Equal(new[] { "faded to 1", "faded to 0" }, m_Log);
        Assert.False(fadeOut.IsActive());
    }

    [Fact]
    public void Prepend_and_intervals_move_the_rest_of_the_timeline()
    {
        Holder h = NewHolder();
        Holder first = NewHolder("First");
        float seenAt = -1f;
        // The two prepends push h to [0.5, 1] and the first tween to [0.25, 0.5]. Join then goes
        // by the item added last, the interval at 0, so with its delay the joined tween runs [0.1,
        // 0.2].
        Sequence s = Tween.Sequence()
            .Append(Tween.To(h, () => h.Value, v => h.Value = v, 1f, 0.5f))
            .AppendCallback(() => seenAt = Time.time)
            .Prepend(Tween.To(first, () => first.Value, v => first.Value = v, 1f, 0.25f))
            .PrependInterval(0.25f)
            .Join(Tween.To(first, () => first.Value, v => first.Value = v, 5f, 0.1f).SetDelay(0.1f));
        Assert.Equal(1f, s.Duration, 5);

        // At 0.25 s the joined tween has set first to 5 and the prepended one is only starting. It
        // therefore runs from 5 down to 1.
        Frames(15);
        Assert.Equal(0f, h.Value);
        Assert.Equal(5f, first.Value);
        Frames(45);
        Assert.Equal(1f, h.Value);
        Assert.Equal(1f, first.Value);
        Assert.Equal(1f, seenAt, 4);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);

        // 29 frames are just short of 0.5 s; the other 31 go well past it, so a repeated call
        // would be counted.
        Frames(29);
        Assert.Equal(0, calls);
        Frames(31);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_keeps_its_order_and_a_kept_sequence_replays_on_restart()
    {
        Holder h = NewHolder();
        Sequence inner = Tween.Sequence()
            .AppendCallback(() => m_Log.Add("inner.begin"))
            .Append(Logged("I", h, 1f, 0.25f))
            .AppendCallback(() => m_Log.Add("inner.end"));
        Sequence outer = Tween.Sequence()
            .AppendCallback(() => m_Log.Add("outer.begin"))
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(() => m_Log.Add("outer.end"))
            .SetAutoKill(false);
        string[] once = { "outer.begin", "inner.begin", "I.start", "I.end", "inner.end", "outer.end" };

        // The inner sequence fills [0.25, 0.5] of the outer one, so 30 frames finish both. Without
        // auto-kill the outer one stays available for Restart.
        Frames(30);
        Assert.Equal(once, m_Log);
        Assert.True(outer.IsComplete());
        Assert.Equal(1f, h.Value);

        outer.Restart();
        Assert.Equal(0f, h.Value);
        Frames(30);
        // Start values are kept from the first start; the callbacks run again, the tween's OnStart does not.
        Assert.Equal(new[] { "outer.begin", "inner.begin", "I.start", "I.end", "inner.end", "outer.end", "outer.begin", "inner.begin", "I.end", "inner.end", "outer.end" }, m_Log);
        Assert.Equal(1f, h.Value);
    }

    [Fact]
    public void A_started_sequence_refuses_changes_with_a_warning()
    {
        Holder h = NewHolder();
        Sequence s = Tween.Sequence().AppendInterval(1f);
        // The first update starts the sequence and so closes it to changes; the Append below must
        // leave the duration at 1.
        Frame();
        s.Append(Tween.To(h, () => h.Value, v => h.Value = v, 1f, 0.1f));

        Assert.True(Runtime.Log.Contains("cannot change", LogLevel.Warning));
        Assert.Equal(1f, s.Duration);
    }
}
