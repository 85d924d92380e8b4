using Hefty.Engine;
using Hefty.Game.Flow;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>The keyboard keys the game can read, as raylib names them.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Raylib, KeyCode Key)[] s_Keys =
    [
        (KeyboardKey.Escape, KeyCode.Escape),
        (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.Backspace, KeyCode.Backspace),
        (KeyboardKey.Tab, KeyCode.Tab),
        (KeyboardKey.Left, KeyCode.LeftArrow),
        (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.Up, KeyCode.UpArrow),
        (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.F1, KeyCode.F1),
        (KeyboardKey.F2, KeyCode.F2),
        (KeyboardKey.F3, KeyCode.F3),
        (KeyboardKey.F11, KeyCode.F11),
        (KeyboardKey.F12, KeyCode.F12),
        (KeyboardKey.LeftControl, KeyCode.LeftControl),
        (KeyboardKey.RightControl, KeyCode.RightControl),
        (KeyboardKey.A, KeyCode.A), (KeyboardKey.B, KeyCode.B), (KeyboardKey.C, KeyCode.C), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.E, KeyCode.E), (KeyboardKey.F, KeyCode.F), (KeyboardKey.G, KeyCode.G), (KeyboardKey.H, KeyCode.H),
        (KeyboardKey.I, KeyCode.I), (KeyboardKey.J, KeyCode.J), (KeyboardKey.K, KeyCode.K), (KeyboardKey.L, KeyCode.L),
        (KeyboardKey.M, KeyCode.M), (KeyboardKey.N, KeyCode.N), (KeyboardKey.O, KeyCode.O), (KeyboardKey.P, KeyCode.P),
        (KeyboardKey.Q, KeyCode.Q), (KeyboardKey.R, KeyCode.R), (KeyboardKey.S, KeyCode.S), (KeyboardKey.T, KeyCode.T),
        (KeyboardKey.U, KeyCode.U), (KeyboardKey.V, KeyCode.V), (KeyboardKey.W, KeyCode.W), (KeyboardKey.X, KeyCode.X),
        (KeyboardKey.Y, KeyCode.Y), (KeyboardKey.Z, KeyCode.Z),
        (KeyboardKey.Zero, KeyCode.Alpha0), (KeyboardKey.One, KeyCode.Alpha1), (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3), (KeyboardKey.Four, KeyCode.Alpha4), (KeyboardKey.Five, KeyCode.Alpha5),
        (KeyboardKey.Six, KeyCode.Alpha6), (KeyboardKey.Seven, KeyCode.Alpha7), (KeyboardKey.Eight, KeyCode.Alpha8),
        (KeyboardKey.Nine, KeyCode.Alpha9),
    ];

    /// <summary>The first gamepad's buttons the game reads, as keys of their own.</summary>
    private static readonly (GamepadButton Raylib, KeyCode Key)[] s_Pad =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA),
        (GamepadButton.MiddleRight, KeyCode.GamepadStart),
    ];

    /// <summary>
    /// Copies the state of every mapped key, the first gamepad's buttons and its left stick into the runtime's raw
    /// input (once per frame).
    /// </summary>
    public static void Poll(InputState input)
    {
        for (int i = 0; i < s_Keys.Length; i++)
        {
            input.SetKey(s_Keys[i].Key, Raylib.IsKeyDown(s_Keys[i].Raylib));
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < s_Pad.Length; i++)
        {
            input.SetKey(s_Pad[i].Key, pad && Raylib.IsGamepadButtonDown(0, s_Pad[i].Raylib));
        }
        input.SetHorizontalAxis(pad ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f);
    }

    /// <summary>True in the frame one of the action's keys goes down, read straight from the window (for the host's own keys).</summary>
    public static bool Pressed(KeyAction action)
    {
        foreach (KeyCode code in KeyBindings.Of(action).Codes)
        {
            for (int i = 0; i < s_Keys.Length; i++)
            {
                if (s_Keys[i].Key == code && Raylib.IsKeyPressed(s_Keys[i].Raylib))
                {
                    return true;
                }
            }
        }
        return false;
    }
}
