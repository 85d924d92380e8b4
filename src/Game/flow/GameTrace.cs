using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>
/// What the game tells a trace of the run, with no idea who writes it: the sources whose fields go into every line
/// (the figure, the score) and the one-off events. With no sink installed the events go nowhere.
/// </summary>
public static class GameTrace
{
    private static readonly List<ITraceSource> s_Sources = new();
    private static ITraceSink? s_Sink;

    static GameTrace()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Sources.Clear();
            s_Sink = null;
        });
    }

    /// <summary>The registered sources, in the order they were added.</summary>
    public static IReadOnlyList<ITraceSource> Sources => s_Sources;

    /// <summary>Adds a source whose fields go into every later line.</summary>
    public static void AddSource(ITraceSource source)
    {
        if (!s_Sources.Contains(source))
        {
            s_Sources.Add(source);
        }
    }

    public static void RemoveSource(ITraceSource source) => s_Sources.Remove(source);

    /// <summary>Reports something that happened now; nothing when no trace runs.</summary>
    public static void Event(string kind, string key, string? value) => s_Sink?.Event(kind, key, value);

    /// <summary>The writer that hears the events from now on.</summary>
    public static void Install(ITraceSink sink) => s_Sink = sink;

    /// <summary>Stops sending events to <paramref name="sink"/> if it is the one installed.</summary>
    public static void Uninstall(ITraceSink sink)
    {
        if (s_Sink == sink)
        {
            s_Sink = null;
        }
    }
}
