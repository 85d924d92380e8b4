using System.Globalization;

namespace Hefty.Game.Common;

/// <summary>
/// Plain decimal texts of integers, kept for the small numbers that counters show over and over (block points, the run
/// score), so a counter that changes every frame builds no new string.
/// </summary>
public static class NumberText
{
    private const int c_Cached = 4096;

    private static readonly string?[] s_Texts = new string?[c_Cached];

    /// <summary>Makes the texts of 0 to <paramref name="upTo"/> now (a counter about to run down from it), so showing them later builds nothing.</summary>
    public static void Prepare(int upTo)
    {
        int last = System.Math.Min(upTo, c_Cached - 1);
        for (int i = 0; i <= last; i++)
        {
            s_Texts[i] ??= i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The invariant decimal text of <paramref name="value"/>; the same string object every time for 0 to 4095.</summary>
    public static string Of(int value)
    {
        if (value < 0 || value >= c_Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        return s_Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
