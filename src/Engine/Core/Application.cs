namespace Hefty.Engine;

/// <summary>Process-level settings of the live runtime.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }

    public static bool isFocused => EngineRuntime.Current.IsFocused;

    public static bool isQuitting => EngineRuntime.CurrentOrNull?.IsQuitting ?? false;

    /// <summary>True when no window exists (tests, bots, benchmarks).</summary>
    public static bool isHeadless => EngineRuntime.Current.Options.Headless;

    /// <summary>The folder that holds progress and the log; empty when progress lives only in memory.</summary>
    public static string persistentDataPath => EngineRuntime.Current.Options.DataDirectory ?? "";

    /// <summary>Asks the host to quit at the end of this frame.</summary>
    public static void Quit() => EngineRuntime.Current.QuitRequested = true;
}
