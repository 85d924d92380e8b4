using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Retention;

namespace Hefty.Game.UI;

/// <summary>The main menu between levels: the level number and bar, and the start control over the play area.</summary>
public sealed class MainMenuView : View<MainMenuView>
{
    /// <summary>The zoning progress bar, shown instead of the default bar in the zoning cohort.</summary>
    public ZoningBar? m_ZoningBar;

    /// <summary>The default level progress bar object.</summary>
    public GameObject? m_DefaultBar;

    /// <summary>The line under the hint naming the keys that play.</summary>
    public Text? m_KeysHint;

    protected override void Start()
    {
        if (m_KeysHint.IsAlive())
        {
            string format = Platform.PlatformServices.Sdk.Localization.GetText("UI_Keys_Hint");
            m_KeysHint.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
                First(KeyAction.SteerLeft) + "/" + First(KeyAction.SteerRight), First(KeyAction.Tap), First(KeyAction.Pause));
        }
    }

    private static string First(KeyAction action) => KeyBindings.Of(action).Keys.Split(" / ")[0];

    public override void Show()
    {
        base.Show();
        // Coins may have come or gone since the last look (a payout's remainder, the shop): the buttons follow the balance.
        UpItemsControl.TryGet()?.Check();
        int stage = DatabaseHelper.Instance.GetLastStageIndex();
        if (FConstants.ABTest.IsInCohort(FConstants.ABTest.c_ZoningRework))
        {
            if (m_DefaultBar.IsAlive())
            {
                m_DefaultBar.SetActive(false);
            }
            if (m_ZoningBar.IsAlive())
            {
                m_ZoningBar.Show(stage);
            }
        }
        else
        {
            if (m_DefaultBar.IsAlive())
            {
                m_DefaultBar.SetActive(true);
            }
            if (m_ZoningBar.IsAlive())
            {
                m_ZoningBar.Hide();
            }
        }
        SessionBoosterController? booster = SessionBoosterController.Instance;
        if (booster.IsAlive())
        {
            booster.OnMainViewShown();
        }
    }
}
