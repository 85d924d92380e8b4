using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// A shading model the host knows by name, with the colour properties it reads. "Hefty/Lit" (the default: directional
/// light, sky/equator/ground ambient, fog, emission, a dim-side tint and a rim) and "Hefty/Unlit" (colour and fog only).
/// </summary>
public sealed class Shader : EngineObject
{
    /// <summary>Name of the lit shader.</summary>
    public const string LitName = "Hefty/Lit";
    /// <summary>Name of the unlit shader.</summary>
    public const string UnlitName = "Hefty/Unlit";

    private static readonly Shader s_Lit = new(LitName, false,
        "_Color", "_EmissionColor", "_ColorDim", "_ColorDimExtra", "_FlatRimColor", "_VestaShadowColor");

    private static readonly Shader s_Unlit = new(UnlitName, true, "_Color");

    private readonly HashSet<string> m_Properties;

    private Shader(string name, bool unlit, params string[] properties)
    {
        this.name = name;
        isUnlit = unlit;
        m_Properties = new HashSet<string>(properties, StringComparer.Ordinal);
    }

    /// <summary>The lit shader every new material starts with.</summary>
    public static Shader lit => s_Lit;

    /// <summary>The shader that skips lighting (colour, vertex colour and fog).</summary>
    public static Shader unlit => s_Unlit;

    /// <summary>True when the host skips lighting (colour, vertex colour and fog only).</summary>
    public bool isUnlit { get; }

    /// <summary>The shader with this name, or null when the host has none by that name.</summary>
    public static Shader? Find(string name) => name switch
    {
        LitName => s_Lit,
        UnlitName => s_Unlit,
        _ => null,
    };

    /// <summary>Whether the shader reads a colour property of this name.</summary>
    public bool HasProperty(string propertyName) => m_Properties.Contains(propertyName);

    internal override void DestroyNow()
    {
        // The built-in shaders live as long as the process.
    }
}
