using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>
/// One theme of the zoned progression: a name and icon for the progress bar, a terrain copied into the scene, shared
/// materials recoloured and the lighting. Only one theme's terrain exists at a time.
/// </summary>
public sealed class ThemeData : DataAsset
{
    /// <summary>The theme's name shown to the player ("UNLOCK " followed by it on the progress bar).</summary>
    public string m_DisplayName = "";

    /// <summary>The theme's icon: the name of one of the host's icon shapes.</summary>
    public string? m_Icon;

    /// <summary>The theme's terrain: its ground and the scenery that dresses the track.</summary>
    public GameObject? m_TerrainTemplate;

    /// <summary>World position of the terrain copy.</summary>
    public Vector3 m_TerrainPos;

    /// <summary>Euler angles of the terrain copy in degrees.</summary>
    public Vector3 m_TerrainRot;

    public LightSettingsData? m_LightSettings;

    public List<MaterialChanger> m_MatsToChange = new();

    /// <summary>The live terrain copy while the theme is applied.</summary>
    [System.NonSerialized]
    public GameObject? m_TerrainInstance;

    /// <summary>Replaces the terrain copy, recolours the shared materials in order, then applies the lighting.</summary>
    public void Apply()
    {
        if (m_TerrainInstance.IsAlive())
        {
            Clear();
        }
        if (m_TerrainTemplate.IsAlive())
        {
            m_TerrainInstance = Instantiate(m_TerrainTemplate, m_TerrainPos, Quaternion.Euler(m_TerrainRot));
        }
        foreach (MaterialChanger changer in m_MatsToChange)
        {
            changer.Apply();
        }
        if (m_LightSettings.IsAlive())
        {
            m_LightSettings.Apply();
        }
    }

    /// <summary>Destroys the terrain copy.</summary>
    public void Clear()
    {
        if (m_TerrainInstance.IsAlive())
        {
            Destroy(m_TerrainInstance);
        }
        m_TerrainInstance = null;
    }
}
