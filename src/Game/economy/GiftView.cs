using Hefty.Game.Flow;
using Hefty.Game.UI;

namespace Hefty.Game.Economy;

/// <summary>The gift screen shown every fifth level: the player opens three boxes of coins; its next button goes on.</summary>
public sealed class GiftView : View<GiftView>
{
    public GiftPanel? m_GiftPanel;

    public override void Show()
    {
        base.Show();
        m_GiftPanel?.ResetPanel();
    }

    public void OnNextButtonClick()
    {
        UpItemsControl.Instance.Check();
        GameController.Instance.PresentPanelOpen();
        Hide();
    }
}
