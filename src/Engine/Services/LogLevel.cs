namespace Hefty.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Log,
    Warning,
    Error,
}
