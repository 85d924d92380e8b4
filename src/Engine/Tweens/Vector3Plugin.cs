/*
 * Gives ValueTween its stateless 3D vector arithmetic, used at startup and on each render.
 */
namespace Hefty.Engine;

internal struct Vector3Plugin : ITweenPlugin<Vector3>
{
    /// <summary>
    /// Unclamped, so an ease or curve that leaves 0..1 can carry the value past either end.
    /// </summary>
    public readonly Vector3 Evaluate(in Vector3 start, in Vector3 end, float eased) => Vector3.LerpUnclamped(start, end, eased);

    public readonly Vector3 Final(in Vector3 start, in Vector3 end) => end;

    public readonly Vector3 Relative(in Vector3 start, in Vector3 offset) => start + offset;

    public readonly void Increment(in Vector3 start, in Vector3 end, int loop, out Vector3 loopStart, out Vector3 loopEnd)
    {
        Vector3 change = end - start;
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    /// <summary>
    /// Straight-line length; a speed-based tween divides it by speed, so (3, 4, 0) from zero at 10
    /// lasts 0.5 seconds.
    /// </summary>
    public readonly float Distance(in Vector3 start, in Vector3 end) => Vector3.Distance(start, end);
}
