using System;

namespace Hefty.Engine;

/// <summary>
/// A running change of a value over time (a value tween) or a timeline of tweens and callbacks (a <see cref="Sequence"/>).
/// It plays from the next update after its creation, advanced by its clock (<see cref="TweenUpdate"/>); its start values are
/// read when it starts, after its delay. A tween bound to a target dies quietly when the target is destroyed.
/// Settings are made with the fluent methods of <see cref="TweenSettings"/> before the tween starts.
/// </summary>
public abstract class Tween
{
    /// <summary>Times closer than this (in seconds) count as equal, so sums of frame times land on the end.</summary>
    internal const double c_Epsilon = 1e-6;

    /// <summary>More loops than this crossed in one update are skipped rather than played through one by one.</summary>
    private const int c_MaxLoopsPerUpdate = 64;

    internal readonly TweenManager m_Manager;
    internal EngineObject? m_Target;
    internal Sequence? m_Parent;

    internal float m_Duration;
    internal float m_Delay;
    internal int m_Loops = 1;
    internal LoopType m_LoopType;
    internal Ease m_Ease;
    internal float m_EaseOvershoot = float.NaN;
    internal float m_EasePeriod;
    internal AnimationCurve? m_EaseCurve;
    internal TweenUpdate m_UpdateType;
    internal bool m_SpeedBased;
    internal bool m_AutoKill = true;
    internal bool m_Relative;
    internal Action? m_OnStart;
    internal Action? m_OnUpdate;
    internal Action? m_OnStepComplete;
    internal Action? m_OnComplete;

    internal bool m_Killed;
    internal bool m_Paused;
    internal bool m_Started;
    internal bool m_DelayDone;
    internal bool m_Completed;
    internal double m_DelayElapsed;
    internal double m_Position;
    internal int m_Loop;
    internal int m_BornFrame;
    internal int m_BornStep;

    private protected Tween(EngineObject? target, float duration, Ease ease)
    {
        m_Manager = EngineRuntime.Current.Tweens;
        m_Target = target;
        m_Duration = duration > 0f ? duration : 0f;
        m_Ease = ease;
        m_Manager.Add(this);
    }

    /// <summary>The object this tween is bound to; null when it is bound to none.</summary>
    public EngineObject? Target => m_Target;

    /// <summary>Seconds of one loop (for a speed-based tween, known once it has started).</summary>
    public float Duration => m_Duration;

    /// <summary>Seconds to wait before starting.</summary>
    public float Delay => m_Delay;

    /// <summary>The loop count; -1 loops for ever.</summary>
    public int Loops => m_Loops;

    /// <summary>Seconds played since the start (after the delay), over all loops.</summary>
    public float Elapsed => (float)m_Position;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops => m_Completed ? m_Loop + 1 : m_Loop;

    /// <summary>False once killed, completed with auto-kill, or dead with its target.</summary>
    public bool IsActive() => !m_Killed;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying() => !m_Killed && !m_Paused && !m_Completed;

    /// <summary>True once the tween reached its end (a tween kept with auto-kill off stays complete until restarted).</summary>
    public bool IsComplete() => m_Completed;

