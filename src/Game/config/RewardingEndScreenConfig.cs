using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the success screen's reward multiplier.</summary>
public sealed class RewardingEndScreenConfig : IConfigRecord
{
    /// <summary>True selects the alternate success screen with the multiply-reward button.</summary>
    public bool enabled;

    public bool fsAlwaysReplacesRV;

    public bool canDowngradeToFs;

    /// <summary>Coin multiplier offered; the extra paid is the level's coins times (factor - 1).</summary>
    public int multiply_factor = 5;

    /// <summary>The end-of-level tap areas react on pointer down (true) or on a click (false).</summary>
    public bool doesEndMinigameUsePointerDownEvent;

    public void Validate(ConfigValidation validation)
    {
        if (multiply_factor < 1)
        {
            validation.Reject("a factor below 1 would take coins away after a watched video", nameof(multiply_factor));
        }
        else if (multiply_factor > 100)
        {
            // The extra paid is the level's coins times (factor - 1): a larger factor overflows the balance.
            validation.Reject("a factor above 100", nameof(multiply_factor));
        }
    }
}
