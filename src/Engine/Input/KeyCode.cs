namespace Hefty.Engine;

/// <summary>Keys the game and the host read.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    Backspace,
    Tab,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    F1,
    F2,
    F3,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F11,
    LeftControl,
    RightControl,

    /// <summary>A gamepad's bottom face button (A on most pads).</summary>
    GamepadA,

    /// <summary>A gamepad's start (menu) button.</summary>
    GamepadStart,
}
