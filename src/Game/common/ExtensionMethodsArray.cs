using Hefty.Engine;

namespace Hefty.Game.Common;

/// <summary>Array shuffling on its own generator, separate from the shared one.</summary>
public static class ExtensionMethodsArray
{
    /// <summary>The shuffle's generator: the engine's second generator, seeded from the clock or the run's seed.</summary>
    public static RandomGenerator _rng => Rand.shuffle;

    /// <summary>Fisher-Yates: for n from the length down to 2, exchange items n - 1 and a uniform k in [0, n).</summary>
    public static void Shuffle<T>(this T[]? array)
    {
        if (array == null)
        {
            return;
        }
        RandomGenerator rng = _rng;
        for (int n = array.Length; n > 1; n--)
        {
            int k = rng.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }
}
