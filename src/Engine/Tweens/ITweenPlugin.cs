namespace Hefty.Engine;

/// <summary>The arithmetic a value tween needs for one kind of value. Implemented by small structs so calls are not virtual.</summary>
internal interface ITweenPlugin<T>
    where T : struct
{
    /// <summary>The value at eased progress <paramref name="eased"/> (may leave 0..1 for overshooting eases).</summary>
    T Evaluate(in T start, in T end, float eased);

    /// <summary>The exact value at the end of a forward loop.</summary>
    T Final(in T start, in T end);

    /// <summary>The absolute end of a relative tween whose end was given as an offset from the start.</summary>
    T Relative(in T start, in T offset);

    /// <summary>Start and end of loop <paramref name="loop"/> of an incremental tween: shifted by loop times the change.</summary>
    void Increment(in T start, in T end, int loop, out T loopStart, out T loopEnd);

    /// <summary>How far the value travels, for a speed-based duration (units, or degrees for rotations).</summary>
    float Distance(in T start, in T end);
}
