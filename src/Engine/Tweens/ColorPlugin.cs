/*
 * Does the per-channel arithmetic for tweening colours, holding no state, so each result depends
 * only on the arguments.
 */
using System;

namespace Hefty.Engine;

internal struct ColorPlugin : ITweenPlugin<Color>
{
    /// <summary>
    /// Unclamped because back and elastic eases go outside 0..1.
    /// </summary>
    public readonly Color Evaluate(in Color start, in Color end, float eased) => Color.LerpUnclamped(start, end, eased);

    public readonly Color Final(in Color start, in Color end) => end;

    public readonly Color Relative(in Color start, in Color offset) => start + offset;

    public readonly void Increment(in Color start, in Color end, int loop, out Color loopStart, out Color loopEnd)
    {
        Color change = end - start;
        // With a channel going 0.2 to 0.5, loop 2 runs from 0.8 to 1.1.
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    public readonly float Distance(in Color start, in Color end)
    {
        Color d = end - start;
        // Alpha weighs as much as red, green or blue.
        return MathF.Sqrt(d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a);
    }
}
