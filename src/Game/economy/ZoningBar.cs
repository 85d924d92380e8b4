using Hefty.Engine;

namespace Hefty.Game.Economy;

/// <summary>The zoning progress bar of the main menu. Its markers come with the level progress indicators.</summary>
public sealed class ZoningBar : Behaviour
{
    public Image? m_Fill;

    public void Show(int _CurrentLevel)
    {
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
    }
}
