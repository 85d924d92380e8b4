/*
 * Serves elapsed time from a stopwatch started at construction, and calendar time read from the
 * system on each access.
 */
using System;
using System.Diagnostics;

namespace Hefty.Engine;

/// <summary>The machine's clock.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The one place the wall clock is read; everything else asks an IClock.")]
public sealed class RealClock : IClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();

    public double RealtimeSeconds => m_Watch.Elapsed.TotalSeconds;

    public long UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public DateTime Now => DateTime.Now;

    /// <summary>
    /// Does nothing: time here advances by itself, so the frame delta is ignored.
    /// </summary>
    public void OnFrame(double deltaSeconds)
    {
    }
}
