namespace Hefty.Game.Level;

/// <summary>Why an entry of a composed chunk list is there: the designer tools show it next to each chunk.</summary>
public enum ChunkRole
{
    /// <summary>Chosen for a rhythm slot.</summary>
    Slot = 0,

    /// <summary>The pit stop, in its rhythm slot.</summary>
    PitStop = 1,

    /// <summary>A newly available chunk forced into a rhythm slot.</summary>
    Forced = 2,

    /// <summary>The forced start chunk.</summary>
    Start = 3,

    /// <summary>The additional ending chunk.</summary>
    End = 4,

    /// <summary>A transition between slots.</summary>
    Transition = 5,

    /// <summary>A spacer between every two chunks.</summary>
    Spacer = 6,
}
