namespace Hefty.Engine;

/// <summary>How a rotation tween travels to its target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (quaternion interpolation).</summary>
    Shortest,

    /// <summary>Each Euler angle interpolated on its own, from the current angles (0..360) to the given ones; offsets beyond 180 degrees turn the long way.</summary>
    PerAxis,
}
