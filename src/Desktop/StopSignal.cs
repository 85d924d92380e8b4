using System;
using System.Runtime.InteropServices;

namespace Hefty.Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into an orderly stop at the end of the current frame, so progress is written as on a
/// normal quit. A second Ctrl+C ends the process at once.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? m_Term;
    private volatile bool m_Requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
        try
        {
            m_Term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerm);
        }
        catch (PlatformNotSupportedException)
        {
            m_Term = null;
        }
    }

    public bool Requested => m_Requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (!m_Requested)
        {
            e.Cancel = true;
            m_Requested = true;
        }
    }

    private void OnTerm(PosixSignalContext context)
    {
        context.Cancel = true;
        m_Requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        m_Term?.Dispose();
    }
}
