using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>The virtual cameras and the brains that show them, updated every frame after LateUpdate on scaled time.</summary>
internal sealed class CameraSystem
{
    private readonly EngineRuntime m_Runtime;
    private readonly List<VirtualCamera> m_Cameras = new();
    private readonly List<CameraBrain> m_Brains = new();

    public CameraSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void AddCamera(VirtualCamera c) => m_Cameras.Add(c);

    public void RemoveCamera(VirtualCamera c) => m_Cameras.Remove(c);

    public void AddBrain(CameraBrain b) => m_Brains.Add(b);

    public void RemoveBrain(CameraBrain b) => m_Brains.Remove(b);

    public void Update()
    {
        float dt = m_Runtime.TimeState.DeltaTime;
        for (int i = 0; i < m_Brains.Count; i++)
        {
            m_Brains[i].Tick(m_Cameras, dt);
        }
    }
}
