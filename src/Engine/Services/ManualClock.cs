using System;

namespace Hefty.Engine;

/// <summary>A clock that moves only with the frames (or when a test advances it), so runs replay exactly.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long startUnixSeconds = 1_767_225_600)
    {
        StartUnixSeconds = startUnixSeconds;
    }

    public long StartUnixSeconds { get; set; }

    public double RealtimeSeconds { get; private set; }

    public long UnixSeconds => StartUnixSeconds + (long)Math.Floor(RealtimeSeconds);

    public DateTime Now => DateTimeOffset.FromUnixTimeSeconds(UnixSeconds).UtcDateTime;

    public void Advance(double seconds) => RealtimeSeconds += seconds;

    public void OnFrame(double deltaSeconds) => RealtimeSeconds += deltaSeconds;
}
