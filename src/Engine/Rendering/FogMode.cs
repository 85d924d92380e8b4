namespace Hefty.Engine;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at the start distance, full at the end distance.</summary>
    Linear = 1,

    /// <summary>Visibility exp(-density x distance).</summary>
    Exponential = 2,

    /// <summary>Visibility exp(-(density x distance)^2).</summary>
    ExponentialSquared = 3,
}
