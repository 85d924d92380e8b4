using Hefty.Engine;

namespace Hefty.Desktop.Rendering;

/// <summary>Draws the 3D world of a frame inside the host's drawing pass, before the UI.</summary>
internal interface IWorldRenderer
{
    /// <summary>Called once after the window exists.</summary>
    void Load();

    /// <summary>Draws the runtime's cameras and renderers into the current frame buffer of the given size in pixels.</summary>
    void Draw(EngineRuntime runtime, int width, int height);

    /// <summary>Releases GPU resources before the window closes.</summary>
    void Unload();
}
