/*
 * Checks the arithmetic behind the level end on objects built by hand, without opening the main
 * scene. Row stores a coin level and generates a row of platforms, which the tests read for
 * values, labels, colours and the platform a shot aims at. The other tests call one rule each:
 * flight height and time, the gauge's percentage, camera choice and priority, and the launch
 * computed by EndPushHelper. Several expected numbers are worked out from the inputs, so a change
 * to a formula has to be matched here.
 */
using System.Collections.Generic;
using System.Linq;
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Ending;

/// <summary>The level end's rules that need no scene: the row's values, the aim, the gauge's reading, the cameras, the throw.</summary>
public sealed class EndingRulesTests : GameTest
{
    /// <summary>
    /// Stores the coin level before any platform exists, so the values worked out by
    /// GeneratePlatforms already use it. The count leaves out the final platform, which is added on
    /// top.
    /// </summary>
    private static BonusPlatformGenerator Row(int count, int coinLevel)
    {
        Prefs.SetInt(UpItemsControl.COIN, coinLevel);
        new GameObject("UpItemsControl").AddComponent<UpItemsControl>();
        GameObject start = new("Row");
        BonusPlatformGenerator g = start.AddComponent<BonusPlatformGenerator>();
        g.m_GenerationStartTr = start.transform;
        g.m_BonusPlatformTemplate = Resources.Load<BonusPlatform>("GameData/Level/BonusPlatform")!;
        g.m_LastPlatformTemplate = Resources.Load<BonusPlatform>("GameData/Level/BonusPlatformLast")!;
        g.GeneratePlatforms(count);
        return g;
    }

    /// <summary>
    /// The base is 1 + 0.2 per coin level, so level 10 gives 3. Ordinary platforms are worth the
    /// base times their step, and the final one twice the step after the last ordinary one: with
    /// ten platforms at level 0 that is 2 * 11 = 22.
    /// </summary>
    public static TheoryData<int, float[]> RowValues => new()
    {
        { 0, new float[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 22 } },
        { 10, new float[] { 3, 6, 9, 12, 15, 18, 21, 24, 27, 30, 66 } },
        // The stored level is a whole number, the base is not: level 3 gives 1.6, not 1.
        { 3, new float[] { 1.6f, 3.2f, 4.8f, 6.4f, 8f, 9.6f, 11.2f, 12.8f, 14.4f, 16f, 35.2f } },
    };

    [Theory]
    [MemberData(nameof(RowValues))]
    public void The_row_holds_the_count_and_a_final_platform_worth_the_coin_base_per_step_and_twice_the_top_at_the_end(int coinLevel, float[] expected)
    {
        BonusPlatformGenerator g = Row(10, coinLevel);

        Assert.Equal(11, g.m_PlatformList.Count);
        // Compared with a tolerance, since multiples of 1.6 are not exact in a float.
        Assert.Equal(expected, g.m_PlatformList.Select(p => p.scoreMulti).ToArray(), new FloatEq());
        Assert.Equal(Enumerable.Range(0, 11), g.m_PlatformList.Select(p => p.index));
        // Comparing with a list of one entry proves that a single platform is the big bonus; the
        // next line proves which one.
        Assert.Equal(new[] { true }, g.m_PlatformList.Where(p => p.isBigBonus).Select(_ => true));
        Assert.True(g.m_PlatformList[10].isBigBonus);
        // The label shows a whole number although the value is not one: at coin level 3 the first
        // platform is worth 1.6 and reads 2.
        Assert.Equal(((int)System.Math.Round(expected[0])).ToString(System.Globalization.CultureInfo.InvariantCulture) + " <sprite=0>", g.m_PlatformList[0].scoreMultText!.text);
        // Each platform stands further on and higher than the one before.
        for (int i = 1; i < 11; i++)
        {
            Assert.True(g.m_PlatformList[i].transform.position.z > g.m_PlatformList[i - 1].transform.position.z);
        }
        // Ordinary platforms run along the gradient; the final one keeps its own gold.
        BonusPlatform first = g.m_PlatformList[0];
        Assert.Equal(first.m_ScoreGradient.Evaluate(0f), first.boxMesh!.material!.color);
        // The place on the gradient is the index over the count of ordinary platforms, here 9 /
        // 10.
        Assert.Equal(g.m_PlatformList[9].m_ScoreGradient.Evaluate(0.9f), g.m_PlatformList[9].boxMesh!.material!.color);
    }

