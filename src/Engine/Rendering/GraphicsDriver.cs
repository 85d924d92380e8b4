using System;

namespace Hefty.Engine;

/// <summary>What the GL driver's renderer string says about the driver.</summary>
public static class GraphicsDriver
{
    // Renderer strings of drivers that rasterise on the processor (Mesa's, Windows' fallbacks, emulators).
    private static readonly string[] s_Software =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader", "gdi generic",
        "microsoft basic render", "apple software renderer",
    };

    /// <summary>
    /// True when the renderer string names a hardware driver. An empty or unknown-looking string counts as software,
    /// so a driver that says nothing keeps the cheaper picture.
    /// </summary>
    public static bool IsHardware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }
        foreach (string s in s_Software)
        {
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }
        return true;
    }
}
