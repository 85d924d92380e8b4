using System;

namespace Hefty.Engine;

/// <summary>The engine's source of real time: wall-clock in the window, manual in headless runs and tests.</summary>
public interface IClock
{
    /// <summary>Real seconds since the clock started.</summary>
    double RealtimeSeconds { get; }

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    long UnixSeconds { get; }

    /// <summary>The local date and time.</summary>
    DateTime Now { get; }

    /// <summary>Called by the runtime each frame with the frame's real delta (manual clocks advance by it).</summary>
    void OnFrame(double deltaSeconds);
}
