using Hefty.Engine;

namespace Hefty.Desktop.Rendering;

/// <summary>Draws no 3D world: the window shows only the clear colour and the UI until the world renderer exists.</summary>
internal sealed class NullWorldRenderer : IWorldRenderer
{
    public void Load()
    {
    }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
    }

    public void Unload()
    {
    }
}
