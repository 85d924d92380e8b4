/*
 * Runs tweens through the engine's frame loop and checks the values they write, the callbacks they
 * raise and when they stop being active. A test makes an object, starts tweens on one of its
 * fields or on its transform, advances time with Frame or Frames, and compares the result with a
 * position worked out by hand. A frame lasts 1/60 s, so half a second is 30 frames; tweens set to
 * the physics clock move in fixed steps of 0.02 s instead, five steps to six frames. Options are
 * chained on right after creation, before a frame has run, because a tween takes its start value
 * in its first update.
 */
using System;
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Tweens;

public sealed class TweenTests : EngineTest
{
    /// <summary>A value a tween can drive, carried by an object it can be bound to.</summary>
    private sealed class Holder : Behaviour
    {
        public float Value;
    }

    /// <summary>Reads the value in every fixed step, before the tweens of that step run.</summary>
    private sealed class StepReader : Behaviour
    {
        public Holder Source = null!;
        /// <summary>
        /// Holds one entry per fixed step, each being what the tweens of the step before left
        /// behind.
        /// </summary>
        public readonly List<float> Seen = new();

        protected override void FixedUpdate() => Seen.Add(Source.Value);
    }

    /// <summary>
    /// Each holder gets a game object of its own, so destroying one, or killing tweens by its
    /// object, leaves the other holders' tweens alone.
    /// </summary>
    private static Holder NewHolder(float value = 0f)
    {
        Holder h = new GameObject("Holder").AddComponent<Holder>();
        h.Value = value;
        return h;
    }

