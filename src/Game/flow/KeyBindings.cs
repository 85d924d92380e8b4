using System.Collections.Generic;
using System.Text;
using Hefty.Engine;

namespace Hefty.Game.Flow;

/// <summary>
/// Every key and gamepad control of the game, one row each. The game's key handling, the window's own keys, the pause
/// screen's list, the <c>--help</c> text and the README's Controls table all come from (or are checked against) it.
/// </summary>
public static class KeyBindings
{
    /// <summary>The rows, in the order the player reads them.</summary>
    public static IReadOnlyList<KeyBinding> All => s_All;

    private static readonly KeyBinding[] s_All =
    [
        new(KeyAction.SteerLeft, "A / Left", "steer left", [KeyCode.A, KeyCode.LeftArrow]),
        new(KeyAction.SteerRight, "D / Right", "steer right", [KeyCode.D, KeyCode.RightArrow]),
        new(KeyAction.Tap, "Space / Enter", "tap, continue", [KeyCode.Space, KeyCode.Return, KeyCode.GamepadA]),
        new(KeyAction.Pause, "Esc / P", "pause, resume", [KeyCode.Escape, KeyCode.P, KeyCode.GamepadStart]),
        new(KeyAction.Mute, "M", "mute, unmute", [KeyCode.M]),
        new(KeyAction.Fullscreen, "F11", "fullscreen", [KeyCode.F11]),
        new(KeyAction.Quit, "Ctrl+Q", "quit (saves)", [KeyCode.Q], withControl: true),
        new(KeyAction.Screenshot, "F12", "screenshot", [KeyCode.F12]),
        new(KeyAction.StartFever, "F", "start a fever (--debug-keys)", [KeyCode.F], debug: true),
    ];

    /// <summary>The developer's keys work (<c>--debug-keys</c>).</summary>
    public static bool DebugKeys { get; set; }

    static KeyBindings()
    {
        StaticsRegistry.Register(static () => DebugKeys = false);
    }

    /// <summary>The gamepad's controls, as the player reads them (the stick steers; its buttons are rows above).</summary>
    public static IReadOnlyList<(string Control, string Does)> Gamepad { get; } =
    [
        ("left stick", "steer"),
        ("A button", "tap"),
        ("Start", "pause, resume"),
    ];

    public static KeyBinding Of(KeyAction action)
    {
        // Read every frame: plain loops over arrays, no enumerator to allocate.
        for (int i = 0; i < s_All.Length; i++)
        {
            if (s_All[i].Action == action)
            {
                return s_All[i];
            }
        }
        throw new KeyNotFoundException(action.ToString());
    }

    /// <summary>True in the frame one of the action's keys goes down (with Ctrl held where the row asks for it).</summary>
    public static bool Pressed(KeyAction action)
    {
        KeyBinding b = Of(action);
        if (b.Debug && !DebugKeys)
        {
            return false;
        }
        if (b.WithControl && !Input.GetKey(KeyCode.LeftControl) && !Input.GetKey(KeyCode.RightControl))
        {
            return false;
        }
        KeyCode[] codes = b.Codes;
        for (int i = 0; i < codes.Length; i++)
        {
            if (Input.GetKeyDown(codes[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while one of the action's keys is held.</summary>
    public static bool Held(KeyAction action)
    {
        KeyCode[] codes = Of(action).Codes;
        for (int i = 0; i < codes.Length; i++)
        {
            if (Input.GetKey(codes[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The controls as lines of "keys  what they do", for the pause screen and the help text.</summary>
    public static string Describe(string indent, int column)
    {
        StringBuilder text = new();
        foreach (KeyBinding b in All)
        {
            Line(text, indent, column, b.Keys, b.Does);
        }
        foreach ((string control, string does) in Gamepad)
        {
            Line(text, indent, column, "Gamepad " + control, does);
        }
        return text.ToString();
    }

    private static void Line(StringBuilder text, string indent, int column, string keys, string does)
    {
        text.Append(indent).Append(keys);
        text.Append(' ', keys.Length < column ? column - keys.Length : 1);
        text.Append(does).Append('\n');
    }
}
