namespace Hefty.Engine;

/// <summary>
/// A light. The host lights the scene with the brightest enabled directional light (shining along the light's
/// forward) and the point lights nearest the camera, up to <see cref="MaxPointLights"/>.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>How many point lights the host's shader takes per frame.</summary>
    public const int MaxPointLights = 4;

    /// <summary>The kind of light (its name in files; "type" names the component there).</summary>
    public LightType lightType = LightType.Directional;

    /// <summary>Colour of the light (multiplied by <see cref="intensity"/>).</summary>
    public Color color = new(1f, 0.96f, 0.88f, 1f);

    /// <summary>Multiplies the colour (1 is the colour as given).</summary>
    public float intensity = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float range = 10f;

    internal int m_SceneIndex = -1;

    /// <summary>The kind of light.</summary>
    public LightType type
    {
        get => lightType;
        set => lightType = value;
    }

    /// <summary>The direction the light travels, in world space (its transform's forward).</summary>
    public Vector3 direction => transform.forward;

    internal override void OnEngineStateChanged() => EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
}
