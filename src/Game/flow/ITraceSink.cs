namespace Hefty.Game.Flow;

/// <summary>Whatever writes the run's trace: it hears the one-off events the game reports (a death and its cause).</summary>
public interface ITraceSink
{
    /// <summary>Something happened now: <paramref name="kind"/> names it, with one field of its own.</summary>
    void Event(string kind, string key, string? value);
}
