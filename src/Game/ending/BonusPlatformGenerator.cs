using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Economy;

namespace Hefty.Game.Ending;

/// <summary>
/// Builds the generated level end's row of bonus platforms: <see cref="m_Count"/> ordinary ones and a final big one,
/// each worth more coins than the one before, the whole row scaled by the coin upgrade.
/// </summary>
public sealed class BonusPlatformGenerator : Behaviour
{
    public BonusPlatform m_BonusPlatformTemplate = null!;
    public BonusPlatform m_LastPlatformTemplate = null!;

    /// <summary>Where the row starts; the row follows its axes.</summary>
    public Transform m_GenerationStartTr = null!;

    /// <summary>From one platform to the next, in the start's axes (metres).</summary>
    public Vector3 m_Offset = new(0f, 0.4f, 4f);

    /// <summary>From the last ordinary platform to the final one.</summary>
    public Vector3 m_LastPlatformOffset = new(0f, 1f, 6f);

    /// <summary>Ordinary platforms in the row.</summary>
    public int m_Count = 10;

    public int m_ScoreMultiplier = 2;

    /// <summary>How much each platform adds to the base value.</summary>
    public int m_ScoreAdditioner = 1;

    public int m_FinalScoreMultiplier = 2;

    [System.NonSerialized]
    public List<BonusPlatform> m_PlatformList = new();

    [System.NonSerialized]
    public BonusPlatform? m_LastPlatform;

    /// <summary>The row with its designed count.</summary>
    public void Init() => GeneratePlatforms(m_Count);

    /// <summary>Replaces the row with <paramref name="count"/> ordinary platforms and the final one, and labels them.</summary>
    public void GeneratePlatforms(int count)
    {
        Clear();
        if (!m_GenerationStartTr.IsAlive() || !m_BonusPlatformTemplate.IsAlive() || !m_LastPlatformTemplate.IsAlive())
        {
            Debug.LogError("The bonus platform row has no start or no platform template: the level end has no platforms");
            return;
        }
        Transform start = m_GenerationStartTr;
        Quaternion rotation = start.rotation;
        Vector3 p = start.position;
        for (int i = 0; i < count; i++)
        {
            BonusPlatform platform = Instantiate(m_BonusPlatformTemplate, p, rotation, start);
            m_PlatformList.Add(platform);
            p += rotation * (i < count - 1 ? m_Offset : m_LastPlatformOffset);
        }
        BonusPlatform last = Instantiate(m_LastPlatformTemplate, p, rotation, start);
        m_PlatformList.Add(last);
        m_LastPlatform = last;
        UpdatePlatformValues();
    }

    /// <summary>
    /// Labels the row for the coin upgrade level c: base = c / 5 + 1; platform i is worth base × (1 + i × the
    /// additioner), the final one base × (1 + (n − 1) × the additioner) × 2.
    /// </summary>
    public void UpdatePlatformValues()
    {
        UpItemsControl? upgrades = UpItemsControl.TryGet();
        int coin = upgrades != null ? upgrades.GetCoin() : 0;
        float baseValue = coin / 5f + 1f;
        int n = m_PlatformList.Count;
        for (int i = 0; i < n - 1; i++)
        {
            if (m_PlatformList[i].IsAlive())
            {
                m_PlatformList[i].Init_NewEnding(i, n - 1, baseValue * (1 + i * m_ScoreAdditioner), false);
            }
        }
        if (n > 0 && m_PlatformList[n - 1].IsAlive())
        {
            m_PlatformList[n - 1].Init_NewEnding(n - 1, n, baseValue * (1 + (n - 1) * m_ScoreAdditioner) * 2f, true);
        }
    }

    /// <summary>The platform at floor(n × percent), clamped to the row; none when the row is empty.</summary>
    public BonusPlatform? GetPlatformByPercent(float percent)
    {
        int n = m_PlatformList.Count;
        if (n == 0)
        {
            return null;
        }
        int k = Mathf.Clamp(Mathf.FloorToInt(n * percent), 0, n - 1);
        return m_PlatformList[k];
    }

    /// <summary>Destroys the row.</summary>
    public void Clear()
    {
        m_PlatformList ??= new List<BonusPlatform>();
        foreach (BonusPlatform p in m_PlatformList)
        {
            if (p.IsAlive())
            {
                DestroyImmediate(p.gameObject);
            }
        }
        m_PlatformList.Clear();
        m_LastPlatform = null;
    }
}
