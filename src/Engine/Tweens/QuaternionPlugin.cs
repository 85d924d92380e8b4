using System;

namespace Hefty.Engine;

/// <summary>Rotations the shortest way; a relative end is applied in the start's own frame.</summary>
internal struct QuaternionPlugin : ITweenPlugin<Quaternion>
{
    public readonly Quaternion Evaluate(in Quaternion start, in Quaternion end, float eased) => Quaternion.SlerpUnclamped(start, end, eased);

    public readonly Quaternion Final(in Quaternion start, in Quaternion end) => end;

    public readonly Quaternion Relative(in Quaternion start, in Quaternion offset) => (start * offset).normalized;

    public readonly void Increment(in Quaternion start, in Quaternion end, int loop, out Quaternion loopStart, out Quaternion loopEnd)
    {
        // The change as an angle about an axis, taken the short way, then applied loop times.
        Quaternion delta = (Quaternion.Inverse(start) * end).normalized;
        if (delta.w < 0f)
        {
            delta = new Quaternion(-delta.x, -delta.y, -delta.z, -delta.w);
        }
        float half = MathF.Acos(Math.Clamp(delta.w, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f)
        {
            loopStart = start;
            loopEnd = end;
            return;
        }
        Vector3 axis = new(delta.x / s, delta.y / s, delta.z / s);
        float degrees = half * 2f * Mathf.Rad2Deg;
        loopStart = (start * Quaternion.AngleAxis(degrees * loop, axis)).normalized;
        loopEnd = (loopStart * delta).normalized;
    }

    public readonly float Distance(in Quaternion start, in Quaternion end) => Quaternion.Angle(start, end);
}
