using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>
/// A water surface description (a data asset): the colours of its deep and shallow parts and of its foam, handed to
/// the water's renderers as one block of named material properties.
/// </summary>
public sealed class WaterProperties : DataAsset
{
    public const string c_DeepColor = "_DeepColor";
    public const string c_ShallowColor = "_ShallowColor";
    public const string c_FoamColor = "_FoamColor";

    public Color deepColor = new(0.05f, 0.35f, 0.6f, 1f);
    public Color shallowColor = new(0.3f, 0.8f, 0.9f, 1f);
    public Color foamColor = Color.white;

    private Material? m_Block;

    /// <summary>The description's properties as a material block, built on first use and refreshed from the fields on every read.</summary>
    public Material PropertyBlock
    {
        get
        {
            m_Block ??= new Material { name = name + " properties" };
            m_Block.color = shallowColor;
            m_Block.SetColor(c_DeepColor, deepColor);
            m_Block.SetColor(c_ShallowColor, shallowColor);
            m_Block.SetColor(c_FoamColor, foamColor);
            return m_Block;
        }
    }
}
