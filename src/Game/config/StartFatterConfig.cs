using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the main menu's start-fatter rewarded-video button.</summary>
public sealed class StartFatterConfig : IConfigRecord
{
    /// <summary>False removes the button.</summary>
    public bool enabled = true;

    /// <summary>Food units eaten at once when the video was watched.</summary>
    public int foodAmount = 75;

    /// <summary>Show an interstitial instead of the rewarded video.</summary>
    public bool fsAlwaysReplacesRV;

    /// <summary>Fall back to an interstitial when no rewarded video loads.</summary>
    public bool canDowngradeToFs;

    public void Validate(ConfigValidation validation)
    {
        if (foodAmount < 0)
        {
            validation.Reject("a negative food amount would starve the figure", nameof(foodAmount));
        }
        else if (foodAmount > ConfigValidation.c_MaxAmount)
        {
            validation.Reject($"a food amount above {ConfigValidation.c_MaxAmount}", nameof(foodAmount));
        }
    }
}
