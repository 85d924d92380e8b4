using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A stored floor piece with its alternating material index (0 or 1).</summary>
public sealed class FloorEntity
{
    public Vector3 position;
    public Vector3 rotation;
    public int floorMaterial;

    public FloorEntity()
    {
    }

    public FloorEntity(Vector3 position, Vector3 rotation, int floorMaterial)
    {
        this.position = position;
        this.rotation = rotation;
        this.floorMaterial = floorMaterial;
    }
}
