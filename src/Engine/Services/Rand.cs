namespace Hefty.Engine;

/// <summary>The global random generator of the live runtime.</summary>
public static class Rand
{
    private static RandomGenerator G => EngineRuntime.Current.Random;

    /// <summary>Reseeds the global generator.</summary>
    public static void InitState(int seed) => G.InitState(seed);

    /// <summary>Takes the global generator's draws from <paramref name="script"/> (null: back to the seeded sequence).</summary>
    public static void Script(IRandomSource? script) => G.Script(script);

    /// <summary>Uniform in 0..1 inclusive.</summary>
    public static float value => G.Value();

    /// <summary>[a, b) when a &lt; b; a when a = b; b+1 .. a when b &lt; a.</summary>
    public static int Range(int a, int b) => G.Range(a, b);

    /// <summary>a + (b - a) * u, u in 0..1 inclusive.</summary>
    public static float Range(float a, float b) => G.Range(a, b);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = new(G.Range(-1f, 1f), G.Range(-1f, 1f), G.Range(-1f, 1f));
                if (p.sqrMagnitude <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>The shuffle's own generator, separate from the global one.</summary>
    public static RandomGenerator shuffle => EngineRuntime.Current.ShuffleRandom;
}
