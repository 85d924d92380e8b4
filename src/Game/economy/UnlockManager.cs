using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>The unlock progress panel shown after completed levels. The gauge and the showcase come with the economy.</summary>
public sealed class UnlockManager : Singleton<UnlockManager>
{
    /// <summary>The panel has been shown at least once.</summary>
    public bool m_IsShowed;

    public void Init()
    {
    }

    /// <summary>Shows the present screen, or closes the panel at once when there is no reward left.</summary>
    public void ShowUnlockPanel()
    {
        if (RewardManager.Instance.GetNextReward == null)
        {
            GameController.Instance.PresentPanelClose();
            return;
        }
        m_IsShowed = true;
        PresentView.Instance.Show();
    }

    public void HideUnlockPanel()
    {
        PresentView.Instance.Hide();
    }
}
