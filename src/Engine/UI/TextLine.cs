namespace Hefty.Engine;

/// <summary>One line of a <see cref="TextLayout"/>: a range of its glyphs.</summary>
public struct TextLine
{
    public int First;

    public int Count;

    /// <summary>Width in pixels without trailing spaces (what alignment uses).</summary>
    public float Width;

    /// <summary>The largest font size on the line in pixels.</summary>
    public float Size;
}
