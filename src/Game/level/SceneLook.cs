using Hefty.Engine;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The main scene's own lighting, set when the scene starts: its sky, ambient light and fog from a light settings
/// asset (a theme may replace them later), and the sun the host lights the scene with.
/// </summary>
public sealed class SceneLook : Behaviour
{
    /// <summary>The scene's sky, ambient light and fog.</summary>
    public LightSettingsData? m_LightSettings;

    /// <summary>The sun; it becomes the render settings' light.</summary>
    public Light? m_Sun;

    protected override void Awake()
    {
        if (m_LightSettings.IsAlive())
        {
            m_LightSettings.Apply();
        }
        if (m_Sun.IsAlive())
        {
            RenderSettings.sun = m_Sun;
        }
    }
}
