using System;

namespace Hefty.Engine;

/// <summary>
/// A push by the end value and back, with <see cref="Vibrato"/> further oscillations that fade out; the back swings go past the
/// start by <see cref="Elasticity"/> of their size. Ends exactly on the start.
/// </summary>
internal struct PunchPlugin : ITweenPlugin<Vector3>
{
    public int Vibrato;
    public float Elasticity;

    public readonly Vector3 Evaluate(in Vector3 start, in Vector3 punch, float eased) => start + punch * Wave(eased);

    private readonly float Wave(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        // Half-waves: the first push out, then a back swing and a push for every oscillation, each smaller than the last.
        int halves = Math.Max(1, 2 * Vibrato);
        float x = t * halves;
        int k = Math.Min((int)x, halves - 1);
        float amplitude = 1f - (float)k / halves;
        if ((k & 1) == 1)
        {
            amplitude *= -Elasticity;
        }
        return amplitude * MathF.Sin(MathF.PI * (x - k));
    }

    public readonly Vector3 Final(in Vector3 start, in Vector3 punch) => start;

    public readonly Vector3 Relative(in Vector3 start, in Vector3 offset) => offset;

    public readonly void Increment(in Vector3 start, in Vector3 punch, int loop, out Vector3 loopStart, out Vector3 loopEnd)
    {
        loopStart = start;
        loopEnd = punch;
    }

    public readonly float Distance(in Vector3 start, in Vector3 punch) => punch.magnitude;
}
