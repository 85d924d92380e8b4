/*
 * Supplies ValueTween with stateless 2D vector arithmetic, for fixing the end and duration at
 * startup and for each value rendered.
 */
namespace Hefty.Engine;

internal struct Vector2Plugin : ITweenPlugin<Vector2>
{
    public readonly Vector2 Evaluate(in Vector2 start, in Vector2 end, float eased) => Vector2.LerpUnclamped(start, end, eased);

    public readonly Vector2 Final(in Vector2 start, in Vector2 end) => end;

    public readonly Vector2 Relative(in Vector2 start, in Vector2 offset) => start + offset;

    /// <summary>
    /// Shifts both ends by whole changes, so a loop begins where the last ended: x 1 to 3 becomes 5
    /// to 7 in loop 2.
    /// </summary>
    public readonly void Increment(in Vector2 start, in Vector2 end, int loop, out Vector2 loopStart, out Vector2 loopEnd)
    {
        Vector2 change = end - start;
        loopStart = start + change * loop;
        loopEnd = loopStart + change;
    }

    public readonly float Distance(in Vector2 start, in Vector2 end) => Vector2.Distance(start, end);
}
