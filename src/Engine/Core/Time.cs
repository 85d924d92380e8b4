namespace Hefty.Engine;

/// <summary>Frame and step timing of the live runtime.</summary>
public static class Time
{
    private static TimeState S => EngineRuntime.Current.TimeState;

    /// <summary>Scaled seconds since the last frame; inside a fixed step, the fixed step (0.02 s).</summary>
    public static float deltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    /// <summary>Real seconds since the last frame, clamped to 1/3 s.</summary>
    public static float unscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Seconds of scaled time per fixed step.</summary>
    public static float fixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set
        {
            if (value > 0f)
            {
                S.FixedStepTicks = TimeState.ToTicks(value);
            }
        }
    }

    /// <summary>How fast game time runs; 0 pauses fixed steps, scaled waits, tweens and animators.</summary>
    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds since start; inside a fixed step, that step's time.</summary>
    public static float time => TimeState.ToSeconds(S.InFixedStep ? S.FixedTicks : S.ScaledTicks);

    public static float fixedTime => TimeState.ToSeconds(S.FixedTicks);

    /// <summary>Unscaled (clamped) seconds since start.</summary>
    public static float unscaledTime => TimeState.ToSeconds(S.UnscaledTicks);

    public static int frameCount => S.FrameCount;

    /// <summary>Real seconds since start-up from the runtime's clock (manual in headless runs).</summary>
    public static float realtimeSinceStartup => (float)EngineRuntime.Current.Clock.RealtimeSeconds;

    /// <summary>True while the engine runs fixed steps.</summary>
    public static bool inFixedTimeStep => S.InFixedStep;
}
