using System;

namespace Hefty.Engine;

/// <summary>A set of layers as a bit mask (bit n = layer n). Written in content files as a list of layer names.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private int m_Mask;

    public LayerMask(int mask)
    {
        m_Mask = mask;
    }

    /// <summary>The bits of the mask.</summary>
    public int value
    {
        readonly get => m_Mask;
        set => m_Mask = value;
    }

    /// <summary>True when the layer (0..31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer >= 0 && layer < Layers.Count && (m_Mask & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames) => Layers.GetMask(layerNames);

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask mask) => mask.m_Mask;

    public static implicit operator LayerMask(int mask) => new(mask);

    public readonly bool Equals(LayerMask other) => m_Mask == other.m_Mask;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => m_Mask;

    public static bool operator ==(LayerMask a, LayerMask b) => a.m_Mask == b.m_Mask;

    public static bool operator !=(LayerMask a, LayerMask b) => a.m_Mask != b.m_Mask;

    public override readonly string ToString() => $"LayerMask({m_Mask})";
}
