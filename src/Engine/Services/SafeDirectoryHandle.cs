/*
 * Wraps a libc file descriptor for a folder: Open obtains it, Sync calls fsync on it and Dispose
 * closes it. The instance owns the descriptor, so Sync belongs between Open and Dispose.
 */
using System;
using System.Runtime.InteropServices;

namespace Hefty.Engine;

/// <summary>An open folder, so that a rename inside it can be made durable with fsync.</summary>
internal sealed class SafeDirectoryHandle : IDisposable
{
    private const int O_RDONLY = 0;
    private int m_Fd;

    private SafeDirectoryHandle(int fd)
    {
        m_Fd = fd;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int SysClose(int fd);

    public static SafeDirectoryHandle Open(string path)
    {
        int fd = SysOpen(path, O_RDONLY);
        // The libc open call returns a negative value on failure; throwing here means no instance
        // ever holds an invalid descriptor from the start.
        if (fd < 0)
        {
            throw new InvalidOperationException("open failed");
        }
        return new SafeDirectoryHandle(fd);
    }

    public void Sync() => SysFsync(m_Fd);

    public void Dispose()
    {
        if (m_Fd >= 0)
        {
            SysClose(m_Fd);
            // Makes a second Dispose do nothing; the system may already have reused the number for
            // another file.
            m_Fd = -1;
        }
    }
}
