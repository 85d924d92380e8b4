using System;
using System.Runtime.InteropServices;

namespace Hefty.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window is created: without one the windowing library ends
/// the process instead of reporting an error.
/// </summary>
internal static partial class DisplayCheck
{
    private const string c_Advice = "Run with --headless, or under xvfb-run.";

    /// <summary>True when a window can be opened; otherwise <paramref name="message"/> says why and what to do.</summary>
    public static bool TryFindDisplay(out string message)
    {
        message = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Other systems always have their own window server.
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            message = $"hefty: no display found (DISPLAY is not set). {c_Advice}";
            return false;
        }
        try
        {
            IntPtr handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                message = $"hefty: no display found (cannot open display '{display}'). {c_Advice}";
                return false;
            }
            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            message = $"hefty: no display found (libX11.so.6 cannot be loaded: {e.Message}). {c_Advice}";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
