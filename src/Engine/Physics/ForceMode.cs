namespace Hefty.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (uses the mass).</summary>
    Force,

    /// <summary>An acceleration in m/s², applied over the next physics step (ignores the mass).</summary>
    Acceleration,

    /// <summary>An impulse in N·s, applied at once (uses the mass).</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once (ignores the mass).</summary>
    VelocityChange,
}