    [Fact]
    public void A_new_row_replaces_the_old_and_a_coin_upgrade_relabels_the_same_platforms()
    {
        BonusPlatformGenerator g = Row(10, 0);
        // A copy of the list keeps the old platforms at hand for the check that they were
        // destroyed, whatever the generator does with its own list.
        List<BonusPlatform> old = new(g.m_PlatformList);
        g.GeneratePlatforms(4);
        Assert.Equal(5, g.m_PlatformList.Count);
        Assert.All(old, p => Assert.False(p.IsAlive()));

        Prefs.SetInt(UpItemsControl.COIN, 10);
        g.UpdatePlatformValues();
        // Level 10 makes the base 3, so four ordinary platforms go up to 12 and the final one is 2
        // * 5 * 3 = 30.
        Assert.Equal(new float[] { 3, 6, 9, 12, 30 }, g.m_PlatformList.Select(p => p.scoreMulti).ToArray());
        Assert.Equal("30 <sprite=0>", g.m_PlatformList[4].scoreMultText2!.text);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.999f, 10)]
    [InlineData(0.4f, 4)]
    [InlineData(0f, 0)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.5f, 10)]
    public void The_shot_aims_at_the_platform_at_floor_of_count_times_power_clamped_to_the_row(float power, int index)
    {
        // The count here is the whole row of 11, final platform included: 0.999 gives 10.989 and
        // so index 10, and 0.4 gives 4.4 and so 4. Full power gives 11, one past the end, which is
        // why the clamp is needed even within the normal range.
        BonusPlatformGenerator g = Row(10, 0);
        Assert.Equal(index, g.GetPlatformByPercent(power)!.index);
    }

    [Fact]
    public void The_flight_to_platform_zero_takes_the_least_height_and_time_and_further_ones_grow_with_the_index()
    {
        GameObject o = new("End");
        Ending_New ending = o.AddComponent<Ending_New>();
        ending.FlightFor(0, out float d0, out float h0);
        // For index 0 the multiplier gives 0, so the lower limit is what remains for both time and
        // height.
        Assert.Equal(ending.m_MinMaxPropDuration.x, d0);
        Assert.Equal(ending.m_MinMaxPropPower.x, h0);
        ending.FlightFor(10, out float d10, out float h10);
        Assert.Equal(System.Math.Max(ending.m_MinMaxPropDuration.x, ending.m_PropDurationMult * 10), d10, 4);
        Assert.Equal(System.Math.Max(ending.m_MinMaxPropPower.x, ending.m_PropPowerMult * 10), h10, 4);
        Assert.True(h10 > h0);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true halves: 12.5 goes down to 12 and 37.5
    /// up to 38, the even number each time.
    /// </summary>
    [Theory]
    [InlineData(0.503f, 50, "50%")]
    [InlineData(0.125f, 12, "12%")]
    [InlineData(0.375f, 38, "38%")]
    [InlineData(1f, 100, "100%")]
    [InlineData(0f, 0, "0%")]
    public void The_gauge_reads_the_nearest_percent_with_halves_to_even(float value, int percent, string text)
    {
        Assert.Equal(percent, NewEndingView.Percent(value));
        Assert.Equal(text, NewEndingView.PercentText(value));
    }

    /// <summary>
    /// The limit itself belongs to the soft camera; only a power strictly above 0.5 gets the strong
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.50001f, true)]
    [InlineData(0.2f, false)]
    [InlineData(1f, true)]
    public void The_final_camera_takes_a_shot_above_half_power_and_the_soft_one_takes_the_rest(float power, bool strong)
    {
        Ending_CameraManager cams = new GameObject("Cams").AddComponent<Ending_CameraManager>();
        cams.m_FinalCamera = new GameObject("Final").AddComponent<VirtualCamera>();
        cams.m_FinalCamera_Soft = new GameObject("Soft").AddComponent<VirtualCamera>();
        cams.ChangeToFinalCamera(power);
        Assert.Same(strong ? cams.m_FinalCamera : cams.m_FinalCamera_Soft, cams.m_CurrentCamera);
    }

    [Fact]
    public void The_first_switch_only_records_and_every_later_one_puts_the_new_camera_one_above_the_last()
    {
        Ending_CameraManager cams = new GameObject("Cams").AddComponent<Ending_CameraManager>();
        VirtualCamera game = new GameObject("Game").AddComponent<VirtualCamera>();
        VirtualCamera board = new GameObject("Board").AddComponent<VirtualCamera>();
        VirtualCamera flight = new GameObject("Flight").AddComponent<VirtualCamera>();
        game.Priority = 20;
        board.Priority = 10;
        flight.Priority = 10;

        // No camera has been recorded yet, so there is nothing to rise above and the priority
        // stays at 20. The next two switches then give 20 + 1 = 21 and 21 + 1 = 22.
        cams.ChangeCamera(game);
        Assert.Equal(20, game.Priority);
        cams.ChangeCamera(board);
        cams.ChangeCamera(flight);
        Assert.Equal(21, board.Priority);
        Assert.Equal(22, flight.Priority);
        // Back to the same camera: one more again, which changes nothing on screen.
        cams.ChangeCamera(flight);
        Assert.Equal(23, flight.Priority);
        // The new priority depends on the camera switched from and not on the camera's own old
        // value: 23 + 1 = 24, although this one stood at 20.
        cams.ChangeCamera(game);
        Assert.Equal(24, game.Priority);
    }

    [Fact]
    public void The_throw_onto_a_platform_five_below_rises_and_one_far_below_is_thrown_flat_with_a_finite_time()
    {
        Transform from = new GameObject("From").transform;
        Transform near = new GameObject("Near").transform;
        Transform far = new GameObject("Far").transform;
        near.position = new Vector3(0f, -5f, 10f);
        far.position = new Vector3(0f, -20f, 10f);

        // The aim point lies 2.5 above the platform, so the target is 2.5 below the start. The
        // peak is 8 above the aim point, 5.5 above the start: the rise takes sqrt(2 * 5.5 / 10),
        // the fall sqrt(2 * 8 / 10), and the upward speed is sqrt(2 * 10 * 5.5).
        LaunchData a = EndPushHelper.CalculateLaunchData(from, near, -10f);
        Assert.Equal(System.MathF.Sqrt(1.1f) + System.MathF.Sqrt(1.6f), a.timeToTarget, 3);
        Assert.Equal(System.MathF.Sqrt(110f), a.initialVelocity.y, 3);

        // 17.5 below the aim point's 2.5 m: the arc's peak would lie under the start, so there is no rise.
        LaunchData b = EndPushHelper.CalculateLaunchData(from, far, -10f);
        // A peak 8 above the aim point would be at -9.5, under the start, and the root of a
        // negative height is not a number. This catches such a value before it can reach a body's
        // velocity.
        Assert.True(float.IsFinite(b.timeToTarget) && b.timeToTarget > 0f);
        Assert.Equal(0f, b.initialVelocity.y);
        Assert.Equal(System.MathF.Sqrt(2f * -17.5f / -10f), b.timeToTarget, 3);
        // With no rise the time is that of a plain fall, sqrt(3.5) or about 1.87 s, and the 10
        // units of distance are spread evenly over it.
        Assert.Equal(10f / b.timeToTarget, b.initialVelocity.z, 3);
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => System.MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
