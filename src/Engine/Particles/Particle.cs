namespace Hefty.Engine;

/// <summary>One live particle: position (world or the system's local space), velocity in m/s, age and lifetime in seconds.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>Edge length this frame, in metres: the size it was born with times the size over life.</summary>
    public float size;

    /// <summary>Edge length it was born with, in metres.</summary>
    public float startSize;

    /// <summary>The colour this frame, start colour times the colour over life.</summary>
    public Color color;

    /// <summary>Unit axis the particle tumbles about (drawn boxes turn; puffs ignore it).</summary>
    public Vector3 axis;

    /// <summary>Degrees turned about <see cref="axis"/> so far.</summary>
    public float angle;

    /// <summary>Degrees per second about <see cref="axis"/>.</summary>
    public float spin;
}
