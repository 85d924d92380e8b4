/*
 * Measures elapsed time with a stopwatch started at construction, unaffected by system clock
 * changes, and takes dates from the system clock; OnFrame has nothing to advance.
 */
using System;
using System.Diagnostics;

namespace Hefty.Engine;

/// <summary>The machine's clock.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch m_Watch = Stopwatch.StartNew();

    public double RealtimeSeconds => m_Watch.Elapsed.TotalSeconds;

    public long UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public DateTime Now => DateTime.Now;

    public void OnFrame(double deltaSeconds)
    {
    }
}
