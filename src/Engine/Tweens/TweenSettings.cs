using System;

namespace Hefty.Engine;

/// <summary>
/// Fluent settings of a tween or sequence, each returning the tween itself. Timing settings take effect when made before the
/// tween starts (the update after its creation); inside a sequence, make them before adding the tween.
/// </summary>
public static class TweenSettings
{
    /// <summary>The ease of a value tween when none is set (a sequence's own timeline is linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Sets the ease (and drops a curve set before).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.m_Ease = ease;
        tween.m_EaseCurve = null;
        tween.m_EaseOvershoot = float.NaN;
        tween.m_EasePeriod = 0f;
        return tween;
    }

    /// <summary>Sets the ease with the back eases' overshoot or the elastic eases' amplitude, and the elastic period (0: default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f) where T : Tween
    {
        tween.m_Ease = ease;
        tween.m_EaseCurve = null;
        tween.m_EaseOvershoot = overshootOrAmplitude;
        tween.m_EasePeriod = period;
        return tween;
    }

    /// <summary>Eases by a curve read over 0..1: the curve's value at the linear progress is the eased progress.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.m_EaseCurve = curve;
        return tween;
    }

    /// <summary>Seconds to wait, on the tween's clock, before it starts and reads its start values.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.m_Delay = seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: for ever) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.m_Loops = count < 0 ? -1 : Math.Max(1, count);
        tween.m_LoopType = loopType;
        return tween;
    }

    /// <summary>Reads the duration argument as a speed (units, or degrees for rotations, per second); the duration is the distance over it, known at the start.</summary>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : Tween
    {
        if (tween is Sequence)
        {
            Debug.LogWarning("A tween sequence cannot be speed-based.");
            return tween;
        }
        tween.m_SpeedBased = speedBased;
        return tween;
    }

    /// <summary>Chooses the clock: scaled frames (default), unscaled frames (runs at time scale 0) or physics steps.</summary>
    public static T SetUpdate<T>(this T tween, TweenUpdate update) where T : Tween
    {
        tween.m_UpdateType = update;
        return tween;
    }

    /// <summary>Whether the tween is killed when it completes (default true). A kept tween can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.m_AutoKill = autoKill;
        return tween;
    }

    /// <summary>Reads the end value as an offset from the start value (for rotations: a rotation applied after the start).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.m_Relative = relative;
        return tween;
    }

    /// <summary>Binds the tween to an object: the tween dies quietly when the object is destroyed, and is found by <see cref="Tween.Kill(EngineObject, bool)"/>.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.m_Target = target;
        return tween;
    }

    /// <summary>Runs once, when the tween first starts (after its delay, once its start values are read).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnStart = callback;
        return tween;
    }

    /// <summary>Runs after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnUpdate = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnStepComplete = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end, or is completed; not when it is killed or its target dies.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.m_OnComplete = callback;
        return tween;
    }

    /// <summary>Stops advancing the tween until <see cref="Play{T}"/>. No effect inside a sequence.</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.m_Paused = true;
        return tween;
    }

    /// <summary>Resumes a paused tween.</summary>
    public static T Play<T>(this T tween) where T : Tween
    {
        tween.m_Paused = false;
        return tween;
    }
}
