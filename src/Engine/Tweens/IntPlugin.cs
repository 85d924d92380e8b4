/*
 * Does whole-number tween arithmetic, computing progress in float and rounding back to int.
 */
using System;

namespace Hefty.Engine;

internal struct IntPlugin : ITweenPlugin<int>
{
    /// <summary>
    /// Halves round to the even neighbour, so 0 to 5 at eased 0.5 gives 2, not 3.
    /// </summary>
    public readonly int Evaluate(in int start, in int end, float eased) => (int)MathF.Round(start + (end - start) * eased);

    public readonly int Final(in int start, in int end) => end;

    public readonly int Relative(in int start, in int offset) => start + offset;

    public readonly void Increment(in int start, in int end, int loop, out int loopStart, out int loopEnd)
    {
        int change = end - start;
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    public readonly float Distance(in int start, in int end) => Math.Abs(end - start);
}
