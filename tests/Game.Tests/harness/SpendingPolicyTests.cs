/*
 * Pins how the bot spends coins, with a hat costing 500: UpgradeToBuy picks an upgrade, and
 * SavesForHat and BuysHat take over once both upgrades cost more than 250.
 */
using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class SpendingPolicyTests
{
    /// <summary>
    /// 0 is power, 1 is coin and -1 is nothing. A tie goes to power; at 260 and 251 nothing is
    /// bought even with 1000.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 60, 0)]
    [InlineData(100, 95, 60, 1)]
    [InlineData(50, 60, 60, -1)]
    [InlineData(1000, 260, 240, 1)]
    [InlineData(1000, 260, 251, -1)]
    public void The_bot_buys_the_cheaper_affordable_upgrade_within_half_a_hat(int balance, int power, int coin, int expected)
    {
        Assert.Equal(expected, SpendingPolicy.UpgradeToBuy(balance, power, coin));
    }

    [Fact]
    public void Once_both_upgrades_cost_more_than_half_a_hat_the_bot_saves_for_one()
    {
        Assert.False(SpendingPolicy.SavesForHat(260, 240));
        Assert.True(SpendingPolicy.SavesForHat(260, 251));
        Assert.False(SpendingPolicy.BuysHat(499, 260, 251));
        Assert.True(SpendingPolicy.BuysHat(500, 260, 251));
    }
}
