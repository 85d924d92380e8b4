/*
 * Does the linear arithmetic for float tweens without clamping progress, so 0 to 10 at eased 1.2
 * gives 12.
 */
using System;

namespace Hefty.Engine;

internal struct FloatPlugin : ITweenPlugin<float>
{
    public readonly float Evaluate(in float start, in float end, float eased) => start + (end - start) * eased;

    public readonly float Final(in float start, in float end) => end;

    public readonly float Relative(in float start, in float offset) => start + offset;

    public readonly void Increment(in float start, in float end, int loop, out float loopStart, out float loopEnd)
    {
        float change = end - start;
        // Shifts both ends by whole changes: loop 2 of a 0 to 10 tween runs from 20 to 30.
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    public readonly float Distance(in float start, in float end) => MathF.Abs(end - start);
}
