namespace Hefty.Engine;

/// <summary>Evaluates animators each frame, after tweens and before LateUpdate.</summary>
internal sealed class AnimationSystem
{
    private readonly EngineRuntime m_Runtime;

    public AnimationSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Update()
    {
        _ = m_Runtime;
    }
}
