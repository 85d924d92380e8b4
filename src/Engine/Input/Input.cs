namespace Hefty.Engine;

/// <summary>Gameplay polling of the pointer and keys. Sees every touch whatever the UI does (only a modal ad hides them).</summary>
public static class Input
{
    private static InputState S => EngineRuntime.Current.Input;

    public static int touchCount => S.touchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Vector3 mousePosition => S.mousePosition;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>The mouse wheel's turn this frame, in notches (away from the user positive).</summary>
    public static float mouseScrollDelta => S.mouseScrollDelta;

    /// <summary>A gamepad stick's sideways position this frame, -1 to 1.</summary>
    public static float horizontalAxis => S.horizontalAxis;
}
