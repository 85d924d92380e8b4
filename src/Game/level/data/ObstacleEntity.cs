using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Level.Data;

/// <summary>A stored deadly obstacle. Its constructor takes the pose first and the kind last.</summary>
public sealed class ObstacleEntity
{
    public ObstacleType obstacleType;
    public Vector3 position;
    public Vector3 rotation;

    public ObstacleEntity()
    {
    }

    public ObstacleEntity(Vector3 position, Vector3 rotation, ObstacleType obstacleType)
    {
        this.obstacleType = obstacleType;
        this.position = position;
        this.rotation = rotation;
    }
}
