namespace Hefty.Game.Track.Moving;

/// <summary>How an element mover moves its object.</summary>
public enum EMovementType
{
    /// <summary>Back and forth between two turning points.</summary>
    SIMPLE = 0,

    /// <summary>Along a spline.</summary>
    CURVE = 1,
}
