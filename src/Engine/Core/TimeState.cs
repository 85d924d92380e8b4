namespace Hefty.Engine;

/// <summary>The runtime's clock of frames and fixed steps, kept in integer ticks so that steps are never lost to rounding.</summary>
internal sealed class TimeState
{
    /// <summary>Ticks per second: divisible by 30, 50, 60, 120, 144 and 240.</summary>
    public const long TicksPerSecond = 3_600_000;

    /// <summary>The real frame delta is clamped to a third of a second.</summary>
    public const long MaxFrameTicks = TicksPerSecond / 3;

    public const int MaxStepsPerFrame = 17;

    public long FixedStepTicks = TicksPerSecond / 50;
    public long ScaledTicks;
    public long UnscaledTicks;
    public long FixedTicks;
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public int FrameCount;
    public bool InFixedStep;
    public int StepsThisFrame;
    public int StepInFrame;

    public float FixedDeltaTime => FixedStepTicks / (float)TicksPerSecond;

    public static long ToTicks(double seconds) => (long)System.Math.Round(seconds * TicksPerSecond);

    public static float ToSeconds(long ticks) => (float)(ticks / (double)TicksPerSecond);

    /// <summary>The fraction of a fixed step that scaled time has run past the last step (for drawing interpolated poses).</summary>
    public float StepFraction => FixedStepTicks == 0 ? 0f : (float)((ScaledTicks - FixedTicks) / (double)FixedStepTicks);
}
