namespace Hefty.Engine;

/// <summary>The kind of a <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light along the light's forward (the sun).</summary>
    Directional = 1,

    /// <summary>Light from the light's position, fading to nothing at its range.</summary>
    Point = 2,
}
