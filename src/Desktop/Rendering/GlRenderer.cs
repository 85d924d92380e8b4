using System;
using System.Runtime.InteropServices;

namespace Hefty.Desktop.Rendering;

/// <summary>The current GL context's renderer string, which the windowing library does not wrap.</summary>
internal static partial class GlRenderer
{
    private const uint c_GlRenderer = 0x1F01;

    /// <summary>The renderer string, or null where the GL library cannot be reached or gives none.</summary>
    public static string? Name()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? GetStringWindows(c_GlRenderer)
                : OperatingSystem.IsMacOS() ? GetStringMac(c_GlRenderer)
                : GetStringLinux(c_GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringWindows(uint name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringMac(uint name);
}
