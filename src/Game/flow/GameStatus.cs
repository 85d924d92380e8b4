/*
 * Shares one mutable status and registers its reset to NONE.
 */
using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>The process-wide gameplay status.</summary>
public sealed class GameStatus
{
    public static GStatus status = GStatus.NONE;

    /// <summary>
    /// Runs once, before status is first accessed.
    /// </summary>
    static GameStatus()
    {
        StaticsRegistry.Register(static () => status = GStatus.NONE);
    }
}
