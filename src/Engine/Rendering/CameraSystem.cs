namespace Hefty.Engine;

/// <summary>Cameras and the virtual-camera brain, updated after LateUpdate.</summary>
internal sealed class CameraSystem
{
    private readonly EngineRuntime m_Runtime;

    public CameraSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Update()
    {
        _ = m_Runtime;
    }
}
