using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>
/// One row of the controls table: the keys (any of them does it), the words that name them to the player, what they
/// do, and whether a modifier (Ctrl) must be held with them.
/// </summary>
public sealed class KeyBinding
{
    public KeyBinding(KeyAction action, string keys, string does, KeyCode[] codes, bool withControl = false, bool debug = false)
    {
        Debug = debug;
        Action = action;
        Keys = keys;
        Does = does;
        Codes = codes;
        WithControl = withControl;
    }

    public KeyAction Action { get; }

    /// <summary>How the keys are written for the player: "A / Left".</summary>
    public string Keys { get; }

    /// <summary>What they do, in a few words: "steer left".</summary>
    public string Does { get; }

    /// <summary>The keys, as an array: the game reads them every frame and must not allocate doing so.</summary>
    public KeyCode[] Codes { get; }

    public bool WithControl { get; }

    /// <summary>A developer's key: it works, and the pause screen lists it, only with --debug-keys.</summary>
    public bool Debug { get; }
}
