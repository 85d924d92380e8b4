using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Simulates particle systems each frame after the camera brain, on scaled time, in creation order.</summary>
internal sealed class ParticleSimulation
{
    private readonly EngineRuntime m_Runtime;
    // Room for a level's worth of effects playing at once, so bursts coming and going never grow the lists in play.
    private readonly List<ParticleSystem> m_Systems = new(64);
    private readonly List<ParticleSystem> m_Finished = new(64);
    private bool m_Dirty;

    public ParticleSimulation(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>
    /// The spread of emitted particles. Their own stream, seeded like the game's, so that a puff more or less never
    /// shifts the numbers gameplay draws.
    /// </summary>
    public RandomGenerator Random { get; } = new(0x5EED);

    /// <summary>
    /// Share of the particles the systems emit, 0 to 1 (a reduce-motion setting asks for fewer); a burst that asks
    /// for some always emits at least one.
    /// </summary>
    public float EmissionScale
    {
        get => m_EmissionScale;
        set => m_EmissionScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float m_EmissionScale = 1f;

    /// <summary>How many of <paramref name="count"/> asked-for particles are emitted at the current scale.</summary>
    public int Scaled(int count) => count <= 0 || m_EmissionScale >= 1f ? count : Math.Max(1, (int)MathF.Ceiling(count * m_EmissionScale));

    /// <summary>The registered systems (active and enabled), for the renderer.</summary>
    public List<ParticleSystem> Systems => m_Systems;

    public void Add(ParticleSystem p)
    {
        m_Systems.Add(p);
        m_Dirty = true;
    }

    public void Remove(ParticleSystem p) => m_Systems.Remove(p);

    public void Update()
    {
        if (m_Dirty)
        {
            m_Systems.Sort(static (x, y) => x.GetInstanceID().CompareTo(y.GetInstanceID()));
            m_Dirty = false;
        }
        float dt = m_Runtime.TimeState.DeltaTime;
        for (int i = 0; i < m_Systems.Count; i++)
        {
            ParticleSystem p = m_Systems[i];
            if (p.isActiveAndEnabled && p.Simulate(dt, Random))
            {
                m_Finished.Add(p);
            }
        }
        // Deactivating changes the list being walked, so the stop actions wait until the walk is over.
        for (int i = 0; i < m_Finished.Count; i++)
        {
            ParticleSystem p = m_Finished[i];
            if (p.IsAlive())
            {
                p.gameObject.SetActive(false);
            }
        }
        m_Finished.Clear();
    }
}
