using System;
using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>Marks a corner piece of a stored level's road: the points the runner's line passes through, one way and the other.</summary>
public sealed class CurveFloor : Behaviour
{
    public Transform[] movePoints = Array.Empty<Transform>();
    public Transform[] movePointsReversed = Array.Empty<Transform>();

    /// <summary>The points in running order: the reversed list when the corner is run the other way.</summary>
    public Transform[] GetMovePionts(bool isReverse) => isReverse ? movePointsReversed : movePoints;
}
