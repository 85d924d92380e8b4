namespace Hefty.Engine;

/// <summary>One live particle: position (world or the system's local space), velocity in m/s, age and lifetime in seconds.</summary>
internal struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;

    /// <summary>The colour this frame, start colour times the colour over life.</summary>
    public Color color;
}
