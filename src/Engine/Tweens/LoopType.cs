namespace Hefty.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last ended and moves by the same change again (value tweens; a sequence restarts).</summary>
    Incremental,
}
