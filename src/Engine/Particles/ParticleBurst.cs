namespace Hefty.Engine;

/// <summary>A one-off emission of <see cref="count"/> particles <see cref="time"/> seconds into each cycle of a system. Designer data.</summary>
public struct ParticleBurst
{
    /// <summary>Seconds from the start of the cycle.</summary>
    public float time;

    /// <summary>How many particles the burst emits.</summary>
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}
