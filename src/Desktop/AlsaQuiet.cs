using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hefty.Desktop;

/// <summary>
/// Silences the ALSA library's own error printing (a dozen lines on stderr when a machine has no sound card) by
/// installing an error handler that drops them. Does nothing where libasound is not present.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_Installed;

    public static void Install()
    {
        if (s_Installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_Installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            && !NativeLibrary.TryLoad("libasound.so", out library))
        {
            return;
        }
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr export))
        {
            return;
        }
        // The library stays loaded on purpose: the sound backend opens the same one and keeps our handler.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
        setHandler(&Drop);
    }

    // The C handler is variadic; the fixed arguments arrive in the same registers, and the rest are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
