using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// How a surface is drawn (an asset): a shader, a main colour and named colour properties. A material is shared by
/// every renderer that holds it, so recolouring it recolours them all; <see cref="Renderer.material"/> gives a renderer
/// its own copy instead. A main colour with alpha below 1 draws in the sorted transparent pass. In files:
/// <c>{ "$type": "Material", "shaderName": "Hefty/Lit", "color": "#RRGGBBAA", "colors": [ { "name": "_EmissionColor", "value": "#..." } ] }</c>.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>The main colour.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public const string EmissionProperty = "_EmissionColor";
    /// <summary>The colour of the side turned from the sun (replaces the main colour in the ambient term).</summary>
    public const string DimProperty = "_ColorDim";
    /// <summary>A second shaded colour, kept for themes (not read by the host's shader).</summary>
    public const string DimExtraProperty = "_ColorDimExtra";
    /// <summary>Rim light colour; its alpha is the rim's strength.</summary>
    public const string RimProperty = "_FlatRimColor";
    /// <summary>A shadow tint, kept for themes (the soft shadows use <see cref="RenderSettings.shadowColor"/>).</summary>
    public const string ShadowProperty = "_VestaShadowColor";

    private static readonly Dictionary<Signature, int> s_Signatures = new();

    /// <summary>Bumped on every change through this class's methods (the static batches rebuild when one changes).</summary>
    internal int m_Version;

    private int m_SignatureVersion = -1;
    private bool m_SignatureTransparent;
    private string? m_SignatureShader;
    private int m_SignatureId;

    /// <summary>Everything the host's shader takes from a material except the main colour: draws that agree on it can share one call.</summary>
    private readonly record struct Signature(bool Unlit, bool Transparent, Color Emission, bool HasDim, Color Dim, bool HasRim, Color Rim);

    /// <summary>A white material with the lit shader.</summary>
    public Material()
    {
        name = "Material";
    }

    /// <summary>A white material with the given shader.</summary>
    public Material(Shader shader)
        : this()
    {
        shaderName = shader.name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, colour and properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        shaderName = source.shaderName;
        color = source.color;
        colors = new List<MaterialColor>(source.colors);
    }

    /// <summary>The name of the shader (what files hold); see <see cref="shader"/>.</summary>
    [field: Designer]
    public string shaderName { get; set; } = Shader.LitName;

    /// <summary>The main colour ("_Color"); its alpha below 1 makes the surface transparent.</summary>
    [field: Designer]
    public Color color { get; set; } = Color.white;

    /// <summary>The named colour properties other than the main colour, in the order first set.</summary>
    [field: Designer]
    internal List<MaterialColor> colors { get; set; } = new();

    /// <summary>The shader; an unknown name draws lit.</summary>
    public Shader shader
    {
        get => Shader.Find(shaderName) ?? Shader.lit;
        set
        {
            shaderName = (value ?? Shader.lit).name;
            m_Version++;
        }
    }

    internal bool IsTransparent => color.a < 0.999f;

    /// <summary>Sets a named colour property ("_Color" is the main colour).</summary>
    public void SetColor(string propertyName, Color value)
    {
        m_Version++;
        if (propertyName == ColorProperty)
        {
            color = value;
            return;
        }
        List<MaterialColor> list = colors;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].name == propertyName)
            {
                list[i] = new MaterialColor(propertyName, value);
                return;
            }
        }
        list.Add(new MaterialColor(propertyName, value));
    }

    /// <summary>A named colour property; a property never set reads as transparent black.</summary>
    public Color GetColor(string propertyName) => TryGetColor(propertyName, out Color c) ? c : Color.clear;

    /// <summary>True when the shader reads the property or the material holds a value for it.</summary>
    public bool HasProperty(string propertyName) => shader.HasProperty(propertyName) || TryGetColor(propertyName, out _);

    /// <summary>Whether this material holds a value for the property (set here or copied in).</summary>
    internal bool TryGetColor(string propertyName, out Color value)
    {
        if (propertyName == ColorProperty)
        {
            value = color;
            return true;
        }
        List<MaterialColor> list = colors;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].name == propertyName)
            {
                value = list[i].value;
                return true;
            }
        }
        value = Color.clear;
        return false;
    }

    /// <summary>Copies every property of <paramref name="source"/> (main colour included) into this material; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        m_Version++;
        color = source.color;
        colors.Clear();
        colors.AddRange(source.colors);
    }

    /// <summary>
    /// A small number shared by every material that draws alike apart from its main colour (same shader kind,
    /// transparency, emission, dim-side and rim colours), so the host can merge or instance their draws.
    /// </summary>
    internal int SignatureId
    {
        get
        {
            bool transparent = IsTransparent;
            string shaderKey = shaderName;
            if (m_SignatureVersion != m_Version || m_SignatureTransparent != transparent || !ReferenceEquals(m_SignatureShader, shaderKey))
            {
                bool hasDim = TryGetColor(DimProperty, out Color dim);
                bool hasRim = TryGetColor(RimProperty, out Color rim);
                TryGetColor(EmissionProperty, out Color emission);
                Signature key = new(shader.isUnlit, transparent, emission, hasDim, dim, hasRim, rim);
                lock (s_Signatures)
                {
                    if (!s_Signatures.TryGetValue(key, out m_SignatureId))
                    {
                        m_SignatureId = s_Signatures.Count + 1;
                        s_Signatures.Add(key, m_SignatureId);
                    }
                }
                m_SignatureVersion = m_Version;
                m_SignatureTransparent = transparent;
                m_SignatureShader = shaderKey;
            }
            return m_SignatureId;
        }
    }
}
