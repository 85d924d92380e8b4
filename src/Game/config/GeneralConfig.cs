using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the revive.</summary>
public sealed class GeneralConfig : IConfigRecord
{
    /// <summary>The failure screen shows the revive-with-food picture and a revive also supplies a bonus 0.2 s later.</summary>
    public bool ReviveWithFood = true;

    /// <summary>Kind of that bonus: 0 = fever (default duration); any other value = 200 food units.</summary>
    public int ReviveWithFoodType = 75;

    public void Validate(ConfigValidation validation)
    {
    }
}
