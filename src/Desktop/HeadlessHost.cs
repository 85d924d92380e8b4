using Hefty.Engine;
using Hefty.Game.Harness;
using Hefty.Game;

namespace Hefty.Desktop;

/// <summary>
/// Runs the game with no window: the same frame loop with a manual clock and a fixed delta of 1/60 s, as fast as the
/// machine allows (bots, benchmarks, CI).
/// </summary>
internal static class HeadlessHost
{
    public const double FrameDelta = 1.0 / 60.0;

    /// <summary>Runs until <c>--frames N</c> is reached, the game quits or a stop signal arrives; returns the exit code.</summary>
    public static int Run(CommandLineResult commandLine)
    {
        using StopSignal stop = new();
        EngineRuntime runtime = HostSession.Start(commandLine, new ManualClock(), commandLine.Width, commandLine.Height);
        using HostAudio audio = HostAudio.Open(runtime, commandLine.Options, window: false);
        int frames = commandLine.Options.Frames;
        try
        {
            while (!stop.Requested && !runtime.QuitRequested && (frames <= 0 || runtime.FrameCount < frames))
            {
                runtime.Frame(FrameDelta);
            }
        }
        finally
        {
            HostSession.Stop(runtime);
        }
        return GameFault.Fatal != null ? 1 : 0;
    }
}
