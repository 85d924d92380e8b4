namespace Hefty.Engine;

/// <summary>
/// How the particle system on the same object is drawn: the shape of its particles and a material whose main colour
/// tints them all (particle colour times material colour). Read by the host at render time only. Without one a
/// system draws white-tinted puffs.
/// </summary>
public sealed class ParticleSystemRenderer : Component
{
    /// <summary>The shape each particle is drawn as.</summary>
    public ParticleRenderMode renderMode = ParticleRenderMode.Billboard;

    /// <summary>The tinting material, shared with every other holder of it.</summary>
    public Material? sharedMaterial;

    private Material? m_Instance;

    /// <summary>
    /// This renderer's own copy of the material, made on first access (a white one when none is shared), so a colour
    /// set from code tints only this system. Assigning replaces the shared material and drops the copy.
    /// </summary>
    public Material material
    {
        get
        {
            if (m_Instance == null)
            {
                m_Instance = sharedMaterial != null ? new Material(sharedMaterial) : new Material();
            }
            return m_Instance;
        }
        set
        {
            sharedMaterial = value;
            m_Instance = null;
        }
    }

    /// <summary>The tint the host multiplies every particle by: the own copy's colour, else the shared one's, else white.</summary>
    public Color tint => m_Instance != null ? m_Instance.color : sharedMaterial != null ? sharedMaterial.color : Color.white;

    internal override void OnEngineStateChanged()
    {
        if (TryGetComponent(out ParticleSystem system))
        {
            system.m_Renderer = this;
        }
    }
}
