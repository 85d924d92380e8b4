using Hefty.Game.Flow;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>The hat shop's screen. Its slots come with the economy; its close button leaves the shop.</summary>
public sealed class ShopView : View<ShopView>
{
    public void OnCloseButtonClick()
    {
        GameController.Instance.CloseShop();
    }
}
