/*
 * Checks how a stored unlock index becomes a mask of level ingredients. The first test writes the
 * index to Prefs and fills the reward list by hand, and both must be in place before Init turns
 * them into the mask. The second asks the static IngredientsOf for the masks at both ends of the
 * shipped reward list.
 */
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

public sealed class RewardManagerTests : GameTest
{
    /// <summary>
    /// Rewards before the index are joined bit by bit: index 2 gives 2 | 256 = 258. A stored 99 is
    /// cut to the list's length, 3, which is also the index that means everything is unlocked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2 | 256, 2)]
    [InlineData(99, 2 | 256 | 4, 3)]
    public void The_stored_unlock_index_gives_the_ingredients_of_the_obtained_rewards(int stored, int mask, int index)
    {
        Prefs.SetInt(RewardManager.c_UnlockIndex, stored);
        RewardManager rewards = new GameObject("RewardManager").AddComponent<RewardManager>();
        rewards.m_Rewards.Add(new RewardItem { m_Ingredients = 2 });
        rewards.m_Rewards.Add(new RewardItem { m_Ingredients = 256 });
        rewards.m_Rewards.Add(new RewardItem { m_Ingredients = 4 });

        rewards.Init();

        Assert.Equal(mask, rewards.m_UnlockedIngredients);
        Assert.Equal(index, rewards.m_CurrentIndex);
        Assert.Equal(index == 3, rewards.IsEverythingUnlocked);
    }

    [Fact]
    public void The_shipped_reward_list_opens_every_ingredient_by_its_end_and_the_scene_carries_it()
    {
        const ELDIngredient everything = ELDIngredient.WALLS | ELDIngredient.ENEMIES | ELDIngredient.WIPER | ELDIngredient.TREADMILLS
            | ELDIngredient.STAIRS | ELDIngredient.MOVING_FOOD | ELDIngredient.ESCALATOR | ELDIngredient.CORNER;
        GameObject? template = Resources.Load<GameObject>(MainSceneBuilder.c_RewardManager);
        RewardManager shipped = template!.GetComponent<RewardManager>()!;

        Assert.Equal(0, RewardManager.IngredientsOf(shipped.m_Rewards, 0));
        Assert.Equal((int)everything, RewardManager.IngredientsOf(shipped.m_Rewards, shipped.m_Rewards.Count));
    }
}
