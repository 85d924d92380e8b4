namespace Hefty.Engine;

/// <summary>
/// What a pointer handler is told about the press. The UI system reuses one instance for every event, so copy the
/// values you want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The pointer in screen pixels (origin bottom left) in the frame of the event.</summary>
    public Vector2 position;

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 pressPosition;

    /// <summary>The UI element under the pointer for this event (the hit), or null.</summary>
    public GameObject? hitObject;

    /// <summary>The object that handles clicks for the current press, or null.</summary>
    public GameObject? pointerPress;
}
