using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>
/// One shared material recoloured by a theme: either made a copy of a base material, or given six colours. The change
/// is made on the shared material, so everything drawn with it changes at once.
/// </summary>
public sealed class MaterialChanger
{
    /// <summary>The shared material to change; without it the changer does nothing.</summary>
    public Material? m_ReferenceMat;

    /// <summary>A material to copy shader and properties from; when set, the six colours are ignored.</summary>
    public Material? m_BaseMat;

    public Color m_AlbedoColor = Color.white;
    public Color m_EmissionColor = Color.black;
    public Color m_CelShadingColorShaded = Color.white;
    public Color m_ExtraCelColorShaded = Color.white;
    public Color m_RimColor = Color.clear;
    public Color m_ShadowColor = Color.black;

    /// <summary>Recolours <see cref="m_ReferenceMat"/> from the base material or from the six colours.</summary>
    public void Apply()
    {
        if (!m_ReferenceMat.IsAlive())
        {
            return;
        }
        if (m_BaseMat.IsAlive())
        {
            m_ReferenceMat.shader = m_BaseMat.shader;
            m_ReferenceMat.CopyPropertiesFromMaterial(m_BaseMat);
            return;
        }
        m_ReferenceMat.color = m_AlbedoColor;
        m_ReferenceMat.SetColor(Material.EmissionProperty, m_EmissionColor);
        m_ReferenceMat.SetColor(Material.DimProperty, m_CelShadingColorShaded);
        m_ReferenceMat.SetColor(Material.DimExtraProperty, m_ExtraCelColorShaded);
        m_ReferenceMat.SetColor(Material.RimProperty, m_RimColor);
        m_ReferenceMat.SetColor(Material.ShadowProperty, m_ShadowColor);
    }
}
