namespace Hefty.Engine;

/// <summary>One named colour property of a material, as it is kept in files ("_EmissionColor", "_ColorDim", ...).</summary>
public struct MaterialColor
{
    public string name;
    public Color value;

    public MaterialColor(string name, Color value)
    {
        this.name = name;
        this.value = value;
    }
}
