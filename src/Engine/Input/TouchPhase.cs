namespace Hefty.Engine;

/// <summary>The phase of a touch in a frame or a fixed step.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
