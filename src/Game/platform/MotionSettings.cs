using Hefty.Engine;

namespace Hefty.Game.Platform;

/// <summary>The player's wish for less motion on screen: with it, the end jump plays at normal speed, without slow motion.</summary>
public static class MotionSettings
{
    static MotionSettings()
    {
        StaticsRegistry.Register(static () => ReduceMotion = false);
    }

    public static bool ReduceMotion { get; set; }
}
