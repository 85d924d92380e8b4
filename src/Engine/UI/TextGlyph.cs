using Hefty.Engine;

namespace Hefty.Engine;

/// <summary>One placed character or inline icon of a <see cref="TextLayout"/>.</summary>
public struct TextGlyph
{
    /// <summary>The Unicode codepoint; 0 for an icon.</summary>
    public int Codepoint;

    /// <summary>The icon index, or -1 for a character.</summary>
    public int Sprite;

    /// <summary>Pen position from the line's left edge in pixels.</summary>
    public float X;

    public float Advance;

    public float Size;

    public Color Color;

    public bool Bold;

    public readonly bool IsSpace => Sprite < 0 && Codepoint == ' ';
}
