using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>
/// A theme's lighting: the sky, the ambient light and the fog, written into the renderer's global settings when the
/// theme is applied.
/// </summary>
public sealed class LightSettingsData : DataAsset
{
    /// <summary>The sky material: zenith in its main colour, "_HorizonColor" and "_GroundColor" below.</summary>
    public Material? m_SkyboxMat;

    public AmbientMode m_AmbientMode = AmbientMode.Trilight;
    public Color m_AmbientSkyColor = new(0.62f, 0.70f, 0.85f, 1f);
    public Color m_AmbientEquatorColor = new(0.55f, 0.55f, 0.58f, 1f);
    public Color m_AmbientGroundColor = new(0.36f, 0.33f, 0.30f, 1f);
    public bool m_HasFog = true;
    public Color m_FogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode m_FogMode = FogMode.Linear;

    /// <summary>Linear fog: start and end distance in metres. The other modes: x is the density per metre, y is 0.</summary>
    public Vector2 m_FogStartEnd = new(35f, 120f);

    /// <summary>Writes this lighting into the render settings: sky, fog colour, mode, distances and density, ambient mode and colours.</summary>
    public void Apply()
    {
        RenderSettings.skybox = m_SkyboxMat;
        RenderSettings.fogColor = m_FogColor;
        RenderSettings.fogMode = m_FogMode;
        RenderSettings.fogStartDistance = m_FogStartEnd.x;
        RenderSettings.fogEndDistance = m_FogStartEnd.y;
        // One pair serves every mode: the exponential fogs read their density from the start value.
        RenderSettings.fogDensity = m_FogStartEnd.x;
        RenderSettings.fog = m_HasFog;
        RenderSettings.ambientMode = m_AmbientMode;
        RenderSettings.ambientSkyColor = m_AmbientSkyColor;
        RenderSettings.ambientGroundColor = m_AmbientGroundColor;
        RenderSettings.ambientEquatorColor = m_AmbientEquatorColor;
    }

    /// <summary>Authoring: takes the render settings as they are now into this asset (linear fog keeps its distances, the others their density).</summary>
    public void GetDataFromScene()
    {
        m_SkyboxMat = RenderSettings.skybox;
        m_AmbientMode = RenderSettings.ambientMode;
        m_AmbientSkyColor = RenderSettings.ambientSkyColor;
        m_AmbientEquatorColor = RenderSettings.ambientEquatorColor;
        m_AmbientGroundColor = RenderSettings.ambientGroundColor;
        m_HasFog = RenderSettings.fog;
        m_FogColor = RenderSettings.fogColor;
        m_FogMode = RenderSettings.fogMode;
        m_FogStartEnd = m_FogMode == FogMode.Linear
            ? new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance)
            : new Vector2(RenderSettings.fogDensity, 0f);
    }
}