    /// <summary>Stops the tween at once; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (m_Killed)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        MarkKilled();
    }

    /// <summary>
    /// Jumps to the end now: the end values are set, OnComplete runs (for a sequence, the callbacks it has not reached yet run
    /// first, in order). A tween looping for ever ends its current loop. Has no effect inside a sequence.
    /// </summary>
    public void Complete()
    {
        if (m_Killed || m_Completed || m_Parent != null)
        {
            return;
        }
        if (TargetDied())
        {
            MarkKilled();
            return;
        }
        try
        {
            m_DelayDone = true;
            if (!m_Started)
            {
                Startup();
                if (m_Killed)
                {
                    return;
                }
            }
            Finish(m_Loops < 0 ? m_Loop + 1 : m_Loops);
        }
        catch (Exception e)
        {
            ReportFault(e);
            MarkKilled();
        }
    }

    /// <summary>Plays the tween again from its start values, delay included. Has no effect on a killed tween or inside a sequence.</summary>
    public void Restart()
    {
        if (m_Killed || m_Parent != null)
        {
            return;
        }
        try
        {
            if (m_Started)
            {
                Rewind();
            }
        }
        catch (Exception e)
        {
            ReportFault(e);
            MarkKilled();
            return;
        }
        m_Position = 0;
        m_Loop = 0;
        m_DelayElapsed = 0;
        m_DelayDone = false;
        m_Completed = false;
        m_Paused = false;
    }

    /// <summary>
    /// Plays a kept tween (auto-kill off) again as if it had just been made: from the start values it read when it
    /// first started, moving first in the update after this call. A game that shows the same effect again and again keeps
    /// one tween this way instead of making a new one each time. False, with nothing done, when the tween is killed, its
    /// target is destroyed or it plays inside a sequence: the caller then makes a new one.
    /// </summary>
    public bool Replay()
    {
        if (m_Killed || m_Parent != null || TargetDied())
        {
            return false;
        }
        Restart();
        if (m_Killed)
        {
            return false;
        }
        m_Manager.Rearm(this);
        return true;
    }

    /// <summary>Tweens a float through its getter and setter, bound to <paramref name="target"/> (null: bound to nothing).</summary>
    public static Tween To(EngineObject? target, Func<float> getter, Action<float> setter, float endValue, float duration)
        => new ValueTween<float, FloatPlugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Tweens an int (rounded to the nearest) through its getter and setter, bound to <paramref name="target"/>.</summary>
    public static Tween To(EngineObject? target, Func<int> getter, Action<int> setter, int endValue, float duration)
        => new ValueTween<int, IntPlugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Tweens a 2D vector through its getter and setter, bound to <paramref name="target"/>.</summary>
    public static Tween To(EngineObject? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new ValueTween<Vector2, Vector2Plugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Tweens a 3D vector through its getter and setter, bound to <paramref name="target"/>.</summary>
    public static Tween To(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new ValueTween<Vector3, Vector3Plugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Tweens a rotation the shortest way through its getter and setter, bound to <paramref name="target"/>.</summary>
    public static Tween To(EngineObject? target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => new ValueTween<Quaternion, QuaternionPlugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Tweens a colour (all four channels) through its getter and setter, bound to <paramref name="target"/>.</summary>
    public static Tween To(EngineObject? target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ValueTween<Color, ColorPlugin>(target, getter, setter, endValue, duration, default);

    /// <summary>Fades the alpha of a colour to <paramref name="endAlpha"/>; red, green and blue are read back live and kept.</summary>
    public static Tween ToAlpha(EngineObject? target, Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => new ValueTween<float, FloatPlugin>(
            target,
            () => getter().a,
            a =>
            {
                Color c = getter();
                c.a = a;
                setter(c);
            },
            endAlpha,
            duration,
            default);

    /// <summary>A new empty sequence; fill it with Append, Join, Insert and the callbacks before it starts (next update).</summary>
    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds on the tween clock (a sequence holding one callback).</summary>
    public static Sequence DelayedCall(float delay, Action callback, EngineObject? target = null)
    {
        Sequence s = new();
        s.m_Target = target;
        s.AppendInterval(delay);
        s.AppendCallback(callback);
        return s;
    }

    /// <summary>
    /// Kills every tween bound to <paramref name="target"/> (for a game object, also those bound to its components), inside
    /// sequences too; with <paramref name="complete"/> the free-standing ones complete first. Returns how many were killed.
    /// </summary>
    public static int Kill(EngineObject target, bool complete = false) => EngineRuntime.Current.Tweens.KillTarget(target, complete);

    /// <summary>Kills every live tween; with <paramref name="complete"/> each completes first. Returns how many were killed.</summary>
    public static int KillAll(bool complete = false) => EngineRuntime.Current.Tweens.KillAll(complete);

    /// <summary>True when a live, unfinished tween is bound to <paramref name="target"/> (or, for a game object, to one of its components).</summary>
    public static bool IsTweening(EngineObject target) => EngineRuntime.Current.Tweens.IsTweening(target);

    /// <summary>Reads the start values (and the end of a relative tween).</summary>
    private protected virtual void Capture()
    {
    }

    /// <summary>How far the value travels from its start to its end, for a speed-based duration.</summary>
    private protected virtual float MeasureDistance() => 0f;

    /// <summary>Shows the state at <paramref name="local"/> seconds into loop <paramref name="loop"/> (0..Duration).</summary>
    private protected abstract void Render(int loop, double local);

    /// <summary>Puts the state back to the start of the first loop (for Restart).</summary>
    private protected virtual void Rewind() => Render(0, 0);

    /// <summary>The eased progress of a linear progress 0..1: by the curve when one is set, otherwise by the ease.</summary>
    private protected float EaseProgress(float t)
    {
        if (m_EaseCurve != null)
        {
            return m_EaseCurve.Evaluate(t);
        }
        return Easing.Evaluate(m_Ease, t, m_EaseOvershoot, m_EasePeriod);
    }

    /// <summary>Linear progress 0..1 within a loop, run backward on the odd loops of a yoyo.</summary>
    private protected float LoopProgress(int loop, double local)
    {
        float t = m_Duration > 0f ? (float)(local / m_Duration) : 1f;
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return m_LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - t : t;
    }

    internal bool TargetDied() => m_Target is not null && m_Target.m_Destroyed;

    /// <summary>Seconds this tween fills inside a sequence: its delay and all its loops.</summary>
    internal double Span => m_Delay + (double)m_Duration * (m_Loops < 0 ? 1 : m_Loops);

    /// <summary>Advances a free-standing tween by <paramref name="dt"/> seconds of its clock; the manager calls it.</summary>
    internal void Tick(double dt)
    {
        if (!m_DelayDone)
        {
            m_DelayElapsed += dt;
            if (m_DelayElapsed + c_Epsilon < m_Delay)
            {
                return;
            }
            dt = Math.Max(0.0, m_DelayElapsed - m_Delay);
            m_DelayDone = true;
            if (!m_Started)
            {
                Startup();
                if (m_Killed)
                {
                    return;
                }
            }
        }
        SetPosition(m_Position + dt);
    }

    /// <summary>Shows the state <paramref name="local"/> seconds into a tween that plays inside a sequence (its delay included).</summary>
    internal void GotoNested(double local)
    {
        double t = local - m_Delay;
        if (!m_Started)
        {
            if (t < -c_Epsilon)
            {
                return;
            }
            Startup();
            if (m_Killed)
            {
                return;
            }
        }
        m_DelayDone = true;
        SetPosition(t < 0 ? 0 : t);
    }

    private void Startup()
    {
        m_Started = true;
        Capture();
        if (m_SpeedBased)
        {
            // The duration argument was a speed; the distance is known only now that the start is.
            float speed = m_Duration;
            float distance = MeasureDistance();
            m_Duration = speed > 0f ? distance / speed : 0f;
        }
        Fire(m_OnStart);
    }

    private void SetPosition(double position)
    {
        double loopDuration = m_Duration;
        if (loopDuration <= 0)
        {
            if (m_Loops >= 0)
            {
                Finish(m_Loops);
                return;
            }
            // An endless loop of no length: show its end each update, never complete.
            m_Completed = false;
            Render(m_Loop, 0);
            Fire(m_OnUpdate);
            return;
        }
        if (m_Loops >= 0 && position + c_Epsilon >= loopDuration * m_Loops)
        {
            Finish(m_Loops);
            return;
        }
        int loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(position / loopDuration));
        double local = position - loop * loopDuration;
        if (local + c_Epsilon >= loopDuration)
        {
            loop++;
            local = 0;
        }
        m_Completed = false;
        m_Position = position;
        CrossLoopsTo(loop);
        if (m_Killed)
        {
            return;
        }
        Render(loop, local);
        Fire(m_OnUpdate);
    }

    /// <summary>Ends the loops between the current one and <paramref name="loop"/>, so sequences run their callbacks and OnStepComplete fires per loop.</summary>
    private void CrossLoopsTo(int loop)
    {
        if (loop <= m_Loop)
        {
            m_Loop = loop;
            return;
        }
        int from = m_Loop;
        int crossed = loop - from;
        Render(from, m_Duration);
        m_Loop = from + 1;
        Fire(m_OnStepComplete);
        for (int k = from + 1; k < loop && !m_Killed; k++)
        {
            if (crossed <= c_MaxLoopsPerUpdate)
            {
                Render(k, 0);
                Render(k, m_Duration);
            }
            m_Loop = k + 1;
            Fire(m_OnStepComplete);
        }
        m_Loop = loop;
    }

    private void Finish(int loops)
    {
        if (m_Completed)
        {
            return;
        }
        int last = loops > 0 ? loops - 1 : 0;
        CrossLoopsTo(last);
        if (m_Killed)
        {
            return;
        }
        Render(last, m_Duration);
        if (m_Killed || m_Completed)
        {
            // A callback inside the last stretch killed or completed the tween already.
            return;
        }
        m_Position = (double)m_Duration * (last + 1);
        m_Completed = true;
        Fire(m_OnUpdate);
        Fire(m_OnStepComplete);
        Fire(m_OnComplete);
        // An OnComplete that restarted the tween keeps it alive.
        if (m_AutoKill && m_Parent == null && m_Completed)
        {
            MarkKilled();
        }
    }

    /// <summary>Runs a callback of the game; a fault is logged and the tween goes on.</summary>
    internal void Fire(Action? callback)
    {
        if (callback == null || m_Killed)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            ReportFault(e);
        }
    }

    internal void ReportFault(Exception e)
    {
        string owner = m_Target is null ? "no target" : m_Target.ToString();
        Debug.LogError($"{(this is Sequence ? "Tween sequence" : "Tween")} ({owner}): {e}");
    }

    /// <summary>Marks the tween dead without any callback; a sequence takes its inner tweens with it.</summary>
    internal virtual void MarkKilled()
    {
        m_Killed = true;
    }
}
