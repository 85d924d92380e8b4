using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>The fixed list of unlock rewards and how many the player has obtained.</summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public const string c_UnlockIndex = "UnlockIndex";

    /// <summary>The rewards in order (designer-set).</summary>
    public List<RewardItem> m_Rewards = new();

    /// <summary>The ingredients of every obtained reward.</summary>
    public int m_UnlockedIngredients;

    /// <summary>Rewards obtained, and the index of the next one.</summary>
    public int m_CurrentIndex;

    public void Init()
    {
        m_CurrentIndex = Prefs.GetInt(c_UnlockIndex);
        m_UnlockedIngredients = 0;
        for (int i = 0; i < m_CurrentIndex && i < m_Rewards.Count; i++)
        {
            m_UnlockedIngredients |= m_Rewards[i].m_Ingredients;
        }
    }

    /// <summary>The next reward, or null once every one is obtained.</summary>
    public RewardItem? GetNextReward => m_CurrentIndex >= 0 && m_CurrentIndex < m_Rewards.Count ? m_Rewards[m_CurrentIndex] : null;

    public bool IsEverythingUnlocked => m_CurrentIndex >= m_Rewards.Count;

    public int GetUnlockedIngredients => m_UnlockedIngredients;

    public int GetCurrentIndex => m_CurrentIndex;
}
