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
        else if (CoinValue > ConfigValidation.c_MaxAmount)
        {
            validation.Reject($"a coin reward above {ConfigValidation.c_MaxAmount}", nameof(CoinValue));
        }
        validation.RequireRange(FoodChance, 0, nameof(FoodChance), "chance");
        validation.RequireRange(CoinChance, 0, nameof(CoinChance), "chance");
        validation.RequireRange(ItemChance, 0, nameof(ItemChance), "chance");
        validation.RequireRange(FeverChance, 0, nameof(FeverChance), "chance");
        validation.RequireRange(feverDuration, 0, nameof(feverDuration), "fever duration");
        validation.RequireRange(MinimumPlacement, 0, nameof(MinimumPlacement), "placement");
        validation.RequireRange(MaximumPlacement, 0, nameof(MaximumPlacement), "placement");
        if (MinimumPlacement > MaximumPlacement)
        {
            validation.Reject("the lowest placement is above the highest", nameof(MinimumPlacement), nameof(MaximumPlacement));
        }
        if (FoodChance == 0 && CoinChance == 0 && ItemChance == 0 && FeverChance == 0)
        {
            validation.Reject("every chance is 0, so no prize could be drawn", nameof(FoodChance), nameof(CoinChance), nameof(ItemChance), nameof(FeverChance));
        }
    }
}
