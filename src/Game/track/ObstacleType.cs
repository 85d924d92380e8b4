namespace Hefty.Game.Track;

/// <summary>The kinds of obstacle the obstacle pool serves.</summary>
public enum ObstacleType
{
    OBSTACLE_1 = 0,
    OBSTACLE_2 = 1,
    OBSTACLE_3 = 2,
    OBSTACLE_4 = 3,
    OBSTACLE_5 = 4,
    NONE = 5,
}
