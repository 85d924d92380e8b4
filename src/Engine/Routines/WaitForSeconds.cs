namespace Hefty.Engine;

/// <summary>Waits this many seconds of scaled time (never ends while the time scale is 0). Safe to cache and yield again.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }
}
