/*
 * Pins the figure's fat arithmetic: eating, burning, the limits, and what the fat share does to
 * scale, stride, collider and blend weight. Start builds a FigureFixture, runs a frame and calls
 * Init, which leaves the figure at 150 fat. GetFood and GetGem raise toFatValue and totalFatValue
 * at once, up to 350, while fatValue follows by at most 5 a frame, so tests of the look let frames
 * pass first. Cohorts and stored preferences are set before the figure is built.
 */
using Hefty.Engine;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FatTests : GameTest
{
    private FigureFixture Start(string? cohort = null, float bodyScaleMultiplier = 1f)
    {
        // The cohort goes in first, so the fixture and Init both run with it in place. The frame
        // before Init is what starts the fever manager, as the ResetFat test shows.
        Sdk.Cohort = cohort;
        FigureFixture f = new(bodyScaleMultiplier);
        Frames(1);
        f.Character.Init();
        return f;
    }

    /// <summary>
    /// Worked through: 75 / 1.5 = 50. In REWARD_ON_EAT 75 * 0.7 = 52.5 is cut to 52 first, and 52 /
    /// 1.5 = 34.67; 10 units give 7 / 1.5 = 4.67. SpeedUp eats like the default.
    /// </summary>
    [Theory]
    // cohort, food units, fat gained
    [InlineData(null, 75, 50f)]
    [InlineData("REWARD_ON_EAT", 75, 34.666668f)]
    [InlineData("REWARD_ON_EAT", 10, 4.6666665f)]
    [InlineData("SpeedUp", 75, 50f)]
    public void Food_gives_its_units_over_one_and_a_half_and_seven_tenths_truncated_in_the_eating_cohort(string? cohort, int units, float gained)
    {
        FigureFixture f = Start(cohort);

        f.Character.GetFood(units);

        Assert.Equal(150f + gained, f.Character.toFatValue, 4);
        Assert.Equal(f.Character.toFatValue, f.Character.totalFatValue);
        Assert.Equal("HeavyImpact", Assert.Single(Haptics.Played));
    }

    [Fact]
    public void A_gem_at_340_fills_the_figure_to_350_and_reports_the_surplus_of_5_to_the_fever_gauge()
    {
        FigureFixture f = Start();
        // 285 / 1.5 = 190 brings 150 up to 340. The gem adds 15, so 355 is cut to 350 and 5 are
        // left over.
        f.Character.GetFood(285);
        Assert.Equal(340f, f.Character.toFatValue, 4);
        Assert.Equal(0f, FeverManager.Instance.m_TargetOvereat);

        f.Character.GetGem(new GameObject("Gem").AddComponent<Game.Track.Gem>());

        Assert.Equal(350f, f.Character.toFatValue);
        Assert.Equal(350f, f.Character.totalFatValue);
        // With no icon to fly, the surplus lands on the gauge at the next frame.
        Frames(1);
        Assert.Equal(5f, FeverManager.Instance.m_TargetOvereat, 4);
    }

    /// <summary>
    /// The floor of 150 holds in both cases. The upper limit depends on the fever manager: once it
    /// has started, 300 is cut to 245; before that even 349 is kept.
    /// </summary>
    [Theory]
    // previous fat, fever manager started, fat after the reset
    [InlineData(100f, false, 150f)]
    [InlineData(100f, true, 150f)]
    [InlineData(300f, false, 300f)]
    [InlineData(300f, true, 245f)]
    [InlineData(349f, false, 349f)]
    public void ResetFat_keeps_the_last_levels_fat_between_150_and_the_limit(float previous, bool feverStarted, float after)
    {
        // Built without Start, which runs a frame and would start the fever manager in the false
        // rows too.
        FigureFixture f = new();
        if (feverStarted)
        {
            Frames(1);
        }
        Assert.Equal(feverStarted, FeverManager.m_IsExcessFoodFever);
        // Only the total is set; the reset takes it as its source and writes all three values.
        f.Character.totalFatValue = previous;

        f.Character.Clear();

        Assert.Equal(after, f.Character.fatValue);
        Assert.Equal(after, f.Character.toFatValue);
        Assert.Equal(after, f.Character.totalFatValue);
    }

    [Fact]
    public void Shown_fat_follows_a_jump_of_the_target_at_300_per_second()
    {
        FigureFixture f = Start();
        f.Character.GetFood(150);
        Assert.Equal(250f, f.Character.toFatValue, 4);

        // At 60 frames a second the step is 5, so the gap of 100 takes 20 frames and is 5 short
        // after 19.
        Frames(19);
        Assert.Equal(150f + 19 * 5f, f.Character.fatValue, 3);
        Frames(1);

        Assert.Equal(250f, f.Character.fatValue, 4);
    }

    /// <summary>
    /// The largest move is 300 * delta: 30 for 0.1 and 6 for 0.02. A gap of 20 is below 30, so the
    /// target is met without overshoot. A target below zero is not clamped here: 10 - 6 = 4.
    /// </summary>
    [Theory]
    // shown, target, delta, next
    [InlineData(150f, 250f, 0.1f, 180f)]
    [InlineData(250f, 150f, 0.1f, 220f)]
    [InlineData(150f, 170f, 0.1f, 170f)]
    [InlineData(10f, -5f, 0.02f, 4f)]
    public void FollowFat_moves_at_most_300_a_second_and_lands_exactly(float shown, float target, float dt, float next)
    {
        Assert.Equal(next, Game.Characters.Character.FollowFat(shown, target, dt), 4);
    }

    /// <summary>
    /// The forward multiplier is the animator speed times the scale: 0.6875 * 2 = 1.375, 0.6875 *
    /// 2.4 = 1.65 and 0.5 * 2.5 = 1.25.
    /// </summary>
    [Theory]
    // body multiplier, cohort, animator speed, scale, forward-speed multiplier
    [InlineData(1f, null, 0.6875f, 2f, 1.375f)]
    [InlineData(1.2f, null, 0.6875f, 2.4f, 1.65f)]
    [InlineData(1f, "REWARD_ON_EAT", 0.5f, 2.5f, 1.25f)]
    public void At_full_fat_the_stride_slows_and_the_figure_is_at_its_largest(float multiplier, string? cohort, float animatorSpeed, float scale, float speedMultiplier)
    {
        FigureFixture f = Start(cohort, multiplier);
        f.Character.GetFood(900);

        Frames(60);

        Assert.Equal(350f, f.Character.fatValue);
        Assert.Equal(animatorSpeed, f.Bodies[0].humanAnimator.speed, 5);
        Assert.Equal(scale, f.Character.transform.localScale.x, 5);
        Assert.Equal(speedMultiplier, f.Movement.SpeedMultiplier, 4);
        Assert.Equal(150f, f.Bodies[0].humanBodyRenderer!.GetBlendShapeWeight(0), 3);
    }

    /// <summary>
    /// The speed is 1 - 0.3125 * share. 150 / 350 = 0.4286 gives 0.8661; 35 / 350 = 0.1 lies under
    /// the minimum of 0.35, so the result is 1 - 0.3125 * 0.35 = 0.890625.
    /// </summary>
    [Theory]
    // cohort, fat, animator speed: the stride follows the fat share, but never below the minimum share
    [InlineData(null, 150f, 0.86607146f)]
    [InlineData("SpeedUp", 35f, 0.890625f)]
    public void Animator_speed_uses_the_fat_share_bounded_below_by_the_minimum_share(string? cohort, float fat, float animatorSpeed)
    {
        FigureFixture f = Start(cohort);
        f.Character.m_MinSpeedPercent = cohort == null ? 0.2f : f.Character.m_MinSpeedPercent;
        f.Character.totalFatValue = f.Character.toFatValue = f.Character.fatValue = fat;

        Frames(1);

        Assert.Equal(animatorSpeed, f.Bodies[0].humanAnimator.speed, 5);
        if (cohort != null)
        {
            Assert.Equal(1.5f, f.Character.speedMultiplier);
            Assert.Equal(0.35f, f.Character.m_MinSpeedPercent);
        }
    }

    [Fact]
    public void Collider_follows_the_scale_with_the_divisor_of_the_values_in_force()
    {
        FigureFixture f = Start();
        f.Character.GetFood(900);
        Frames(60);

        Assert.Equal(0.25f, f.Bodies[0].capsuleCollider.radius, 5);
        Assert.Equal(new Vector3(0f, 1f, 0.45f), f.Bodies[0].capsuleCollider.center);
    }

    [Theory]
    [InlineData(GStatus.NONE, 144f)]
    [InlineData(GStatus.PLAYING, 144f)]
    [InlineData(GStatus.ENDING, 150f)]
    public void Fat_burns_at_the_states_rate_outside_the_ending_also_in_the_main_menu(GStatus status, float after)
    {
        FigureFixture f = Start();
        f.Movement.SetMoveState<RunState>();
        GameStatus.status = status;

        // Sixty frames are one second, so running burns 6 fat a second.
        Frames(60);

        Assert.Equal(after, f.Character.toFatValue, 3);
    }

    [Fact]
    public void The_idle_state_after_a_reset_burns_nothing()
    {
        FigureFixture f = Start();
        f.Character.Clear();

        // Ten seconds at the running rate would take 60 fat, so a burn left on after the reset
        // would show.
        Frames(600);

        Assert.Equal(150f, f.Character.fatValue);
        Assert.Equal(-30f + 150f / 350f * 180f, f.Bodies[0].humanBodyRenderer!.GetBlendShapeWeight(0), 3);
        Assert.True(f.Character.IsAlive);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("1", 1)]
    [InlineData("7", 0)]
    [InlineData("-1", 0)]
    public void Stored_body_index_outside_the_bodies_falls_back_to_the_first(string? stored, int chosen)
    {
        if (stored != null)
        {
            Prefs.SetInt("SelectedHuman", int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }
        FigureFixture f = Start();

        Assert.Same(f.Bodies[chosen], f.Character.CurrentHumanVisual);
        Assert.True(f.Bodies[chosen].gameObject.activeSelf);
        Assert.False(f.Bodies[1 - chosen].gameObject.activeSelf);
    }

    [Fact]
    public void A_body_with_a_skill_fills_the_skill_slider_as_it_eats()
    {
        Prefs.SetInt("SelectedHuman", 1);
        FeverModeControl slider = new GameObject("Slider").AddComponent<FeverModeControl>();
        FigureFixture f = Start();

        f.Character.GetFood(60);
        f.Character.GetGem(new GameObject("Gem").AddComponent<Game.Track.Gem>());

        // 60 / 1.5 = 40 fat from the food and 15 from the gem are both taken out of 400: 0.1 +
        // 0.0375 = 0.1375.
        Assert.Equal(40f / 400f + 0.0375f, slider.sliderToValue, 5);
        Assert.True(slider.smoothIncrease);
    }

    [Fact]
    public void A_trace_line_carries_the_figures_fat_power_state_progress_and_position()
    {
        FigureFixture f = Start();
        f.Character.AddTemporaryPower(2);
        f.Movement.SetMoveState<RunState>();
        System.IO.MemoryStream buffer = new();
        // Disposing the writer flushes it, so this block has to end before the buffer is read.
        // WriteTrace adds properties to an object that the caller opens and closes.
        using (System.Text.Json.Utf8JsonWriter w = new(buffer))
        {
            w.WriteStartObject();
            f.Character.WriteTrace(w);
            w.WriteEndObject();
        }

        using System.Text.Json.JsonDocument doc = System.Text.Json.JsonDocument.Parse(buffer.ToArray());
        System.Text.Json.JsonElement line = doc.RootElement;
        Assert.Equal(150f, line.GetProperty("fatValue").GetSingle());
        Assert.Equal(150f, line.GetProperty("totalFatValue").GetSingle());
        Assert.Equal(14, line.GetProperty("power").GetInt32());
        Assert.Equal("Run", line.GetProperty("moveState").GetString());
        Assert.Equal(0f, line.GetProperty("TotalTF").GetSingle());
        Assert.Equal(3, line.GetProperty("position").GetArrayLength());
    }
}
