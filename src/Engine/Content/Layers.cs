using System;

namespace Hefty.Engine;

/// <summary>The 32 named layers of objects and colliders. "Default" is layer 0; the game names the others at start-up.</summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;

    private static readonly string?[] s_Names = new string?[Count];
    private static readonly object s_Lock = new();

    static Layers()
    {
        s_Names[0] = "Default";
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(s_Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? s_Names[layer] ?? "" : "";

    /// <summary>Names a layer (0..31). A name moves to the new layer if another layer had it. Names stay for the whole process.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0..31.");
        }
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A layer name must not be empty.", nameof(name));
        }
        lock (s_Lock)
        {
            int old = NameToLayer(name);
            if (old >= 0)
            {
                s_Names[old] = null;
            }
            s_Names[layer] = name;
        }
    }

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }
}
