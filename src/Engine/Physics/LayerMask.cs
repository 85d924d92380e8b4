using System;

namespace Hefty.Engine;

/// <summary>
/// A set of the 32 layers as a bit mask, and the table of layer names ("Default" is layer 0). The game and the
/// content loader name their layers with <see cref="Define"/> at start-up.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static readonly string[] s_Names = new string[LayerCount];

    public int value;

    static LayerMask()
    {
        ResetNames();
        StaticsRegistry.Register(ResetNames);
    }

    public LayerMask(int value)
    {
        this.value = value;
    }

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the layer (0..31) is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (value & (1 << layer)) != 0;

    /// <summary>Names a layer. A name may be given to one layer only; naming it again moves it.</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer >= LayerCount || string.IsNullOrEmpty(name))
        {
            Debug.LogError($"Layer {layer} can't be named '{name}': layers are 0..31 and need a name.");
            return;
        }
        for (int i = 0; i < LayerCount; i++)
        {
            if (s_Names[i] == name)
            {
                s_Names[i] = "";
            }
        }
        s_Names[layer] = name;
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        for (int i = 0; i < LayerCount; i++)
        {
            if (s_Names[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? s_Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null)
        {
            return mask;
        }
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    private static void ResetNames()
    {
        Array.Fill(s_Names, "");
        s_Names[0] = "Default";
    }

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && Equals(m);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
