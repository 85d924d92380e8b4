namespace Hefty.Engine;

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Each frame by scaled time; frozen at time scale 0.</summary>
    Scaled,

    /// <summary>Each frame by the unscaled (real, clamped) frame time; runs on at time scale 0.</summary>
    Unscaled,

    /// <summary>In each fixed step, after the physics step, by the fixed step time.</summary>
    Physics,
}
