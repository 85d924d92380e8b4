namespace Hefty.Engine;

/// <summary>One named colour property of a material, as it is kept in files ("_EmissionColor", "_ColorDim", ...).</summary>
public struct MaterialColor
{
    /// <summary>The property name, such as "_EmissionColor".</summary>
    public string name;
    /// <summary>The colour.</summary>
    public Color value;

    /// <summary>A named colour.</summary>
    public MaterialColor(string name, Color value)
    {
        this.name = name;
        this.value = value;
    }
}
