using Hefty.Engine;

namespace Hefty.Game.Track;

/// <summary>Marks a floor piece of a stored level's road and which of the two alternating road materials it carries.</summary>
public sealed class Floor : Behaviour
{
    /// <summary>0 or 1: the first or the second of the alternating road materials.</summary>
    public int floorMaterial;
}
