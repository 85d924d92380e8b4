/*
 * Keeps delayed and repeating calls in one list and runs the due ones when RunDue is called.
 * Cancelling only marks an entry dead, and RunDue removes dead entries after its loop, so calls
 * may schedule or cancel others while the list is being walked.
 */
using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Named delayed calls: scheduled per behaviour, cancelled by name, due on scaled time.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Call;
        public long DueTicks;
        public long RepeatTicks;
        public bool Dead;
    }

    private readonly EngineRuntime m_Runtime;
    private readonly List<Entry> m_Entries = new();

    public InvokeScheduler(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    public void Schedule(Behaviour owner, string name, Action call, float delay, float repeat)
    {
        m_Entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Call = call,
            DueTicks = m_Runtime.TimeState.ScaledTicks + TimeState.ToTicks(Math.Max(0f, delay)),
            RepeatTicks = repeat > 0f ? Math.Max(1, TimeState.ToTicks(repeat)) : -1,
        });
    }

    /// <summary>
    /// A null name cancels all entries of the owner. Entry is a struct, so the changed copy must be
    /// written back.
    /// </summary>
    public void Cancel(Behaviour owner, string? name)
    {
        for (int i = 0; i < m_Entries.Count; i++)
        {
            Entry e = m_Entries[i];
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name))
            {
                e.Dead = true;
                m_Entries[i] = e;
            }
        }
    }

    public bool IsPending(Behaviour owner, string name)
    {
        foreach (Entry e in m_Entries)
        {
            if (!e.Dead && e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls every entry that is due, in the order they were scheduled.</summary>
    public void RunDue()
    {
        long now = m_Runtime.TimeState.ScaledTicks;
        // Entries added by a call lie beyond this count and wait for the next run.
        int count = m_Entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = m_Entries[i];
            if (e.Dead || e.DueTicks > now)
            {
                continue;
            }
            if (e.Owner.m_Destroyed)
            {
                e.Dead = true;
                m_Entries[i] = e;
                continue;
            }
            if (e.RepeatTicks > 0)
            {
                // Counts from the previous due time, so lateness does not add up. With due 100,
                // repeat 30 and now 175, it runs once and is next due at 130.
                e.DueTicks += e.RepeatTicks;
            }
            else
            {
                e.Dead = true;
            }
            // Stored before the call, so a Cancel made inside it is not overwritten.
            m_Entries[i] = e;
            // On an inactive object a single call is used up unrun, while a repeating one skips
            // this turn.
            if (!e.Owner.m_GameObject.m_LiveActive)
            {
                continue;
            }
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                EngineRuntime.ReportFault(e.Owner, e.Name, ex);
            }
        }
        m_Entries.RemoveAll(static e => e.Dead);
    }
}