    /// <summary>
    /// The holder is passed as the target as well as being captured by the getter and setter: the
    /// target is what ties the tween to the object's life and lets it be found or killed by object.
    /// </summary>
    private static Tween Drive(Holder h, float end, float duration) => Tween.To(h, () => h.Value, v => h.Value = v, end, duration);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    public void A_tween_lands_exactly_on_its_end_value_at_its_duration_and_completes_once(Ease ease)
    {
        // Neither 0.1 nor 0.3 has an exact float form and the end is compared without tolerance,
        // so landing a single rounding step away would fail.
        Holder h = NewHolder(0.1f);
        int completes = 0;
        Tween t = Drive(h, 0.3f, 0.5f).SetEase(ease).OnComplete(() => completes++);

        // Half a second is 30 frames; this stops one short of the end.
        Frames(29);
        Assert.True(t.IsPlaying());
        Assert.Equal(0, completes);

        Frame();
        Assert.Equal(0.3f, h.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());

        // Extra frames show that a finished tween neither writes again nor completes twice.
        Frames(5);
        Assert.Equal(0.3f, h.Value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_curve_ease_shapes_the_progress_and_its_end_decides_where_the_tween_stops()
    {
        Holder rising = NewHolder();
        Holder returning = NewHolder(2f);
        Drive(rising, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        // The curve reaches 1 at half time and returns to 0, so the value goes from 2 to 4 and
        // back. The tween must stop at 2, where the curve ends, not at its nominal end value of 4.
        AnimationCurve outAndBack = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -2f, 0f));
        Drive(returning, 4f, 1f).SetEase(outAndBack);

        Frames(30);
        Assert.Equal(5f, rising.Value, 4);
        Assert.Equal(4f, returning.Value, 4);

        Frames(30);
        Assert.Equal(10f, rising.Value);
        Assert.Equal(2f, returning.Value);
    }

    /// <summary>Starts a scaled tween in its first Update and a physics-step tween in its first FixedUpdate.</summary>
    private sealed class Starter : Behaviour
    {
        public float Scaled;
        public float Stepped;
        /// <summary>
        /// Filled from the second fixed step on, since the first one only makes the tween.
        /// </summary>
        public readonly List<float> SeenInLaterSteps = new();
        private bool m_MadeScaled;
        private bool m_MadeStepped;

        protected override void FixedUpdate()
        {
            // Reading and creating are kept to separate steps, so the first entry shows whether
            // the tween already moved in the step that made it.
            if (m_MadeStepped)
            {
                SeenInLaterSteps.Add(Stepped);
                return;
            }
            m_MadeStepped = true;
            Tween.To(this, () => Stepped, v => Stepped = v, 1f, 0.1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);
        }

        protected override void Update()
        {
            if (!m_MadeScaled)
            {
                m_MadeScaled = true;
                Tween.To(this, () => Scaled, v => Scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
            }
        }
    }

    [Fact]
    public void A_new_tween_first_moves_in_the_next_update_of_its_clock_and_ends_a_duration_after_its_creation()
    {
        Starter s = new GameObject("Starter").AddComponent<Starter>();

        // Frame 1 makes the scaled tween; it has not moved when frame 1 ends.
        Frame();
        Assert.Equal(0f, s.Scaled);
        Frame();
        Assert.Equal(1f / 30f, s.Scaled, 5);
        // With these, 30 frames have run but the tween has moved in only 29 of them, as it was
        // made during the first; the next frame is its thirtieth.
        Frames(28);
        Assert.True(s.Scaled < 1f);
        Frame();
        Assert.Equal(1f, s.Scaled);

        // The physics-step tween made in a step's FixedUpdate has not moved by the next step, and ends 5 steps after it was made.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f }, s.SeenInLaterSteps.GetRange(0, 6), new FloatComparer(1e-5f));
    }

    [Fact]
    public void A_tween_reads_its_start_in_its_first_update_not_at_creation()
    {
        Holder h = NewHolder(1f);
        Drive(h, 2f, 1f).SetEase(Ease.Linear);
        // Written after creation but before the first update. A start read at creation would give
        // 1 + 1/60 after one frame; reading it in the update gives 0 + 2/60.
        h.Value = 0f;

        Frame();
        Assert.Equal(2f / 60f, h.Value, 5);
    }

    [Fact]
    public void A_delay_waits_then_the_tween_starts_from_the_value_of_that_moment()
    {
        Holder h = NewHolder(0f);
        int starts = 0;
        Drive(h, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);

        Frames(20);
        // Written while the delay still runs. The value must be left alone until the 30th frame,
        // where the delay ends and 4 becomes the start.
        h.Value = 4f;
        Frames(10);
        Assert.Equal(4f, h.Value);
        Assert.Equal(1, starts);

        // Halfway from 4 to 10 is 7; a start taken at creation would give 5.
        Frames(15);
        Assert.Equal(7f, h.Value, 4);
        Frames(15);
        Assert.Equal(10f, h.Value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Yoyo_loops_go_out_and_back_and_step_callbacks_count_the_loops()
    {
        Holder h = NewHolder(0f);
        int steps = 0;
        int completes = 0;
        // Two loops of 30 frames each. The step callback also runs for the last loop, together
        // with the completion, so it ends at 2 while the completion count is 1.
        Drive(h, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);

        Frames(15);
        Assert.Equal(0.5f, h.Value, 4);
        Frames(15);
        Assert.Equal(1f, h.Value, 4);
        Assert.Equal(1, steps);
        Frames(15);
        Assert.Equal(0.5f, h.Value, 4);
        Frames(15);
        Assert.Equal(0f, h.Value);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Each loop takes 15 frames. Yoyo ends at the start after an even number of loops and at the
    /// end value after an odd number, while Incremental begins each loop where the last one
    /// stopped: 0 to 1, 1 to 2, 2 to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    [InlineData(LoopType.Incremental, 3, 3f)]
    public void Finite_loops_end_where_their_kind_says(LoopType loopType, int loops, float expected)
    {
        Holder h = NewHolder(0f);
        Tween t = Drive(h, 1f, 0.25f).SetEase(Ease.InQuad).SetLoops(loops, loopType);

        // One frame before the last loop is over the tween must still be alive, so a loop that is
        // dropped or cut short shows here.
        Frames(15 * loops - 1);
        Assert.True(t.IsActive());
        Frame();
        Assert.Equal(expected, h.Value, 5);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_complete_ends_the_current_loop()
    {
        Holder h = NewHolder(0f);
        int completes = 0;
        Tween t = Drive(h, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);

        // 630 frames are 10.5 seconds: ten whole loops, and half of the one numbered 10 counting
        // from 0. Even numbers run forward, so the value is 0.5 on its way up.
        Frames(60 * 10 + 30);
        Assert.True(t.IsPlaying());
        Assert.Equal(0.5f, h.Value, 3);
        Assert.Equal(10, t.CompletedLoops);

        // Loop 10 runs forward: completing it lands on the end value.
        t.Complete();
        Assert.Equal(1f, h.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void At_time_scale_zero_scaled_tweens_freeze_and_unscaled_ones_keep_moving()
    {
        Holder scaled = NewHolder();
        Holder unscaled = NewHolder();
        Drive(scaled, 1f, 1f).SetEase(Ease.Linear);
        Drive(unscaled, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Unscaled);

        Frames(30);
        Time.timeScale = 0f;
        // The scaled tween stays at the 0.5 it had reached, while the unscaled one uses these 30
        // frames to finish.
        Frames(30);
        Assert.Equal(0.5f, scaled.Value, 4);
        Assert.Equal(1f, unscaled.Value);

        Time.timeScale = 0.5f;
        // Sixty frames at half speed are the half second the scaled tween still needs.
        Frames(60);
        Assert.Equal(1f, scaled.Value);
    }

    [Fact]
    public void A_physics_step_tween_advances_by_the_fixed_step_after_each_step_s_fixed_updates()
    {
        Holder h = NewHolder();
        StepReader reader = h.gameObject.AddComponent<StepReader>();
        reader.Source = h;
        // The tween is made between frames, so the very next step moves it; one made inside a
        // FixedUpdate would wait for the step after.
        Drive(h, 1f, 0.1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics);

        // At 60 frames a second the third frame has run two steps.
        Frames(3);
        Assert.Equal(0.4f, h.Value, 5);
        Frames(3);
        Assert.Equal(1f, h.Value);
        // The fifth step reads 0.8 and only then does the tween write 1, so 1 is not among the
        // first five readings.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f, 0.8f }, reader.Seen.GetRange(0, 5), new FloatComparer(1e-5f));

        // No steps at time scale 0, so nothing moves.
        Holder frozen = NewHolder();
        Drive(frozen, 1f, 0.1f).SetUpdate(TweenUpdate.Physics);
        Time.timeScale = 0f;
        Frames(30);
        Assert.Equal(0f, frozen.Value);
    }

    [Fact]
    public void A_physics_step_tween_restarted_from_its_own_completion_shuttles_for_ever()
    {
        // Strokes chain themselves: each completion picks the other end and starts a new tween
        // from inside the callback of the one that is ending.
        Transform mover = new GameObject("Mover").transform;
        Vector3 a = Vector3.zero;
        Vector3 b = new(0f, 0f, 2f);
        bool way = true;
        int strokes = 0;
        void Stroke()
        {
            strokes++;
            mover.TweenMove(way ? b : a, 4f).SetSpeedBased().SetEase(Ease.Linear).SetUpdate(TweenUpdate.Physics).OnComplete(() =>
            {
                // The direction flips before the next stroke starts; the other way round, that
                // stroke would head for the place where the mover already is.
                way = !way;
                Stroke();
            });
        }
        Stroke();

        // 2 units at 4 a second: half a second per stroke, 25 steps; the next stroke starts on the following step.
        Frames(30);
        Assert.Equal(b, mover.position);
        Frames(30);
        Assert.Equal(a, mover.position);
        // The count goes up when a stroke starts: two have finished and the third was started by
        // the second's completion.
        Assert.Equal(3, strokes);
    }

    [Fact]
    public void A_tween_whose_target_died_stops_quietly()
    {
        Holder h = NewHolder();
        Transform tr = new GameObject("Moving").transform;
        int calls = 0;
        // Updates add 1 and completions add 100, so one number tells the two kinds of call apart.
        Tween onValue = Drive(h, 1f, 1f).OnUpdate(() => calls++).OnComplete(() => calls += 100);
        Tween onTransform = tr.TweenMove(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => calls += 100);

        Frames(10);
        int before = calls;
        EngineObject.Destroy(h.gameObject);
        EngineObject.DestroyImmediate(tr.gameObject);
        Frames(120);

        // Destroy still lets the value tween make one last update in the next frame. A completion
        // of either tween would have added 100.
        Assert.Equal(before + 1, calls);
        Assert.False(onValue.IsActive());
        Assert.False(onTransform.IsActive());
        Assert.Empty(Runtime.Log.Captured);
        Assert.Equal(0, Runtime.Tweens.ActiveCount);

        // Completing a dead tween does nothing either.
        onValue.Complete();
        Assert.Equal(before + 1, calls);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_completion_and_kill_with_complete_lands_on_the_end()
    {
        Holder stopped = NewHolder();
        Holder finished = NewHolder();
        int completes = 0;
        Tween a = Drive(stopped, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        Tween b = Drive(finished, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completes += 10);

        Frames(30);
        // The completions add 1 and 10, so the 10 expected below means that only the tween killed
        // with completion ran its callback.
        a.Kill();
        b.Kill(true);
        // Long enough for both tweens to have finished if either kill had failed to stop them.
        Frames(60);

        Assert.Equal(0.5f, stopped.Value, 4);
        Assert.Equal(1f, finished.Value);
        Assert.Equal(10, completes);
        Assert.False(a.IsActive());
        Assert.False(b.IsActive());
    }

    [Fact]
    public void Tweens_are_killed_and_found_by_their_target_or_its_game_object()
    {
        Holder h = NewHolder();
        Transform tr = h.transform;
        Holder other = NewHolder();
        Drive(h, 1f, 1f);
        tr.TweenScale(2f, 1f);
        Tween untouched = Drive(other, 1f, 1f);
        // The holder's object is now reached in three ways: through the component, through its
        // transform, and through a tween inside a sequence. Killing by game object must cover them
        // all and spare the tween on the other holder.
        Tween.Sequence().Append(tr.TweenMove(Vector3.one, 1f)).Append(Drive(other, 2f, 1f));

        Assert.True(Tween.IsTweening(h.gameObject));
        Assert.True(Tween.IsTweening(tr));
        Assert.Equal(3, Tween.Kill(h.gameObject));
        Assert.False(Tween.IsTweening(h.gameObject));
        Assert.True(untouched.IsActive());
        Assert.True(Tween.IsTweening(other));

        Assert.Equal(2, Tween.KillAll());
        Assert.False(Tween.IsTweening(other));
    }

    [Fact]
    public void A_speed_based_tween_takes_its_duration_from_the_distance_at_its_start()
    {
        Transform tr = new GameObject("Mover").transform;
        // The second argument is read as a speed of 5 units a second here, not as a duration.
        Tween t = tr.TweenMove(new Vector3(3f, 4f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);

        // Moved during the delay: the distance is measured from here, 10 units, so two seconds.
        tr.position = new Vector3(-3f, -4f, 0f);
        // The delay takes 30 frames and the move 120, so this is one frame short. Measured at
        // creation, the distance would be 5 units and the tween would have ended a second earlier.
        Frames(30 + 119);
        Assert.True(t.IsPlaying());
        Assert.Equal(2f, t.Duration, 5);
        Frame();
        Assert.Equal(new Vector3(3f, 4f, 0f), tr.position);
        Assert.False(t.IsActive());

        // Rotations are in degrees a second.
        Tween r = tr.TweenRotate(new Vector3(0f, 90f, 0f), 45f).SetSpeedBased();
        Frames(120);
        Assert.Equal(2f, r.Duration, 3);
        Assert.False(r.IsActive());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_jump_arcs_over_the_line_and_ends_exactly_on_the_target(int hops)
    {
        Transform tr = new GameObject("Jumper").transform;
        tr.position = new Vector3(1f, 0f, 0f);
        Vector3 target = new(1f, 2f, 12f);
        float highest = float.MinValue;
        int landings = 0;
        bool wasUp = false;
        tr.TweenJump(target, 3f, hops, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            // Height over the straight line from start to target, which climbs 2 units over 12 in
            // z; without this the climb itself would be counted as part of the arc.
            float aboveLine = tr.position.y - tr.position.z / 12f * 2f;
            highest = Math.Max(highest, aboveLine);
            bool up = aboveLine > 0.05f;
            // A landing is the change from up to down, so resting on the line at the start does
            // not count. With three hops the touchdowns fall on frames 20, 40 and 60.
            if (wasUp && !up)
            {
                landings++;
            }
            wasUp = up;
        });

        Frames(60);
        Assert.Equal(target, tr.position);
        Assert.InRange(highest, 2.95f, 3.001f);
        Assert.Equal(hops, landings);
    }

    [Fact]
    public void Shortest_rotation_takes_the_short_way_and_per_axis_turns_each_angle_the_long_way()
    {
        Transform shortWay = new GameObject("Short").transform;
        Transform perAxis = new GameObject("PerAxis").transform;
        shortWay.rotation = Quaternion.Euler(0f, 350f, 0f);
        perAxis.rotation = Quaternion.Euler(0f, 0f, 0f);
        shortWay.TweenRotate(new Vector3(0f, 10f, 0f), 1f).SetEase(Ease.Linear);
        perAxis.TweenRotate(new Vector3(0f, 270f, 0f), 1f, RotateMode.PerAxis).SetEase(Ease.Linear);

        Frames(30);
        // The short way from 350 to 10 passes through 0, not 180; per axis, 0 to 270 passes 135 (the short way would pass 315).
        Assert.True(Quaternion.Angle(shortWay.rotation, Quaternion.identity) < 0.01f);
        Assert.True(Quaternion.Angle(perAxis.rotation, Quaternion.Euler(0f, 135f, 0f)) < 0.01f);

        Frames(30);
        Assert.True(Quaternion.Angle(shortWay.rotation, Quaternion.Euler(0f, 10f, 0f)) < 0.01f);
        Assert.True(Quaternion.Angle(perAxis.rotation, Quaternion.Euler(0f, 270f, 0f)) < 0.01f);
    }

    [Fact]
    public void A_per_axis_spin_by_a_relative_offset_beyond_a_half_turn_turns_all_the_way()
    {
        Transform tr = new GameObject("Body").transform;
        float turned = 0f;
        Quaternion last = tr.rotation;
        // The angle between two rotations cannot exceed 180 degrees, so the turn is summed frame
        // by frame, 5 degrees at a time. Taking the short way would add up to only 60.
        tr.TweenRotate(new Vector3(0f, 0f, 300f), 1f, RotateMode.PerAxis).SetRelative().SetEase(Ease.Linear).OnUpdate(() =>
        {
            turned += Quaternion.Angle(last, tr.rotation);
            last = tr.rotation;
        });

        Frames(60);
        Assert.InRange(turned, 299f, 301f);
        Assert.True(Quaternion.Angle(tr.rotation, Quaternion.Euler(0f, 0f, 300f)) < 0.01f);
    }

    [Fact]
    public void A_block_fall_rotates_its_local_rotation_and_moves_together()
    {
        Transform parent = new GameObject("Chunk").transform;
        parent.rotation = Quaternion.Euler(0f, 90f, 0f);
        Transform block = new GameObject("Block").transform;
        block.SetParent(parent, false);
        // The end is a world position computed before anything turns: the parent's 90 degrees
        // about y carry the local forward offset to 1.5 along world x.
        Vector3 end = block.position + block.rotation * new Vector3(0f, 0f, 1.5f);
        // Two tweens share one transform, one writing its local rotation and the other its world
        // position. Both must reach their ends, so neither may undo the other's writes.
        block.TweenLocalRotate(new Vector3(90f, 0f, 0f), 0.5f).SetEase(Ease.InCubic);
        block.TweenMove(end, 0.5f).SetEase(Ease.InSine);

        Frames(30);
        Assert.True(Quaternion.Angle(block.localRotation, Quaternion.Euler(90f, 0f, 0f)) < 0.01f);
        Assert.True(Vector3.Distance(end, block.position) < 1e-5f);
    }

    [Theory]
    [InlineData(0, 0.5f, 0.25f)]
    [InlineData(6, 0f, 2f)]
    [InlineData(6, 1f, 2f)]
    public void A_punch_swings_out_by_the_punch_and_settles_exactly_on_the_start(int vibrato, float elasticity, float duration)
    {
        Transform tr = new GameObject("Gauge").transform;
        float max = float.MinValue;
        float min = float.MaxValue;
        tr.TweenPunchScale(new Vector3(0.15f, 0.15f, 0.15f), duration, vibrato, elasticity).SetEase(Ease.Linear).OnUpdate(() =>
        {
            max = Math.Max(max, tr.localScale.x);
            min = Math.Min(min, tr.localScale.x);
        });

        Frames((int)Math.Round(duration * 60f));
        Assert.Equal(Vector3.one, tr.localScale);
        // The full punch reaches 1.15. The lower limit leaves room for a peak that falls between
        // two frames.
        Assert.InRange(max, 1.13f, 1.151f);
        // With no vibrato or no elasticity the scale swings to one side only and stays at or above
        // 1; otherwise it also swings back past the start.
        if (elasticity == 0f || vibrato == 0)
        {
            Assert.True(min >= 1f);
        }
        else
        {
            Assert.True(min < 0.95f);
        }
    }

    [Fact]
    public void A_punch_of_position_moves_the_local_position_and_returns()
    {
        Transform tr = new GameObject("Label").transform;
        tr.localPosition = new Vector3(1f, 2f, 3f);
        float highest = 0f;
        float sideways = 0f;
        tr.TweenPunchPosition(new Vector3(0f, 1f, 0f), 0.5f).OnUpdate(() =>
        {
            highest = Math.Max(highest, tr.localPosition.y);
            // Compared with exactly 0 below: the punch has no x or z part, so those axes may not
            // pick up even a rounding error.
            sideways = Math.Max(sideways, Math.Abs(tr.localPosition.x - 1f) + Math.Abs(tr.localPosition.z - 3f));
        });

        Frames(30);
        Assert.InRange(highest, 2.5f, 3f);
        Assert.Equal(0f, sideways);
        Assert.Equal(new Vector3(1f, 2f, 3f), tr.localPosition);
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_end()
    {
        GameObject go = new("Values");
        int i = 0;
        Vector2 v2 = Vector2.zero;
        Color c = Color.white;
        Color faded = new(0.2f, 0.4f, 0.6f, 1f);
        Quaternion q = Quaternion.identity;
        Tween.To(go, () => i, x => i = x, 7, 0.5f);
        Tween.To(go, () => v2, x => v2 = x, new Vector2(3f, -1f), 0.5f);
        Tween.To(go, () => c, x => c = x, Color.red, 0.5f);
        Tween.To(go, () => q, x => q = x, Quaternion.Euler(0f, 0f, 90f), 0.5f);
        Tween.ToAlpha(go, () => faded, x => faded = x, 0f, 0.5f);

        Frames(15);
        // No ease is set, so the halfway value is only required to lie strictly between the ends,
        // as whole numbers.
        Assert.InRange(i, 1, 6);
        // Another writer changes the colour mid-fade: the fade touches alpha only.
        faded.r = 0.9f;
        Frames(15);
        Assert.Equal(7, i);
        Assert.Equal(new Vector2(3f, -1f), v2);
        Assert.Equal(Color.red, c);
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(0f, 0f, 90f)) < 0.01f);
        Assert.Equal(new Color(0.9f, 0.4f, 0.6f, 0f), faded);
    }

    [Fact]
    public void A_kept_tween_can_be_paused_resumed_and_restarted_from_its_start()
    {
        Holder h = NewHolder(2f);
        int completes = 0;
        // Without the automatic kill the finished tween stays active, which is what makes the
        // restart below possible.
        Tween t = Drive(h, 4f, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);

        Frames(15);
        t.Pause();
        // As long as the whole tween: had the pause not held, the value would have reached 4.
        Frames(30);
        Assert.Equal(3f, h.Value, 4);
        Assert.False(t.IsPlaying());
        t.Play();
        Frames(15);
        Assert.Equal(4f, h.Value);
        Assert.True(t.IsActive());
        Assert.True(t.IsComplete());

        t.Restart();
        // Restart puts the start value back at once, before another frame runs.
        Assert.Equal(2f, h.Value);
        Frames(30);
        Assert.Equal(4f, h.Value);
        Assert.Equal(2, completes);
        t.Kill();
        Assert.False(t.IsActive());
    }

    [Fact]
    public void A_replayed_kept_tween_plays_as_a_new_tween_made_at_that_moment_would()
    {
        Holder kept = NewHolder(0.2f);
        Holder fresh = NewHolder(0.2f);
        Tween replayed = Drive(kept, 1f, 0.5f).SetEase(Ease.OutQuad).SetAutoKill(false);
        Tween made = Drive(fresh, 1f, 0.5f).SetEase(Ease.OutQuad);
        // Made paused and never started: its first replay reads its start values then, as a new tween would.
        Holder waiting = NewHolder(0.7f);
        Tween held = Drive(waiting, 1f, 0.5f).SetEase(Ease.OutQuad).SetAutoKill(false).Pause();
        // Once mid-play, once after the end (the kept tween sits complete, still alive).
        foreach (int played in new[] { 12, 40 })
        {
            Frames(played);
            kept.Value = fresh.Value = waiting.Value = 0.2f;
            // Killing with completion writes the end value into the fresh holder, so its start has
            // to be set again on the next line.
            made.Kill(true);
            fresh.Value = 0.2f;
            Assert.True(replayed.Replay());
            Assert.True(held.Replay());
            made = Drive(fresh, 1f, 0.5f).SetEase(Ease.OutQuad);
            // The check comes before each frame, so the untouched start is compared too. The
            // tweens take 30 frames; the other five cover the time after the end. No tolerance is
            // given, so the three must agree exactly.
            for (int f = 0; f < 35; f++)
            {
                Assert.Equal(fresh.Value, kept.Value);
                Assert.Equal(fresh.Value, waiting.Value);
                Frame();
            }
            Assert.Equal(1f, kept.Value);
            Assert.True(replayed.IsActive() && replayed.IsComplete());
        }

        replayed.Kill();
        // Replay answers false when there is nothing left to play: here after a kill, and below
        // after the target was destroyed.
        Assert.False(replayed.Replay());
        Tween orphan = Drive(kept, 0f, 0.5f).SetAutoKill(false);
        EngineObject.Destroy(kept.gameObject);
        Frame();
        Assert.False(orphan.Replay());
    }

    [Fact]
    public void A_tween_restarted_from_its_own_completion_stays_alive_and_plays_again()
    {
        Holder h = NewHolder();
        int completes = 0;
        // Declared ahead because the callback captures the variable; it runs only in later frames,
        // when the tween has been assigned.
        Tween t = null!;
        t = Drive(h, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
        {
            completes++;
            t.Restart();
        });

        // Thirty frames reach the first completion and fifteen more bring the restarted run to its
        // middle. The automatic kill is left on, so the restart inside the callback has to keep
        // the tween from being removed.
        Frames(45);
        Assert.True(t.IsPlaying());
        Assert.Equal(0.5f, h.Value, 4);
        Frames(15);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void A_faulty_callback_is_logged_and_neither_its_tween_nor_others_stop()
    {
        Holder h = NewHolder();
        Holder other = NewHolder();
        int completes = 0;
        // This callback throws at each update, yet the value must reach 1 and the completion must
        // still run once.
        Drive(h, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completes++);
        Tween broken = Tween.To(other, () => other.Value, _ => throw new InvalidOperationException("setter"), 1f, 0.5f);

        // Ten frames more than either tween lasts.
        Frames(40);
        Assert.Equal(1f, h.Value);
        Assert.Equal(1, completes);
        Assert.False(broken.IsActive());
        Assert.True(Runtime.Log.Contains("boom", LogLevel.Error));
        Assert.True(Runtime.Log.Contains("setter", LogLevel.Error));
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        private readonly float m_Tolerance;

        public FloatComparer(float tolerance) => m_Tolerance = tolerance;

        /// <summary>
        /// The limit is inclusive, and NaN equals nothing, itself included.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) <= m_Tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, which a
        /// constant guarantees for any pair.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
