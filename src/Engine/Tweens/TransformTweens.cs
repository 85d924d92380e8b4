using System;

namespace Hefty.Engine;

/// <summary>Tween shortcuts for transforms, each bound to the transform (it dies quietly with its object). Durations in seconds.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 endValue, float duration)
        => new ValueTween<Vector3, Vector3Plugin>(transform, () => transform.position, v => transform.position = v, endValue, duration, default);

    /// <summary>Moves the local position to <paramref name="endValue"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration)
        => new ValueTween<Vector3, Vector3Plugin>(transform, () => transform.localPosition, v => transform.localPosition = v, endValue, duration, default);

    /// <summary>
    /// Jumps the world position to <paramref name="endValue"/> in <paramref name="numJumps"/> hops, each an arc rising
    /// <paramref name="jumpPower"/> above the straight line; the ease drives the whole jump, which ends exactly on the target.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => new ValueTween<Vector3, JumpPlugin>(transform, () => transform.position, v => transform.position = v, endValue, duration, Jump(jumpPower, numJumps));

    /// <summary>Jumps the local position to <paramref name="endValue"/>; see <see cref="TweenJump"/>.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration)
        => new ValueTween<Vector3, JumpPlugin>(transform, () => transform.localPosition, v => transform.localPosition = v, endValue, duration, Jump(jumpPower, numJumps));

    /// <summary>Rotates (world) to the Euler angles <paramref name="endValue"/> in degrees, the shortest way or per axis.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
    {
        if (mode == RotateMode.PerAxis)
        {
            return new ValueTween<Vector3, Vector3Plugin>(transform, () => transform.eulerAngles, v => transform.eulerAngles = v, endValue, duration, default);
        }
        return transform.TweenRotate(Quaternion.Euler(endValue), duration);
    }

    /// <summary>Rotates (world) to <paramref name="endValue"/> the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Quaternion endValue, float duration)
        => new ValueTween<Quaternion, QuaternionPlugin>(transform, () => transform.rotation, q => transform.rotation = q, endValue, duration, default);

    /// <summary>Rotates the local rotation to the Euler angles <paramref name="endValue"/> in degrees, the shortest way or per axis.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Shortest)
    {
        if (mode == RotateMode.PerAxis)
        {
            return new ValueTween<Vector3, Vector3Plugin>(transform, () => transform.localEulerAngles, v => transform.localEulerAngles = v, endValue, duration, default);
        }
        return transform.TweenLocalRotate(Quaternion.Euler(endValue), duration);
    }

    /// <summary>Rotates the local rotation to <paramref name="endValue"/> the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion endValue, float duration)
        => new ValueTween<Quaternion, QuaternionPlugin>(transform, () => transform.localRotation, q => transform.localRotation = q, endValue, duration, default);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration)
        => new ValueTween<Vector3, Vector3Plugin>(transform, () => transform.localScale, v => transform.localScale = v, endValue, duration, default);

    /// <summary>Scales the local scale uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration)
        => transform.TweenScale(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and back: <paramref name="vibrato"/> further fading oscillations
    /// (0: out and back once), back swings past the start by <paramref name="elasticity"/> (0..1) of their size. Ends on the start.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new ValueTween<Vector3, PunchPlugin>(transform, () => transform.localScale, v => transform.localScale = v, punch, duration, Punch(vibrato, elasticity));

    /// <summary>Punches the local position by <paramref name="punch"/> and back; see <see cref="TweenPunchScale"/>.</summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new ValueTween<Vector3, PunchPlugin>(transform, () => transform.localPosition, v => transform.localPosition = v, punch, duration, Punch(vibrato, elasticity));

    private static JumpPlugin Jump(float power, int hops) => new() { Power = power, Hops = Math.Max(1, hops) };

    private static PunchPlugin Punch(int vibrato, float elasticity) => new() { Vibrato = Math.Max(0, vibrato), Elasticity = Mathf.Clamp01(elasticity) };
}
