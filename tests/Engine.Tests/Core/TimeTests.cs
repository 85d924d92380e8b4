/*
 * Checks how the runtime turns frames into fixed steps and what Time reads inside each callback.
 * StepCounter is the probe: FixedUpdate raises a counter, and LateUpdate files it as that frame's
 * entry and resets it. The tests then drive frames and sum the entries.
 */
using System.Collections.Generic;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    private sealed class StepCounter : Behaviour
    {
        public readonly List<int> StepsPerFrame = new();
        public readonly List<float> StepDeltas = new();
        public readonly List<float> StepTimes = new();
        public int Steps;
        public int Updates;
        /// <summary>
        /// Starts at -1 so that a recorded delta of zero can be told from no Update at all.
        /// </summary>
        public float LastUpdateDelta = -1f;

        protected override void FixedUpdate()
        {
            Steps++;
            StepDeltas.Add(Time.deltaTime);
            StepTimes.Add(Time.time);
        }

        protected override void Update()
        {
            Updates++;
            LastUpdateDelta = Time.deltaTime;
        }

        protected override void LateUpdate()
        {
            StepsPerFrame.Add(Steps);
            // Resetting here makes each entry the count of one frame alone, which relies on the
            // steps running before LateUpdate.
            Steps = 0;
        }
    }

    [Fact]
    public void Sixty_frames_a_second_give_exactly_five_steps_in_six_frames_with_fixed_delta_inside()
    {
        StepCounter c = new GameObject("C").AddComponent<StepCounter>();
        Frames(6 * 100);
        int total = 0;
        foreach (int s in c.StepsPerFrame)
        {
            total += s;
        }
        // The first frame runs Start only after the time advanced; all 500 steps of 10 s are run.
        Assert.Equal(500, total);
        Assert.All(c.StepDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(10f, Time.time, 4);
        // Inside a step Time.time reads the step's own clock, so the last of 500 steps reads 10 s.
        Assert.Equal(0.02f * 500, c.StepTimes[^1], 4);
    }

    [Theory]
    [InlineData(1.0 / 30.0, 30, 50)]
    [InlineData(1.0 / 144.0, 144, 50)]
    [InlineData(0.5, 4, 66)]
    public void Steps_are_never_dropped_and_a_long_frame_is_clamped_to_a_third_of_a_second(double delta, int frames, int expectedSteps)
    {
        StepCounter c = new GameObject("C").AddComponent<StepCounter>();
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(delta);
        }
        int total = 0;
        c.StepsPerFrame.ForEach(s => total += s);
        // A 0.5 s frame counts as 1/3 s, so four of them give 1.333 / 0.02 = 66 whole steps. The
        // range allows one step less for rounding in the accumulated time.
        Assert.InRange(total, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void Time_scale_zero_keeps_updates_with_zero_delta_and_stops_steps_and_time()
    {
        StepCounter c = new GameObject("C").AddComponent<StepCounter>();
        Frames(10);
        float before = Time.time;
        Time.timeScale = 0f;
        c.StepsPerFrame.Clear();
        int updates = c.Updates;
        Frames(30);
        Assert.Equal(updates + 30, c.Updates);
        Assert.Equal(0f, c.LastUpdateDelta);
        Assert.All(c.StepsPerFrame, s => Assert.Equal(0, s));
        Assert.Equal(before, Time.time);
        Assert.True(Time.unscaledDeltaTime > 0f);
        Time.timeScale = 1f;
        Frames(6);
        // Entries 0 to 29 belong to the paused frames, so the six resumed frames start at index
        // 30; their 0.1 s holds five steps.
        Assert.Equal(5, Sum(c.StepsPerFrame.GetRange(30, 6)));
    }

    private static int Sum(List<int> list)
    {
        int s = 0;
        list.ForEach(x => s += x);
        return s;
    }
}
