using System;

namespace Hefty.Engine;

/// <summary>A small fast seeded generator (xorshift128+ seeded through splitmix64).</summary>
public sealed class RandomGenerator
{
    private ulong m_S0;
    private ulong m_S1;
    private IRandomSource? m_Script;

    public RandomGenerator(int seed)
    {
        InitState(seed);
    }

    public void InitState(int seed)
    {
        ulong x = unchecked((ulong)(uint)seed);
        m_S0 = SplitMix(ref x);
        m_S1 = SplitMix(ref x);
        if (m_S0 == 0 && m_S1 == 0)
        {
            m_S1 = 1;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// Takes every draw from <paramref name="script"/> until it is removed (null), for tests that need given
    /// draws. The seeded sequence is untouched meanwhile.
    /// </summary>
    public void Script(IRandomSource? script) => m_Script = script;

    public ulong NextULong()
    {
        if (m_Script != null)
        {
            return m_Script.NextULong();
        }
        ulong s1 = m_S0;
        ulong s0 = m_S1;
        m_S0 = s0;
        s1 ^= s1 << 23;
        m_S1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return m_S1 + s0;
    }

    /// <summary>Uniform in 0..1, both ends included.</summary>
    public float Value() => (NextULong() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>[a, b) when a &lt; b; a when a = b; b+1 .. a when b &lt; a.</summary>
    public int Range(int a, int b)
    {
        if (a == b)
        {
            return a;
        }
        if (a < b)
        {
            return a + (int)(NextULong() % (ulong)((long)b - a));
        }
        return b + 1 + (int)(NextULong() % (ulong)((long)a - b));
    }

    /// <summary>a + (b - a) * u with u in 0..1 inclusive, in either order.</summary>
    public float Range(float a, float b) => a + (b - a) * Value();
}
