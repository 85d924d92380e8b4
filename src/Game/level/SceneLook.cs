using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>
/// The main scene's sky, ambient light and fog, set when the scene starts: a bright sky fading to a pale horizon,
/// a warm sun from its own light, and fog that melts the far track into the horizon.
/// </summary>
public sealed class SceneLook : Behaviour
{
    public Color m_SkyColor = new(0.30f, 0.60f, 0.98f, 1f);
    public Color m_HorizonColor = new(0.86f, 0.93f, 1f, 1f);
    public Color m_AmbientSky = new(0.46f, 0.50f, 0.62f, 1f);
    public Color m_AmbientEquator = new(0.44f, 0.41f, 0.43f, 1f);
    public Color m_AmbientGround = new(0.28f, 0.25f, 0.25f, 1f);
    public float m_FogStart = 35f;
    public float m_FogEnd = 120f;

    /// <summary>The sun; it becomes the render settings' light.</summary>
    public Light? m_Sun;

    protected override void Awake()
    {
        Material sky = new(Shader.unlit) { name = "Sky", color = m_SkyColor };
        sky.SetColor(RenderSettings.HorizonColorProperty, m_HorizonColor);
        RenderSettings.skybox = sky;
        RenderSettings.ambientMode = AmbientMode.Trilight;
        RenderSettings.ambientSkyColor = m_AmbientSky;
        RenderSettings.ambientEquatorColor = m_AmbientEquator;
        RenderSettings.ambientGroundColor = m_AmbientGround;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = m_HorizonColor;
        RenderSettings.fogStartDistance = m_FogStart;
        RenderSettings.fogEndDistance = m_FogEnd;
        if (m_Sun.IsAlive())
        {
            RenderSettings.sun = m_Sun;
        }
    }
}
