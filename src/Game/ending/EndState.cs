namespace Hefty.Game.Ending;

/// <summary>The steps of the end-of-level show.</summary>
public enum EndState
{
    NONE = 0,
    GOTOEND = 1,
    WAITFORINPUT = 2,
    JUMP = 3,
    PROPULSION = 4,
    FINISHED = 5,
}
