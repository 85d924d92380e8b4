namespace Hefty.Engine;

/// <summary>Waits this many seconds of real time, whatever the time scale. Safe to cache and yield again.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds)
    {
        waitTime = seconds;
    }

    public float waitTime { get; }
}
