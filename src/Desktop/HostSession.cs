using System.IO;
using Hefty.Engine;
using Hefty.Game;
using Hefty.Game.Harness;

namespace Hefty.Desktop;

/// <summary>What both hosts share: the runtime made from the command line, and the game started inside it.</summary>
internal static class HostSession
{
    /// <summary>Creates the runtime with the given clock and screen size, then starts the game.</summary>
    public static EngineRuntime Start(CommandLineResult commandLine, IClock clock, int width, int height)
    {
        LaunchOptions options = commandLine.Options;
        EngineRuntime runtime = new(new RuntimeOptions
        {
            DataDirectory = options.DataDirectory,
            Headless = options.Headless,
            Clock = clock,
            Seed = options.Seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // The host's frames do not wait for the disk; the quit and the end of the run wait for the last write.
        runtime.Prefs.WriteBehind = true;
        Debug.Log($"hefty {GameInfo.Version}: data in {Path.GetFullPath(options.DataDirectory)}");
        GameEntry.Start(runtime, options);
        return runtime;
    }

    /// <summary>Ends the run as a quit does: quit listeners, then the store is written and the runtime released.</summary>
    public static void Stop(EngineRuntime runtime)
    {
        runtime.Quit();
        runtime.Dispose();
    }
}
