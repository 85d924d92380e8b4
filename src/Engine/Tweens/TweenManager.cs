using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Runs the live tweens of one runtime: scaled and unscaled ones in step 4 of the frame, physics-step ones in every fixed
/// step after the physics step. A tween first moves in the update after the one it was created in. Dead tweens are dropped
/// after each pass; nothing is allocated per frame.
/// </summary>
internal sealed class TweenManager
{
    private readonly EngineRuntime m_Runtime;
    private readonly List<Tween> m_Tweens = new(64);
    private long m_LastScaledTicks;
    private long m_LastUnscaledTicks;
    private int m_StepCount;

    public TweenManager(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>Free-standing tweens that are still alive (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in m_Tweens)
            {
                if (!t.m_Killed && t.m_Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void Add(Tween tween)
    {
        Rearm(tween);
        m_Tweens.Add(tween);
    }

    /// <summary>Makes a tween wait for the next update (or step) as a new one does; a replayed tween keeps its place in the list.</summary>
    public void Rearm(Tween tween)
    {
        tween.m_BornFrame = m_Runtime.TimeState.FrameCount;
        // Made inside a fixed step (in FixedUpdate, a physics callback or a tween callback): it waits for the next step.
        tween.m_BornStep = m_Runtime.TimeState.InFixedStep ? m_StepCount : -1;
    }

    /// <summary>Advances the scaled and unscaled tweens by this frame's times (step 4, after routines and delayed calls).</summary>
    public void Update()
    {
        TimeState ts = m_Runtime.TimeState;
        double scaled = (ts.ScaledTicks - m_LastScaledTicks) / (double)TimeState.TicksPerSecond;
        double unscaled = (ts.UnscaledTicks - m_LastUnscaledTicks) / (double)TimeState.TicksPerSecond;
        m_LastScaledTicks = ts.ScaledTicks;
        m_LastUnscaledTicks = ts.UnscaledTicks;
        int frame = ts.FrameCount;
        // Tweens created during this pass (by callbacks) wait for the next one.
        int count = m_Tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_Tweens[i];
            if (t.m_UpdateType == TweenUpdate.Physics || t.m_BornFrame == frame)
            {
                continue;
            }
            Advance(t, t.m_UpdateType == TweenUpdate.Unscaled ? unscaled : scaled);
        }
        Compact();
    }

    /// <summary>Advances the physics-step tweens by one fixed step (inside the step, after the physics step).</summary>
    public void FixedStep()
    {
        double dt = m_Runtime.TimeState.FixedStepTicks / (double)TimeState.TicksPerSecond;
        try
        {
            int count = m_Tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = m_Tweens[i];
                if (t.m_UpdateType != TweenUpdate.Physics || t.m_BornStep == m_StepCount)
                {
                    continue;
                }
                Advance(t, dt);
            }
        }
        finally
        {
            m_StepCount++;
        }
        Compact();
    }

    private static void Advance(Tween t, double dt)
    {
        if (t.m_Killed || t.m_Parent != null || t.m_Paused || t.m_Completed || dt <= 0)
        {
            return;
        }
        if (t.TargetDied())
        {
            t.MarkKilled();
            return;
        }
        try
        {
            t.Tick(dt);
        }
        catch (Exception e)
        {
            // A setter that throws would throw every frame: the tween stops.
            t.ReportFault(e);
            t.MarkKilled();
        }
    }

    /// <summary>Drops killed tweens and tweens now owned by a sequence, keeping creation order.</summary>
    private void Compact()
    {
        int write = 0;
        int n = m_Tweens.Count;
        for (int i = 0; i < n; i++)
        {
            Tween t = m_Tweens[i];
            if (t.m_Killed || t.m_Parent != null)
            {
                continue;
            }
            m_Tweens[write++] = t;
        }
        if (write < n)
        {
            m_Tweens.RemoveRange(write, n - write);
        }
    }

    public int KillTarget(EngineObject target, bool complete)
    {
        int killed = 0;
        // Completing runs callbacks that may create tweens; those are left alone.
        int count = m_Tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_Tweens[i];
            if (t.m_Killed || t.m_Parent != null)
            {
                continue;
            }
            if (Matches(t.m_Target, target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += KillInside(s, target);
            }
        }
        return killed;
    }

    private static int KillInside(Sequence s, EngineObject target)
    {
        int killed = 0;
        for (int i = 0; i < s.ChildCount; i++)
        {
            Tween? t = s.ChildAt(i);
            if (t == null || t.m_Killed)
            {
                continue;
            }
            if (Matches(t.m_Target, target))
            {
                t.MarkKilled();
                killed++;
            }
            else if (t is Sequence inner)
            {
                killed += KillInside(inner, target);
            }
        }
        return killed;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        int count = m_Tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_Tweens[i];
            if (t.m_Killed || t.m_Parent != null)
            {
                continue;
            }
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public bool IsTweening(EngineObject target)
    {
        foreach (Tween t in m_Tweens)
        {
            if (t.m_Killed || t.m_Parent != null || t.m_Completed)
            {
                continue;
            }
            if (Matches(t.m_Target, target) || (t is Sequence s && IsTweeningInside(s, target)))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsTweeningInside(Sequence s, EngineObject target)
    {
        for (int i = 0; i < s.ChildCount; i++)
        {
            Tween? t = s.ChildAt(i);
            if (t == null || t.m_Killed || t.m_Completed)
            {
                continue;
            }
            if (Matches(t.m_Target, target) || (t is Sequence inner && IsTweeningInside(inner, target)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A tween matches its own target, and a game object matches the tweens of its components.</summary>
    private static bool Matches(EngineObject? tweenTarget, EngineObject target)
    {
        if (tweenTarget is null)
        {
            return false;
        }
        if (ReferenceEquals(tweenTarget, target))
        {
            return true;
        }
        return target is GameObject go && tweenTarget is Component c && ReferenceEquals(c.m_GameObject, go);
    }
}
