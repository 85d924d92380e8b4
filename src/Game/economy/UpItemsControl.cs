using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Economy;

/// <summary>The two upgrades (push power and coin bonus). Their widgets come with the economy.</summary>
public sealed class UpItemsControl : Singleton<UpItemsControl>
{
    /// <summary>Stored key of the number of power levels bought.</summary>
    public const string POWER = "power";

    /// <summary>Stored key of the number of coin levels bought.</summary>
    public const string COIN = "coin";

    /// <summary>The push-power upgrade level: the number of power levels bought (0 on a fresh install).</summary>
    public int GetPower() => Prefs.GetInt(POWER);

    /// <summary>The push power a new level's blocks take: the upgrades' when they are in the scene, else the stored level.</summary>
    public static int CurrentPower()
    {
        UpItemsControl? upgrades = TryGet();
        return upgrades != null ? upgrades.GetPower() : Prefs.GetInt(POWER);
    }

    /// <summary>The coin-bonus upgrade level: the number of coin levels bought (0 on a fresh install).</summary>
    public int GetCoin() => Prefs.GetInt(COIN);

    /// <summary>Which upgrades the balance can pay for.</summary>
    public void CheckPossible()
    {
    }

    /// <summary>Refreshes the level and price texts.</summary>
    public void UpdateLevelAndCoin()
    {
    }

    /// <summary>Refreshes the upgrade widgets.</summary>
    public void Check()
    {
        CheckPossible();
        UpdateLevelAndCoin();
    }
}
