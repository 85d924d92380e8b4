using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Common;

/// <summary>List shuffling on the shared random generator.</summary>
public static class ExtensionMethodsList
{
    /// <summary>
    /// For each index in order, swaps it with an index drawn uniformly over the whole list: exactly count draws from
    /// the shared generator, which seeded level generation replays.
    /// </summary>
    public static void Shuffle<T>(this IList<T>? _List)
    {
        if (_List == null)
        {
            Debug.LogError("Can't shuffle, the list is null");
            return;
        }
        int count = _List.Count;
        for (int i = 0; i < count; i++)
        {
            Swap(_List, i, Rand.Range(0, count));
        }
    }

    public static void Swap<T>(this IList<T>? _List, int _FirstIndex, int _SecondIndex)
    {
        if (_List == null)
        {
            Debug.Log("Can't swap indexes, the list is null");
            return;
        }
        int count = _List.Count;
        if (_FirstIndex < count && _SecondIndex < count && _FirstIndex >= 0 && _SecondIndex >= 0)
        {
            (_List[_FirstIndex], _List[_SecondIndex]) = (_List[_SecondIndex], _List[_FirstIndex]);
            return;
        }
        int larger = _FirstIndex > _SecondIndex ? _FirstIndex : _SecondIndex;
        Debug.Log("Can't swap indexes, the list is out of range : " + larger + " > " + count);
    }
}
