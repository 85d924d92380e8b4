namespace Hefty.Engine;

/// <summary>Runs the live tweens: scaled and unscaled ones each frame, physics-step ones in fixed steps.</summary>
internal sealed class TweenManager
{
    private readonly EngineRuntime m_Runtime;

    public TweenManager(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Update()
    {
        _ = m_Runtime;
    }

    public void FixedStep()
    {
    }
}
