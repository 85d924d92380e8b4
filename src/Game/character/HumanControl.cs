using System;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Characters;

/// <summary>Owns the player's character and forwards the level cycle's calls and the steering input to it.</summary>
public sealed class HumanControl : Singleton<HumanControl>
{
    public Character m_Character = null!;

    /// <summary>Raised after <see cref="Init"/>; the gameplay HUD listens.</summary>
    public event Action? onInitialized;

    public Character Character => m_Character;

    public void Init()
    {
        if (m_Character.IsAlive())
        {
            m_Character.Init();
        }
        onInitialized?.Invoke();
    }

    public void ChangePlayer()
    {
        if (m_Character.IsAlive())
        {
            m_Character.ChangePlayer();
        }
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

    /// <summary>The end push was done: the figure's ending moves on to the payout.</summary>
    public void EndPushed()
    {
        if (m_Character.IsAlive())
        {
            m_Character.EndPushed();
        }
    }

    public void AddTemporaryPower(int _Power)
    {
        if (m_Character.IsAlive())
        {
            m_Character.AddTemporaryPower(_Power);
        }
    }

    /// <summary>A finger touched down: the steering reference is taken.</summary>
    public void MouseDown()
    {
        if (m_Character.IsAlive())
        {
            m_Character.MouseDown();
        }
    }

    /// <summary>The finger is at <paramref name="pos"/> on the ground, having touched down at <paramref name="firstX"/>.</summary>
    public void ChangeMousePosition(Vector3 firstX, Vector3 pos)
    {
        if (m_Character.IsAlive())
        {
            m_Character.ChangeMousePosition(firstX, pos);
        }
    }

    /// <summary>The fat shown as a share of the maximum.</summary>
    public float GetFatValue() => m_Character.IsAlive() ? m_Character.GetFatValue() : 0f;
}
