namespace Hefty.Engine;

/// <summary>Glyph widths for <see cref="TextLayout"/>; the host answers from its font, tests from a fixed table.</summary>
public interface ITextMeasure
{
    /// <summary>How far the pen moves after the codepoint at this size in pixels.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>How far the pen moves after an inline icon at this size in pixels.</summary>
    float SpriteAdvance(float size);
}
