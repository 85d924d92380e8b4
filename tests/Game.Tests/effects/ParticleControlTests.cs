/*
 * Checks which effect ParticleControl plays for a destroyed block or an eaten food, where it is
 * placed and how it is reused. Block bursts come from pools, so the tests read GetBusyItems to see
 * which pool was used and when a burst came back. Food effects come from the foodFX array, walked
 * in turn by the lastFood counter. Place sets the cohort, puts the control into the scene and runs
 * one frame, and every test starts with it.
 */
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Effects;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;
using Xunit;

namespace Hefty.Game.Tests.Effects;

public sealed class ParticleControlTests : GameTest
{
    /// <summary>The effects as the main scene places them, started.</summary>
    private ParticleControl Place(string? cohort)
    {
        // The cohort has to be set before the control is placed, because its start-up decides by
        // it whether the reward feedback is on and the coin effects are built.
        Sdk.Cohort = cohort;
        ParticleControl control = SceneContent.Place(MainSceneBuilder.c_ParticleControl, null)!.GetComponent<ParticleControl>()!;
        Frames(1);
        return control;
    }

    [Fact]
    public void A_burst_goes_back_to_its_pool_two_seconds_after_it_played_and_is_the_next_one_handed_out()
    {
        ParticleControl control = Place(null);
        ParticlePool pool = control.m_GenericDestructionPool!;
        Color red = new(0.9f, 0.1f, 0.1f, 1f);

        control.OnCubeDest(PushObject.EPushObjectType.NORMAL_BLOCK, new Vector3(1f, 0f, 20f), Quaternion.Euler(0f, 30f, 0f), red);

        ParticleSystem fx = Assert.Single(pool.GetBusyItems);
        Assert.True(fx.gameObject.activeSelf && fx.isPlaying);
        Assert.Equal(new Vector3(1f, 0f, 20f), fx.transform.position);
        // The burst is turned a quarter turn back from the block: a block at 30 degrees gives a
        // burst at -60.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 30f - 90f, 0f), fx.transform.rotation) < 0.01f);
        Assert.Equal(red, fx.GetComponent<ParticleSystemRenderer>()!.tint);
        // 1.9 s is just short of the two seconds, and the 0.15 s that follow bring it to 2.05 s,
        // just past them.
        Seconds(1.9f);
        Assert.Single(pool.GetBusyItems);
        Seconds(0.15f);
        Assert.Empty(pool.GetBusyItems);
        Assert.False(fx.gameObject.activeSelf);

        // White after red shows that a reused burst takes the new block's tint and keeps nothing
        // of its last use.
        control.OnCubeDest(PushObject.EPushObjectType.FEVER_BLOCK, Vector3.zero, Quaternion.identity, Color.white);
        Assert.Same(fx, Assert.Single(pool.GetBusyItems));
        Assert.Equal(Color.white, fx.GetComponent<ParticleSystemRenderer>()!.tint);
    }

    [Theory]
    [InlineData(null, PushObject.EPushObjectType.NORMAL_BLOCK, "generic")]
    [InlineData(null, PushObject.EPushObjectType.FOOD_BLOCK, "generic")]
    [InlineData(null, PushObject.EPushObjectType.FEVER_BLOCK, "generic")]
    [InlineData("SpeedUp", PushObject.EPushObjectType.NORMAL_BLOCK, "generic")]
    [InlineData(FConstants.ABTest.c_RewardOnBlockPushed, PushObject.EPushObjectType.FEVER_BLOCK, "generic")]
    [InlineData(FConstants.ABTest.c_RewardOnBlockPushed, PushObject.EPushObjectType.NORMAL_BLOCK, "coins")]
    [InlineData(FConstants.ABTest.c_RewardOnBlockPushed, PushObject.EPushObjectType.FOOD_BLOCK, "food")]
    public void Only_normal_and_food_blocks_in_the_reward_cohort_get_their_own_burst(string? cohort, PushObject.EPushObjectType type, string expected)
    {
        ParticleControl control = Place(cohort);

        control.OnCubeDest(type, Vector3.zero, Quaternion.identity, Color.white);

        // Every row expects one busy burst in a single pool and none in the other two, so a block
        // that set off two effects would fail as well.
        Assert.Equal(expected == "generic" ? 1 : 0, control.m_GenericDestructionPool!.GetBusyItems.Count);
        Assert.Equal(expected == "coins" ? 1 : 0, control.m_ParticleCubePool!.GetBusyItems.Count);
        Assert.Equal(expected == "food" ? 1 : 0, control.m_FoodFXPool!.GetBusyItems.Count);
        bool inCohort = cohort == FConstants.ABTest.c_RewardOnBlockPushed;
        Assert.Equal(inCohort, control.m_BlockDestructFeedback);
        // Outside the cohort the coin effects are not built at all, so the array is empty rather
        // than filled and idle.
        Assert.Equal(inCohort ? control.m_BlockCoinsFX.m_Count : 0, control.m_BlockCoinsFX.m_FXInstances.Length);
    }

    [Fact]
    public void Eating_plays_the_rings_effects_in_turn_above_the_eater_by_twice_its_size()
    {
        ParticleControl control = Place(null);
        GameObject eater = new("Eater");
        eater.transform.position = new Vector3(2f, 0f, 10f);
        eater.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        eater.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        int n = control.foodFX.Length;
        // With a single effect every index modulo n would be 0, and the loop below could not show
        // any turn-taking.
        Assert.True(n >= 2, "a ring of several effects");

        // Starts at 1 because the counter goes up before the slot is picked. With two effects the
        // three meals play slots 1, 0 and 1, so the last pass also covers the wrap.
        for (int i = 1; i <= n + 1; i++)
        {
            control.OnFoodEat(eater.transform);
            GameObject fx = control.foodFX[i % n];
            // The height is the eater's 0 plus twice its scale of 1.5, which makes 3.
            Assert.Equal(new Vector3(2f, 3f, 10f), fx.transform.position);
            Assert.True(Quaternion.Angle(eater.transform.rotation, fx.transform.rotation) < 0.01f);
            Assert.True(fx.GetComponent<ParticleSystem>()!.isPlaying);
        }
        Assert.Equal(n + 1, control.lastFood);
    }
}
