using Hefty.Game.Common;

namespace Hefty.Game.Economy;

/// <summary>The hat shop. Its slots and purchases come with the economy.</summary>
public sealed class ShopControl : Singleton<ShopControl>
{
    /// <summary>Set once initialisation is complete.</summary>
    public bool IsInitialsed;

    public void Init()
    {
        IsInitialsed = true;
    }
}
