/*
 * Adds parabolic hops to a straight Vector3 move: Evaluate finds the point on the line and lifts
 * its y, while the other methods work on the line alone.
 */
using System;

namespace Hefty.Engine;

/// <summary>A straight move with hops on top: each hop an arc of height <see cref="Power"/> above the line, ending on the target.</summary>
internal struct JumpPlugin : ITweenPlugin<Vector3>
{
    public float Power;
    public int Hops;

    public readonly Vector3 Evaluate(in Vector3 start, in Vector3 end, float eased)
    {
        Vector3 p = Vector3.LerpUnclamped(start, end, eased);
        // An overshooting ease still moves along the line, but the arc needs progress within 0..1.
        float h = eased < 0f ? 0f : eased > 1f ? 1f : eased;
        float x = h * Hops;
        float phase = x - MathF.Floor(x);
        if (h >= 1f)
        {
            phase = 0f;
        }
        // With 2 hops, progress 0.25 gives phase 0.5, and 4 * 0.5 * 0.5 = 1 lifts y by the full
        // Power.
        p.y += Power * 4f * phase * (1f - phase);
        return p;
    }

    public readonly Vector3 Final(in Vector3 start, in Vector3 end) => end;

    public readonly Vector3 Relative(in Vector3 start, in Vector3 offset) => start + offset;

    public readonly void Increment(in Vector3 start, in Vector3 end, int loop, out Vector3 loopStart, out Vector3 loopEnd)
    {
        Vector3 change = end - start;
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    public readonly float Distance(in Vector3 start, in Vector3 end) => Vector3.Distance(start, end);
}
