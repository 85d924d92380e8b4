using System;
using Hefty.Engine;

namespace Hefty.Game.Ending;

/// <summary>The throw of the end figure: a high arc that peaks 8 m above the target's landing height.</summary>
public static class EndPushHelper
{
    /// <summary>
    /// The velocity that throws a body from <paramref name="current"/> onto a point 2.5 m above <paramref name="target"/>
    /// under <paramref name="gravity"/> (negative, m/s²), rising 8 m above that point first, and the flight's duration.
    /// A target so far below that the peak would lie under the start (more than 10.5 m down) is thrown flat: no rise,
    /// the fall alone carries the body there.
    /// </summary>
    public static LaunchData CalculateLaunchData(Transform current, Transform target, float gravity)
    {
        Vector3 from = current.position;
        Vector3 to = target.position;
        float dy = to.y + 2.5f - from.y;
        float h = MathF.Max(dy + 8f, 0f);
        float time = MathF.Sqrt(-2f * h / gravity) + MathF.Sqrt(2f * (dy - h) / gravity);
        float sign = gravity >= 0f ? 1f : -1f;
        float vy = MathF.Sqrt(-2f * gravity * h) * -sign;
        Vector3 velocity = new((to.x - from.x) / time, vy, (to.z - from.z) / time);
        return new LaunchData(velocity, time);
    }
}
