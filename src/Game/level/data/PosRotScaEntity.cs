using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A stored position, Euler rotation in degrees and scale.</summary>
public sealed class PosRotScaEntity
{
    public Vector3 position;
    public Vector3 rotation;
    public Vector3 scale;

    public PosRotScaEntity()
    {
    }

    public PosRotScaEntity(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
    }
}
