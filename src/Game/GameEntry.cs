using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game;

/// <summary>How a host starts the game inside a runtime.</summary>
public static class GameEntry
{
    /// <summary>Registers the game's scenes and starts its boot. Returns false while the game has no scenes of its own.</summary>
    public static bool Start(EngineRuntime runtime, LaunchOptions options)
    {
        _ = runtime;
        _ = options;
        return false;
    }
}
