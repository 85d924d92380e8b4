/*
 * Turns each message into text, null becoming "Null", and hands it to the live runtime's sink, or
 * to a shared fallback sink when there is no runtime.
 */
namespace Hefty.Engine;

/// <summary>The game's log: plain lines, warnings and errors.</summary>
public static class Debug
{
    private static readonly LogSink s_Fallback = new();

    private static LogSink Sink => EngineRuntime.CurrentOrNull?.Log ?? s_Fallback;

    public static void Log(object? message) => Sink.Write(LogLevel.Log, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Sink.Write(LogLevel.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Sink.Write(LogLevel.Error, message?.ToString() ?? "Null");

    /// <summary>
    /// Invariant culture keeps numbers alike on every machine: 1.5 never becomes "1,5".
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
