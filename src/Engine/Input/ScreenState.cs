namespace Hefty.Engine;

/// <summary>The window's size in pixels, as the host reports it (headless runs keep the configured size).</summary>
public sealed class ScreenState
{
    public int width = 540;
    public int height = 960;
}
