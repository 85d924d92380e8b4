namespace Hefty.Engine;

/// <summary>
/// A world-space label (block points, platform values), drawn depth-tested in the 3D pass, so nearer geometry hides
/// it. The text lies in the transform's xy plane reading along +x and faces -z (towards a camera looking along +z),
/// unless <see cref="faceCamera"/> turns it to the camera. One line is <see cref="characterSize"/> x
/// <see cref="fontSize"/> / 10 metres tall. "&lt;sprite=N&gt;" in the text draws an inline icon one line tall:
/// 0 a coin, 1 a gem.
/// </summary>
public sealed class TextMesh : Component, IAnimatedColor
{
    /// <summary>Icon index of the coin in "&lt;sprite=N&gt;".</summary>
    public const int CoinIcon = 0;
    /// <summary>Icon index of the gem.</summary>
    public const int GemIcon = 1;

    /// <summary>The text; "\n" breaks lines and "&lt;sprite=N&gt;" places an icon.</summary>
    public string text = "";

    /// <summary>Colour of the glyphs (alpha fades the label).</summary>
    public Color color = Color.white;

    /// <summary>Font size; with <see cref="characterSize"/> it sets the line height (size 10, character size 1: one metre).</summary>
    public int fontSize = 10;

    /// <summary>Scales the whole text.</summary>
    public float characterSize = 1f;

    /// <summary>Which point of the text's block sits at the transform's position.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    /// <summary>How lines of different lengths line up.</summary>
    public TextAlignment alignment = TextAlignment.Center;

    /// <summary>Line pitch as a multiple of the line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Colour of a dark rim round the glyphs for legibility; alpha 0 draws none.</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float outlineWidth = 0.06f;

    /// <summary>Turn the label to face the camera that draws it (keeping its up along the camera's up).</summary>
    public bool faceCamera;

    internal int m_SceneIndex = -1;

    /// <summary>The colour an animation clip writes (the glyph colour).</summary>
    public Color animatedColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>Line height in metres (before the transform's scale).</summary>
    internal float LineHeight => characterSize * fontSize * 0.1f;

    internal override void OnEngineStateChanged() => EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
}
