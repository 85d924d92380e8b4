using System;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.Characters;

/// <summary>Owns the player's character and forwards the level cycle's calls to it.</summary>
public sealed class HumanControl : Singleton<HumanControl>
{
    public Character m_Character = null!;

    /// <summary>Raised after <see cref="Init"/>; the gameplay HUD listens.</summary>
    public event Action? onInitialized;

    public void Init()
    {
        if (m_Character.IsAlive())
        {
            m_Character.Init();
        }
        onInitialized?.Invoke();
    }

    public void Clear()
    {
        if (m_Character.IsAlive())
        {
            m_Character.Clear();
        }
    }

    public void StartGame()
    {
        if (m_Character.IsAlive())
        {
            m_Character.StartGame();
        }
    }

    public void Revive()
    {
        if (m_Character.IsAlive())
        {
            m_Character.Revive();
        }
    }
}
