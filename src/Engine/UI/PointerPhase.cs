namespace Hefty.Engine;

/// <summary>The pointer events a UI element's handlers receive: pressed on it, released, and a press released over it.</summary>
public enum PointerPhase
{
    Down = 0,
    Up = 1,
    Click = 2,
}
