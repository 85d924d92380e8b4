using System;
using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>
/// The offline gate every run start goes through. Until the gate is built it behaves as it does before the SDK has
/// finished starting: every run starts at once.
/// </summary>
public sealed class FlightModeController : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static FlightModeController? Instance;

    static FlightModeController()
    {
        StaticsRegistry.Register(static () => Instance = null);
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Debug.LogError("Two Flight Mode Controllers Present In Scene");
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Starts the run through <paramref name="onStart"/>, or (offline, when the gate applies) shows its pop-up instead.</summary>
    public void TryStartGame(Action? onStart)
    {
        onStart?.Invoke();
    }
}
