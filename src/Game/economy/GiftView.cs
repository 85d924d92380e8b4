using Hefty.Game.Flow;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>The gift screen shown every fifth level. Its gift boxes come with the economy; its next button goes on.</summary>
public sealed class GiftView : View<GiftView>
{
    public void OnNextButtonClick()
    {
        UpItemsControl.Instance.Check();
        GameController.Instance.PresentPanelOpen();
        Hide();
    }
}
