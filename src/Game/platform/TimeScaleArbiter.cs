using Hefty.Engine;

namespace Hefty.Game.Platform;

/// <summary>
/// The one writer of the game's time scale. Each writer owns one layer (the pause screen, the advert overlay, a hit-stop,
/// the end jump's slow motion) and sets or clears only its own; the time scale is the value of the strongest set layer,
/// or 1 when none is set. So an advert shown during slow motion keeps time still however often the jump writes its
/// curve, and time runs at the jump's pace again, or at 1, when the advert closes.
/// </summary>
public static class TimeScaleArbiter
{
    private const int c_LayerCount = 4;

    private static readonly float[] s_Values = new float[c_LayerCount];
    private static readonly bool[] s_Set = new bool[c_LayerCount];

    static TimeScaleArbiter()
    {
        StaticsRegistry.Register(static () =>
        {
            System.Array.Clear(s_Values);
            System.Array.Clear(s_Set);
        });
    }

    /// <summary>The layer claims <paramref name="scale"/> (negative counts as 0); the time scale follows at once.</summary>
    public static void Set(TimeScaleLayer layer, float scale)
    {
        int i = (int)layer;
        s_Values[i] = scale < 0f ? 0f : scale;
        s_Set[i] = true;
        Apply();
    }

    /// <summary>The layer lets go; the time scale follows at once.</summary>
    public static void Clear(TimeScaleLayer layer)
    {
        s_Set[(int)layer] = false;
        Apply();
    }

    public static bool IsSet(TimeScaleLayer layer) => s_Set[(int)layer];

    /// <summary>The value of the strongest set layer, or 1 when no layer is set.</summary>
    public static float Resolve()
    {
        for (int i = 0; i < c_LayerCount; i++)
        {
            if (s_Set[i])
            {
                return s_Values[i];
            }
        }
        return 1f;
    }

    private static void Apply() => Time.timeScale = Resolve();
}
