using System;
using System.Runtime.InteropServices;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// GL's flush, which the windowing library does not wrap. A software GL starts rasterising what it was given only
/// when it is flushed; flushing once the big opaque work is in lets its rasteriser threads get on with it while this
/// thread prepares the rest of the frame.
/// </summary>
internal static partial class GlFlush
{
    private static bool s_Unavailable;

    /// <summary>Flushes the current GL context; does nothing where the GL library cannot be reached.</summary>
    public static void Now()
    {
        if (s_Unavailable)
        {
            return;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                FlushWindows();
            }
            else if (OperatingSystem.IsMacOS())
            {
                FlushMac();
            }
            else
            {
                FlushLinux();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Unavailable = true;
        }
    }

    /// <summary>Waits until the current GL context has drawn everything it was given (for timing the rasteriser alone).</summary>
    public static void Finish()
    {
        if (s_Unavailable)
        {
            return;
        }
        try
        {
            if (OperatingSystem.IsWindows())
            {
                FinishWindows();
            }
            else if (OperatingSystem.IsMacOS())
            {
                FinishMac();
            }
            else
            {
                FinishLinux();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void FinishLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void FinishWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFinish")]
    private static partial void FinishMac();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void FlushWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void FlushMac();
}
