namespace Hefty.Game.Harness;

/// <summary>
/// How the bot spends its coins, in one place: it buys an upgrade whenever it can afford one, until the next upgrade
/// costs more than a set share of a hat's price; from then on it saves for a hat.
/// </summary>
public static class SpendingPolicy
{
    /// <summary>The price of a hat in the shop.</summary>
    public const int c_HatPrice = 500;

    /// <summary>Upgrades are bought while their price is at most this share of a hat's price.</summary>
    public const float c_UpgradeShareOfHat = 0.5f;

    /// <summary>Which upgrade line to buy now (0 power, 1 coin), or -1 to buy none: the cheaper affordable line within the share.</summary>
    public static int UpgradeToBuy(int balance, int powerPrice, int coinPrice)
    {
        int limit = (int)(c_HatPrice * c_UpgradeShareOfHat);
        int best = -1;
        int bestPrice = int.MaxValue;
        int[] prices = { powerPrice, coinPrice };
        for (int i = 0; i < prices.Length; i++)
        {
            if (prices[i] <= balance && prices[i] <= limit && prices[i] < bestPrice)
            {
                best = i;
                bestPrice = prices[i];
            }
        }
        return best;
    }

    /// <summary>The bot saves for a hat once both upgrades cost more than the share.</summary>
    public static bool SavesForHat(int powerPrice, int coinPrice)
    {
        int limit = (int)(c_HatPrice * c_UpgradeShareOfHat);
        return powerPrice > limit && coinPrice > limit;
    }

    /// <summary>A hat is bought once the bot saves for one and can pay it.</summary>
    public static bool BuysHat(int balance, int powerPrice, int coinPrice) => SavesForHat(powerPrice, coinPrice) && balance >= c_HatPrice;
}
