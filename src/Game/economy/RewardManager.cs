using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;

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

    /// <summary>Loads the progression: the stored number of obtained rewards (at most the list's length) and their ingredients.</summary>
    public void Init()
    {
        m_CurrentIndex = Math.Min(Prefs.GetInt(c_UnlockIndex), m_Rewards.Count);
        m_UnlockedIngredients = IngredientsOf(m_Rewards, m_CurrentIndex);
    }

    /// <summary>The ingredient bits of the first <paramref name="count"/> rewards of a list (all of them when it is shorter).</summary>
    public static int IngredientsOf(IReadOnlyList<RewardItem> rewards, int count)
    {
        int mask = 0;
        for (int i = 0; i < count && i < rewards.Count; i++)
        {
            mask |= rewards[i].m_Ingredients;
        }
        return mask;
    }

    /// <summary>Obtains the next reward: its ingredients join the level generator's, and the count is stored.</summary>
    public void UnlockNext()
    {
        if (IsEverythingUnlocked)
        {
            return;
        }
        m_UnlockedIngredients |= m_Rewards[m_CurrentIndex].m_Ingredients;
        m_CurrentIndex++;
        Prefs.SetInt(c_UnlockIndex, m_CurrentIndex);
    }

    /// <summary>Debug: no reward obtained (the ingredients follow at the next load).</summary>
    public void ResetUnlocks() => Prefs.SetInt(c_UnlockIndex, 0);

    /// <summary>Debug: every reward obtained (the ingredients follow at the next load).</summary>
    public void UnlockAll() => Prefs.SetInt(c_UnlockIndex, 99);

    /// <summary>The next reward, or null once every one is obtained.</summary>
    public RewardItem? GetNextReward => m_CurrentIndex >= 0 && m_CurrentIndex < m_Rewards.Count ? m_Rewards[m_CurrentIndex] : null;

    public bool IsEverythingUnlocked => m_CurrentIndex >= m_Rewards.Count;

    public int GetUnlockedIngredients => m_UnlockedIngredients;

    public int GetCurrentIndex => m_CurrentIndex;
}
