namespace Hefty.Engine;

/// <summary>
/// The scene-wide look: the sky, ambient light and fog. Process-wide, like the rest of the game's global settings;
/// its values return to the defaults with <see cref="StaticsRegistry.ResetAll"/>. Read by the host each frame.
/// </summary>
public static class RenderSettings
{
    /// <summary>Colour property of the sky material at the horizon (the zenith is the material's main colour).</summary>
    public const string HorizonColorProperty = "_HorizonColor";

    /// <summary>Colour property of the sky material below the horizon (the horizon colour when absent).</summary>
    public const string GroundColorProperty = "_GroundColor";

    static RenderSettings()
    {
        StaticsRegistry.Register(Reset);
        Reset();
    }

    /// <summary>
    /// The sky material of cameras that clear to the sky: its main colour at the zenith, "_HorizonColor" at the horizon
    /// (the fog colour when absent) and "_GroundColor" below it. Null: such cameras clear to their background colour.
    /// </summary>
    public static Material? skybox { get; set; }

    /// <summary>Where ambient light comes from.</summary>
    public static AmbientMode ambientMode { get; set; }

    /// <summary>Ambient light from above (and the flat ambient colour).</summary>
    public static Color ambientSkyColor { get; set; }

    /// <summary>Ambient light from the horizon.</summary>
    public static Color ambientEquatorColor { get; set; }

    /// <summary>Ambient light from below.</summary>
    public static Color ambientGroundColor { get; set; }

    /// <summary>The flat ambient colour (the same value as <see cref="ambientSkyColor"/>).</summary>
    public static Color ambientLight
    {
        get => ambientSkyColor;
        set => ambientSkyColor = value;
    }

    /// <summary>Multiplies every ambient colour.</summary>
    public static float ambientIntensity { get; set; }

    /// <summary>Whether fog is drawn.</summary>
    public static bool fog { get; set; }

    /// <summary>The colour far things fade to (usually the sky's horizon colour).</summary>
    public static Color fogColor { get; set; }

    /// <summary>How fog thickens with distance.</summary>
    public static FogMode fogMode { get; set; }

    /// <summary>Linear fog: depth in metres (along the camera's view direction, as for every fog here) where fog begins.</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Linear fog: depth in metres where fog is complete (nothing beyond is drawn).</summary>
    public static float fogEndDistance { get; set; }

    /// <summary>Exponential fogs: density per metre.</summary>
    public static float fogDensity { get; set; }

    /// <summary>Colour and strength (alpha) of the soft round shadows under shadow-casting renderers.</summary>
    public static Color shadowColor { get; set; }

    /// <summary>The light the host treats as the sun; null picks the brightest enabled directional light.</summary>
    public static Light? sun { get; set; }

    /// <summary>How far fog leaves anything visible (at most 1/255 left), or infinity without fog.</summary>
    public static float fogVisibleDistance
    {
        get
        {
            if (!fog)
            {
                return float.PositiveInfinity;
            }
            switch (fogMode)
            {
                case FogMode.Linear:
                    return fogEndDistance > fogStartDistance ? fogEndDistance : float.PositiveInfinity;
                case FogMode.Exponential:
                    return fogDensity > 0f ? 5.55f / fogDensity : float.PositiveInfinity;
                default:
                    return fogDensity > 0f ? 2.36f / fogDensity : float.PositiveInfinity;
            }
        }
    }

    /// <summary>How much of a surface's own colour is left at <paramref name="distance"/> metres of view depth (1 without fog).</summary>
    public static float FogVisibility(float distance)
    {
        if (!fog)
        {
            return 1f;
        }
        switch (fogMode)
        {
            case FogMode.Linear:
                float span = fogEndDistance - fogStartDistance;
                return span <= 0f ? (distance < fogEndDistance ? 1f : 0f) : Mathf.Clamp01((fogEndDistance - distance) / span);
            case FogMode.Exponential:
                return Mathf.Clamp01(System.MathF.Exp(-fogDensity * distance));
            default:
                float d = fogDensity * distance;
                return Mathf.Clamp01(System.MathF.Exp(-d * d));
        }
    }

    private static void Reset()
    {
        skybox = null;
        sun = null;
        ambientMode = AmbientMode.Trilight;
        ambientSkyColor = new Color(0.62f, 0.70f, 0.85f, 1f);
        ambientEquatorColor = new Color(0.55f, 0.55f, 0.58f, 1f);
        ambientGroundColor = new Color(0.36f, 0.33f, 0.30f, 1f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogMode = FogMode.ExponentialSquared;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogDensity = 0.01f;
        shadowColor = new Color(0.10f, 0.08f, 0.20f, 0.5f);
    }
}
