using Hefty.Game.Flow;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>The present and unlock-progress screen. Its gauge comes with the economy; its next button closes the panel.</summary>
public sealed class PresentView : View<PresentView>
{
    public void OnNextButtonClick()
    {
        GameController.Instance.PresentPanelClose();
    }
}
