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
    public const int CoinIcon = 0;
    public const int GemIcon = 1;

    [Designer]
    private string m_Text = "";

    [Designer]
    private Color m_Color = Color.white;

    [Designer]
    private int m_FontSize = 10;

    [Designer]
    private float m_CharacterSize = 1f;

    [Designer]
    private TextAnchor m_Anchor = TextAnchor.MiddleCenter;

    [Designer]
    private TextAlignment m_Alignment = TextAlignment.Center;

    [Designer]
    private float m_LineSpacing = 1f;

    [Designer]
    private Color m_OutlineColor = new(0f, 0f, 0f, 0f);

    [Designer]
    private float m_OutlineWidth = 0.06f;

    [Designer]
    private bool m_FaceCamera;

    internal int m_SceneIndex = -1;

    /// <summary>Bumped on every change of what the text looks like, so the host lays it out again.</summary>
    internal int m_Version;

    public string text
    {
        get => m_Text;
        set
        {
            string v = value ?? "";
            if (!ReferenceEquals(v, m_Text) && v != m_Text)
            {
                m_Text = v;
                m_Version++;
            }
        }
    }

    /// <summary>Colour of the glyphs (alpha fades the label).</summary>
    public Color color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>The colour an animation clip writes (the glyph colour).</summary>
    public Color animatedColor
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Font size; with <see cref="characterSize"/> it sets the line height (size 10, character size 1: one metre).</summary>
    public int fontSize
    {
        get => m_FontSize;
        set
        {
            m_FontSize = value;
            m_Version++;
        }
    }

    /// <summary>Scales the whole text.</summary>
    public float characterSize
    {
        get => m_CharacterSize;
        set
        {
            m_CharacterSize = value;
            m_Version++;
        }
    }

    /// <summary>Which point of the text's block sits at the transform's position.</summary>
    public TextAnchor anchor
    {
        get => m_Anchor;
        set
        {
            m_Anchor = value;
            m_Version++;
        }
    }

    public TextAlignment alignment
    {
        get => m_Alignment;
        set
        {
            m_Alignment = value;
            m_Version++;
        }
    }

    /// <summary>Line pitch as a multiple of the line height.</summary>
    public float lineSpacing
    {
        get => m_LineSpacing;
        set
        {
            m_LineSpacing = value;
            m_Version++;
        }
    }

    /// <summary>Colour of a dark rim round the glyphs for legibility; alpha 0 draws none.</summary>
    public Color outlineColor
    {
        get => m_OutlineColor;
        set => m_OutlineColor = value;
    }

    /// <summary>Outline thickness as a fraction of the line height.</summary>
    public float outlineWidth
    {
        get => m_OutlineWidth;
        set => m_OutlineWidth = value;
    }

    /// <summary>Turn the label to face the camera that draws it (keeping it upright).</summary>
    public bool faceCamera
    {
        get => m_FaceCamera;
        set => m_FaceCamera = value;
    }

    /// <summary>Line height in metres (before the transform's scale).</summary>
    internal float LineHeight => m_CharacterSize * m_FontSize * 0.1f;

    internal override void OnEngineStateChanged() => EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
}
