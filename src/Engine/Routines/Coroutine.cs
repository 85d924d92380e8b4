using System.Collections;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>A running routine, owned by a behaviour. Stops with its owner's object and when stopped by handle.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        Realtime,
        FixedStep,
        EndOfFrame,
        Until,
        While,
        Routine,
    }

    internal readonly Behaviour m_Owner;
    internal readonly Stack<IEnumerator> m_Stack = new();
    internal WaitKind m_Wait;
    internal long m_DueTicks;
    internal double m_DueRealtime;
    internal int m_ResumeFrame;
    internal object? m_WaitObject;
    internal Coroutine? m_Child;
    internal bool m_Running;
    internal bool m_StopRequested;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        m_Owner = owner;
        m_Stack.Push(routine);
    }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal void Stop()
    {
        if (isDone)
        {
            return;
        }
        m_Child?.Stop();
        if (m_Running)
        {
            // Stopped from inside its own step: finish the step, then end at the next wait.
            m_StopRequested = true;
            return;
        }
        isDone = true;
        m_Stack.Clear();
    }
}
