using System;

namespace Hefty.Game.Level.Data;

/// <summary>The kinds of obstacle a chunk offers. A bit set: a chunk may carry both bits.</summary>
[Flags]
public enum EObstacleType
{
    ANY = 0,
    FORCED_OBSTACLE = 1,
    CHOICE_OBSTACLE = 2,
}
