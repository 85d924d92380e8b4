namespace Hefty.Game.Flow;

/// <summary>What a key does in the game or its window.</summary>
public enum KeyAction
{
    SteerLeft,
    SteerRight,
    Tap,
    Pause,
    Mute,
    Fullscreen,
    Quit,
    Screenshot,

    /// <summary>A developer's key: starts a fever (only with --debug-keys).</summary>
    StartFever,
}
