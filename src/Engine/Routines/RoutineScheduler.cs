/*
 * Runs routines as stacks of enumerators. Start runs the first step at once; afterwards the host
 * calls Resume with a phase, IsDue tests the stored wait, and Advance steps the routine until
 * SetWait records the next one. Stopped or finished routines are only flagged as done, and leave
 * the list at the end of a NextFrame resume.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Steps routines at the points of the frame their waits name.</summary>
internal sealed class RoutineScheduler
{
    private readonly EngineRuntime m_Runtime;
    private readonly List<Coroutine> m_Routines = new();

    public RoutineScheduler(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public int Count => m_Routines.Count;

    /// <summary>
    /// The routine is listed before its first step, so a StopAll made within that step finds it.
    /// The returned routine may already be done.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine c = new(owner, routine);
        m_Routines.Add(c);
        Advance(c);
        return c;
    }

    public void StopAll(Behaviour owner)
    {
        List<Coroutine> list = m_Routines;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].m_Owner == owner)
            {
                list[i].Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait of this kind is over.</summary>
    public void Resume(Coroutine.WaitKind phase)
    {
        List<Coroutine> list = m_Routines;
        // Routines started during the loop are beyond this count; they have already run their
        // first step in Start.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine c = list[i];
            if (c.isDone || !IsDue(c, phase))
            {
                continue;
            }
            Advance(c);
        }
        if (phase == Coroutine.WaitKind.NextFrame)
        {
            list.RemoveAll(static c => c.isDone);
        }
    }

    /// <summary>
    /// Timed, predicate and child waits are all tested in the NextFrame phase; only fixed-step and
    /// end-of-frame waits have phases of their own. Those two have no frame test, so several fixed
    /// steps in one frame can each resume a routine.
    /// </summary>
    private bool IsDue(Coroutine c, Coroutine.WaitKind phase)
    {
        TimeState t = m_Runtime.TimeState;
        switch (c.m_Wait)
        {
            case Coroutine.WaitKind.FixedStep:
                return phase == Coroutine.WaitKind.FixedStep;
            case Coroutine.WaitKind.EndOfFrame:
                return phase == Coroutine.WaitKind.EndOfFrame;
            case Coroutine.WaitKind.NextFrame:
                return phase == Coroutine.WaitKind.NextFrame && t.FrameCount >= c.m_ResumeFrame;
            case Coroutine.WaitKind.Seconds:
                return phase == Coroutine.WaitKind.NextFrame && t.FrameCount >= c.m_ResumeFrame && t.ScaledTicks >= c.m_DueTicks;
            case Coroutine.WaitKind.Realtime:
                // The tiny tolerance absorbs floating-point rounding in the sum of start time and
                // wait.
                return phase == Coroutine.WaitKind.NextFrame && t.FrameCount >= c.m_ResumeFrame && m_Runtime.Clock.RealtimeSeconds >= c.m_DueRealtime - 1e-9;
            case Coroutine.WaitKind.Until:
                return phase == Coroutine.WaitKind.NextFrame && Check(c, ((WaitUntil)c.m_WaitObject!).predicate, true);
            case Coroutine.WaitKind.While:
                return phase == Coroutine.WaitKind.NextFrame && Check(c, ((WaitWhile)c.m_WaitObject!).predicate, false);
            case Coroutine.WaitKind.Routine:
                return phase == Coroutine.WaitKind.NextFrame && (c.m_Child == null || c.m_Child.isDone);
            default:
                return false;
        }
    }

    /// <summary>
    /// A predicate that throws ends its routine, so the fault is reported once rather than each
    /// frame.
    /// </summary>
    private static bool Check(Coroutine c, Func<bool> predicate, bool want)
    {
        try
        {
            return predicate() == want;
        }
        catch (Exception e)
        {
            EngineRuntime.ReportFault(c.m_Owner, "routine wait", e);
            c.isDone = true;
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait, descending into yielded routines.</summary>
    private void Advance(Coroutine c)
    {
        // An owner that is destroyed or inactive when a step is due ends the routine; it does not
        // pause until reactivation.
        if (c.m_Owner.m_Destroyed || !c.m_Owner.m_GameObject.m_LiveActive)
        {
            c.isDone = true;
            return;
        }
        // While this is set, Coroutine.Stop only records a request, as clearing the stack under a
        // running enumerator would break the loop below.
        c.m_Running = true;
        try
        {
            while (c.m_Stack.Count > 0)
            {
                IEnumerator top = c.m_Stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    EngineRuntime.ReportFault(c.m_Owner, "routine", e);
                    c.isDone = true;
                    // A fault in a nested routine ends the outer ones too, since they share this
                    // stack.
                    c.m_Stack.Clear();
                    return;
                }
                // Picks up a stop requested during the step, before its yielded value can set a
                // new wait.
                if (c.m_StopRequested || c.isDone)
                {
                    c.isDone = true;
                    c.m_Stack.Clear();
                    return;
                }
                if (!more)
                {
                    c.m_Stack.Pop();
                    // The outer routine carries on in the same step, without waiting a frame.
                    continue;
                }
                object? y = top.Current;
                if (y is IEnumerator nested)
                {
                    // A yielded enumerator runs at once on the same stack, whereas a yielded
                    // Coroutine is stepped separately and only waited for.
                    c.m_Stack.Push(nested);
                    continue;
                }
                SetWait(c, y);
                return;
            }
            c.isDone = true;
        }
        finally
        {
            c.m_Running = false;
        }
    }

    /// <summary>
    /// Turns the yielded value into the fields IsDue reads. Null and values of unknown type wait
    /// for the next frame.
    /// </summary>
    private void SetWait(Coroutine c, object? y)
    {
        TimeState t = m_Runtime.TimeState;
        c.m_WaitObject = y;
        // Dropping the old child keeps a later Stop from reaching a routine no longer waited for.
        c.m_Child = null;
        // Even a zero-second wait lasts until the next frame: yielded in frame 10, it resumes in
        // frame 11 at the earliest.
        c.m_ResumeFrame = t.FrameCount + 1;
        switch (y)
        {
            case null:
                c.m_Wait = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                c.m_Wait = Coroutine.WaitKind.Seconds;
                c.m_DueTicks = t.ScaledTicks + TimeState.ToTicks(w.seconds);
                break;
            case WaitForSecondsRealtime r:
                c.m_Wait = Coroutine.WaitKind.Realtime;
                c.m_DueRealtime = m_Runtime.Clock.RealtimeSeconds + r.waitTime;
                break;
            case WaitForFixedUpdate:
                c.m_Wait = Coroutine.WaitKind.FixedStep;
                break;
            case WaitForEndOfFrame:
                c.m_Wait = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitUntil:
                c.m_Wait = Coroutine.WaitKind.Until;
                break;
            case WaitWhile:
                c.m_Wait = Coroutine.WaitKind.While;
                break;
            case Coroutine child:
                c.m_Wait = Coroutine.WaitKind.Routine;
                c.m_Child = child;
                break;
            default:
                c.m_Wait = Coroutine.WaitKind.NextFrame;
                break;
        }
    }
}
