using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Economy;

/// <summary>The zoning cohort's level bar in the menu: six markers per block, the zone change at the third, the gift at the sixth.</summary>
public sealed class ZoningBar : Behaviour
{
    /// <summary>Levels in one block of the bar.</summary>
    public const int c_BlockSize = 6;

    public Image? m_Fill;

    public List<ZoningLevelIndicator> m_LevelIndicators = new();

    public void Show(int _CurrentLevel)
    {
        gameObject.SetActive(true);
        int l = _CurrentLevel;
        for (int k = 0; k < m_LevelIndicators.Count; k++)
        {
            ZoningLevelIndicator marker = m_LevelIndicators[k];
            if (!marker.IsAlive())
            {
                continue;
            }
            int b = l / c_BlockSize * c_BlockSize + k;
            ZoningLevelIndicator.ELevelType type = l % c_BlockSize == k ? ZoningLevelIndicator.ELevelType.CURRENT
                : l < b ? ZoningLevelIndicator.ELevelType.NEXT : ZoningLevelIndicator.ELevelType.PAST;
            ZoningLevelIndicator.EEvent e = k == 2 ? ZoningLevelIndicator.EEvent.ZONING : k == 5 ? ZoningLevelIndicator.EEvent.GIFT : ZoningLevelIndicator.EEvent.NONE;
            marker.Show(b + 1, type, e, k == m_LevelIndicators.Count - 1);
        }
        if (m_Fill.IsAlive())
        {
            m_Fill.fillAmount = Fill(l);
        }
    }

    /// <summary>The progress line's fill at stage index <paramref name="l"/>.</summary>
    public static float Fill(int l)
    {
        if (l % c_BlockSize == c_BlockSize - 1)
        {
            return 1f;
        }
        float x = (l + 1) % c_BlockSize / (float)c_BlockSize;
        return x + (x - 0.5f) * 0.02f;
    }

    public void Hide()
    {
        gameObject.SetActive(false);
    }
}
