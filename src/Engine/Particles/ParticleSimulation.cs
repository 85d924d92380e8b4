namespace Hefty.Engine;

/// <summary>Simulates particle systems each frame on scaled time.</summary>
internal sealed class ParticleSimulation
{
    private readonly EngineRuntime m_Runtime;

    public ParticleSimulation(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Update()
    {
        _ = m_Runtime;
    }
}
