namespace Hefty.Engine;

/// <summary>The runtime's physics: bodies, colliders, contacts and queries.</summary>
internal sealed class PhysicsWorld
{
    private readonly EngineRuntime m_Runtime;

    public PhysicsWorld(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>One physics step of <see cref="Time.fixedDeltaTime"/>, with its contact callbacks.</summary>
    public void Step()
    {
        _ = m_Runtime;
    }
}
