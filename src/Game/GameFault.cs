using Hefty.Engine;

namespace Hefty.Game;

/// <summary>
/// A fault the game cannot run on (a scene it needs failed to load): logged as an error, and the run stops at the
/// end of the frame; the host then exits with code 1 instead of idling until its frame limit.
/// </summary>
public static class GameFault
{
    private static string? s_Fatal;

    static GameFault()
    {
        StaticsRegistry.Register(static () => s_Fatal = null);
    }

    /// <summary>The first fatal fault of this run, or null.</summary>
    public static string? Fatal => s_Fatal;

    /// <summary>Logs the fault and asks the host to stop.</summary>
    public static void Stop(string message)
    {
        Debug.LogError("The game cannot run: " + message);
        s_Fatal ??= message;
        EngineRuntime.Current.QuitRequested = true;
    }
}
