namespace Hefty.Engine;

/// <summary>Canvases and pointer events: hit testing and dispatch of down, up and click.</summary>
internal sealed class UiSystem
{
    private readonly EngineRuntime m_Runtime;

    public UiSystem(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void DispatchPointerEvents()
    {
        _ = m_Runtime;
    }

    /// <summary>Fills the list with this frame's UI, back to front, for the host to draw.</summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
    }
}
