using System;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Flow;

/// <summary>
/// Holds the game phase and tells every listener about each change, synchronously and in subscription order,
/// before the stored phase changes. Entering RESET always chains on to MAIN_MENU.
/// </summary>
public sealed class FSMManager : Singleton<FSMManager>
{
    public delegate void OnGamePhaseChanged(GamePhase _oldPhase, GamePhase _newPhase);

    /// <summary>One event for the whole process, raised on every phase change.</summary>
    public static event OnGamePhaseChanged? onGamePhaseChanged;

    static FSMManager()
    {
        StaticsRegistry.Register(static () => onGamePhaseChanged = null);
    }

    /// <summary>The phase last entered; MAIN_MENU at start.</summary>
    public GamePhase CurrentPhase { get; private set; } = GamePhase.MAIN_MENU;

    /// <summary>Enters a phase. Only the game controller calls this; a listener must not.</summary>
    public void ChangePhase(GamePhase _GamePhase)
    {
        GamePhase p = _GamePhase;
        while (true)
        {
            OnGamePhaseChanged? listeners = onGamePhaseChanged;
            if (listeners != null)
            {
                // Each listener runs on its own so that one faulty listener cannot silence the rest.
                foreach (Delegate d in listeners.GetInvocationList())
                {
                    try
                    {
                        ((OnGamePhaseChanged)d)(CurrentPhase, p);
                    }
                    catch (Exception e)
                    {
                        Debug.LogError($"Phase listener {d.Method.DeclaringType?.Name}.{d.Method.Name} failed on {p}: {e}");
                    }
                }
            }
            CurrentPhase = p;
            if (p != GamePhase.RESET)
            {
                return;
            }
            p = GamePhase.MAIN_MENU;
        }
    }
}
