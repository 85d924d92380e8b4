using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the pit stop and its prizes.</summary>
public sealed class PitStopConfig : IConfigRecord
{
    /// <summary>A pit-stop chunk is placed in each level; false removes the pit stop.</summary>
    public bool Enabled = true;

    /// <summary>Relative weight of a food reward.</summary>
    public int FoodChance = 20;

    /// <summary>Relative weight of a coin reward.</summary>
    public int CoinChance = 10;

    /// <summary>Relative weight of a hat reward (ignored when no hat is left to win).</summary>
    public int ItemChance = 5;

    /// <summary>Relative weight of a fever reward.</summary>
    public int FeverChance = 10;

    /// <summary>Fever duration in seconds for a fever reward.</summary>
    public int feverDuration = 5;

    /// <summary>Coins of a coin reward.</summary>
    public int CoinValue = 100;

    /// <summary>The pit stop is entered through a rewarded video.</summary>
    public bool UseRV;

    /// <summary>The pit stop is entered through an interstitial.</summary>
    public bool UseFS = true;

    /// <summary>The pit stop is entered without an ad when neither ad is used or available.</summary>
    public bool Free = true;

    /// <summary>Lowest chunk position of the pit stop (inclusive).</summary>
    public int MinimumPlacement = 1;

    /// <summary>Highest chunk position (exclusive).</summary>
    public int MaximumPlacement = 3;

    public void Validate(ConfigValidation validation)
    {
        if (CoinValue < 0)
        {
            validation.Reject("a negative coin reward would take coins away", nameof(CoinValue));
        }
        if (FoodChance < 0)
        {
            validation.Reject("a negative chance", nameof(FoodChance));
        }
        if (CoinChance < 0)
        {
            validation.Reject("a negative chance", nameof(CoinChance));
        }
        if (ItemChance < 0)
        {
            validation.Reject("a negative chance", nameof(ItemChance));
        }
        if (FeverChance < 0)
        {
            validation.Reject("a negative chance", nameof(FeverChance));
        }
        if (FoodChance == 0 && CoinChance == 0 && ItemChance == 0 && FeverChance == 0)
        {
            validation.Reject("every chance is 0, so no prize could be drawn", nameof(FoodChance), nameof(CoinChance), nameof(ItemChance), nameof(FeverChance));
        }
    }
}
