using System;
using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>An effect and how many copies of it to keep: the designer's description of one kind of burst.</summary>
public sealed class ParticleSystemGroup
{
    /// <summary>Depth the idle copies wait at, out of every camera's sight.</summary>
    public const float c_ParkingDepth = -10000f;

    /// <summary>The effect copied.</summary>
    public ParticleSystem? m_FXTemplate;

    /// <summary>How many copies to make.</summary>
    public int m_Count;

    /// <summary>Extra rotation in degrees added to the burst's own when it plays.</summary>
    public Vector3 m_RotationOffset;

    /// <summary>The copies made by <see cref="Init"/>.</summary>
    public ParticleSystem[] m_FXInstances = Array.Empty<ParticleSystem>();

    /// <summary>The copy <see cref="GetFX"/> hands out next.</summary>
    public int m_CurrentIndex;

    /// <summary>Makes <see cref="m_Count"/> copies of the template far below the origin, unturned, and starts handing them out from the first.</summary>
    public void Init()
    {
        if (m_FXTemplate == null)
        {
            Debug.LogError("A particle group has no effect to copy.");
            return;
        }
        m_FXInstances = new ParticleSystem[Math.Max(0, m_Count)];
        for (int i = 0; i < m_FXInstances.Length; i++)
        {
            m_FXInstances[i] = EngineObject.Instantiate(m_FXTemplate, new Vector3(0f, c_ParkingDepth, 0f), Quaternion.identity);
        }
        m_CurrentIndex = 0;
    }

    /// <summary>The copies in turn, back to the first after the last; null before <see cref="Init"/>.</summary>
    public ParticleSystem? GetFX()
    {
        if (m_FXInstances.Length == 0)
        {
            return null;
        }
        ParticleSystem fx = m_FXInstances[m_CurrentIndex];
        m_CurrentIndex++;
        if (m_CurrentIndex > m_Count - 1 || m_CurrentIndex >= m_FXInstances.Length)
        {
            m_CurrentIndex = 0;
        }
        return fx;
    }
}
