namespace Hefty.Engine;

/// <summary>How the lines of a multi-line <see cref="TextMesh"/> line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
