namespace Hefty.Engine;

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>Taken from the sky: the host uses the three ambient colours as for <see cref="Trilight"/>.</summary>
    Skybox = 0,

    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below.</summary>
    Trilight = 1,

    /// <summary>One colour from every side: <see cref="RenderSettings.ambientLight"/>.</summary>
    Flat = 3,

    /// <summary>Treated as <see cref="Flat"/>.</summary>
    Custom = 4,
}
