using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// How a surface is drawn (an asset): a shader, a main colour and named colour properties. A material is shared by
/// every renderer that holds it, so recolouring it recolours them all; <see cref="Renderer.material"/> gives a renderer
/// its own copy instead. A main colour with alpha below 1 draws in the sorted transparent pass.
/// </summary>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";
    public const string DimProperty = "_ColorDim";
    public const string DimExtraProperty = "_ColorDimExtra";
    public const string RimProperty = "_FlatRimColor";
    public const string ShadowProperty = "_VestaShadowColor";

    [Designer]
    private Shader m_Shader;

    [Designer]
    private Color m_Color = Color.white;

    [Designer]
    private Dictionary<string, Color> m_Colors = new();

    private static readonly Dictionary<Signature, int> s_Signatures = new();

    /// <summary>Bumped on every change (the static batches bake colours and rebuild when one changes).</summary>
    internal int m_Version;

    private int m_SignatureVersion = -1;
    private int m_SignatureId;

    /// <summary>Everything the host's shader takes from a material except the main colour: draws that agree on it can share one call.</summary>
    private readonly record struct Signature(bool Unlit, bool Transparent, Color Emission, bool HasDim, Color Dim, bool HasRim, Color Rim);

    /// <summary>A white material with the lit shader.</summary>
    public Material()
        : this(Shader.lit)
    {
    }

    public Material(Shader shader)
    {
        name = "Material";
        m_Shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, colour and properties.</summary>
    public Material(Material source)
    {
        name = source.name;
        m_Shader = source.m_Shader;
        m_Color = source.m_Color;
        m_Colors = new Dictionary<string, Color>(source.m_Colors);
    }

    public Shader shader
    {
        get => m_Shader;
        set
        {
            m_Shader = value ?? Shader.lit;
            m_Version++;
        }
    }

    /// <summary>The main colour ("_Color"); its alpha below 1 makes the surface transparent.</summary>
    public Color color
    {
        get => m_Color;
        set
        {
            m_Color = value;
            m_Version++;
        }
    }

    internal bool IsTransparent => m_Color.a < 0.999f;

    /// <summary>Sets a named colour property ("_Color" is the main colour).</summary>
    public void SetColor(string propertyName, Color value)
    {
        m_Version++;
        if (propertyName == ColorProperty)
        {
            m_Color = value;
            return;
        }
        m_Colors[propertyName] = value;
    }

    /// <summary>A named colour property; a property never set reads as transparent black.</summary>
    public Color GetColor(string propertyName)
    {
        if (propertyName == ColorProperty)
        {
            return m_Color;
        }
        return m_Colors.TryGetValue(propertyName, out Color c) ? c : Color.clear;
    }

    /// <summary>True when the shader reads the property or the material holds a value for it.</summary>
    public bool HasProperty(string propertyName) =>
        propertyName == ColorProperty || m_Shader.HasProperty(propertyName) || m_Colors.ContainsKey(propertyName);

    /// <summary>Whether this material holds a value for the property (set here or copied in).</summary>
    internal bool TryGetColor(string propertyName, out Color value)
    {
        if (propertyName == ColorProperty)
        {
            value = m_Color;
            return true;
        }
        return m_Colors.TryGetValue(propertyName, out value);
    }

    /// <summary>Copies every property of <paramref name="source"/> (main colour included) into this material; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        m_Version++;
        m_Color = source.m_Color;
        m_Colors.Clear();
        foreach (KeyValuePair<string, Color> p in source.m_Colors)
        {
            m_Colors[p.Key] = p.Value;
        }
    }

    /// <summary>
    /// A small number shared by every material that draws alike apart from its main colour (same shader kind,
    /// transparency, emission, dim-side and rim colours), so the host can merge or instance their draws.
    /// </summary>
    internal int SignatureId
    {
        get
        {
            if (m_SignatureVersion != m_Version)
            {
                bool hasDim = m_Colors.TryGetValue(DimProperty, out Color dim);
                bool hasRim = m_Colors.TryGetValue(RimProperty, out Color rim);
                m_Colors.TryGetValue(EmissionProperty, out Color emission);
                Signature key = new(m_Shader.isUnlit, IsTransparent, emission, hasDim, dim, hasRim, rim);
                lock (s_Signatures)
                {
                    if (!s_Signatures.TryGetValue(key, out m_SignatureId))
                    {
                        m_SignatureId = s_Signatures.Count + 1;
                        s_Signatures.Add(key, m_SignatureId);
                    }
                }
                m_SignatureVersion = m_Version;
            }
            return m_SignatureId;
        }
    }
}
