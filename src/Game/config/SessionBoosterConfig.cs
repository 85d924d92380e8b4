using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the session booster offer.</summary>
public sealed class SessionBoosterConfig : IConfigRecord
{
    /// <summary>The feature exists; false removes it.</summary>
    public bool Enabled;

    /// <summary>The booster is bought with a rewarded video.</summary>
    public bool UseRV = true;

    /// <summary>Else with an interstitial.</summary>
    public bool UseFS = true;

    /// <summary>Else given for free.</summary>
    public bool Free;

    /// <summary>Games to play in the session before the offer pop-up; negative = never.</summary>
    public int GameCount = 1;

    /// <summary>0 = food booster (100 food units at run start); other = fever booster; also picks the pop-up variant.</summary>
    public int SessionBoosterType = 1;

    /// <summary>Countdown of the offer, in seconds (0 or less: no countdown).</summary>
    public int Timer = 30;

    public void Validate(ConfigValidation validation)
    {
        if (SessionBoosterType < 0)
        {
            validation.Reject("a negative type would pick no pop-up variant", nameof(SessionBoosterType));
        }
    }
}
