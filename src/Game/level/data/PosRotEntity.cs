using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A stored position and Euler rotation in degrees.</summary>
public sealed class PosRotEntity
{
    public Vector3 position;
    public Vector3 rotation;

    public PosRotEntity()
    {
    }

    public PosRotEntity(Vector3 position, Vector3 rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
