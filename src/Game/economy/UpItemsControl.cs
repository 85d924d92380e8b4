using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>The two upgrades (push power and coin bonus). Their widgets come with the economy.</summary>
public sealed class UpItemsControl : Singleton<UpItemsControl>
{
    /// <summary>The push-power upgrade level ("power").</summary>
    public int GetPower() => Prefs.GetInt("power");

    /// <summary>The coin-bonus upgrade level ("coin").</summary>
    public int GetCoin() => Prefs.GetInt("coin");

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
