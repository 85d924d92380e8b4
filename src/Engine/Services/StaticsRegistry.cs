using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>One list of resets for every process-wide static of the game, so tests start from a clean slate.</summary>
public static class StaticsRegistry
{
    private static readonly List<Action> s_Resets = new();
    private static readonly object s_Lock = new();

    /// <summary>Registers a reset; call it from the static's owner (a static constructor is a good place).</summary>
    public static void Register(Action reset)
    {
        lock (s_Lock)
        {
            s_Resets.Add(reset);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_Lock)
        {
            resets = s_Resets.ToArray();
        }
        foreach (Action r in resets)
        {
            r();
        }
        SceneManager.ResetStatics();
    }
}
