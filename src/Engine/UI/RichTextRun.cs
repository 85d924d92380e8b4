using Hefty.Engine;

namespace Hefty.Engine;

/// <summary>A stretch of text in one style, or one inline icon, as <see cref="RichTextParser"/> cuts a rich text.</summary>
public struct RichTextRun
{
    /// <summary>First character of the stretch in the source text (tags already removed around it).</summary>
    public int Start;

    /// <summary>Number of characters; 0 for an icon.</summary>
    public int Length;

    /// <summary>The icon index of a &lt;sprite=N&gt;, or -1 for text.</summary>
    public int Sprite;

    /// <summary>The colour with the text's own alpha multiplied in.</summary>
    public Color Color;

    /// <summary>Font size in pixels.</summary>
    public float Size;

    public bool Bold;
}
