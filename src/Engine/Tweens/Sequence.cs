using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. The tweens put into it belong to it: they play only through it
/// and die with it. It is built before it starts (the update after its creation) and cannot change afterwards. Events at
/// the same time run in the order they were added; callbacks run each time the timeline passes them going forward.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> m_Items = new();
    private readonly List<double> m_Marks = new();
    private bool m_MarksDirty;
    private double m_LastStart;
    private double m_Playhead;
    private int m_Pass = -1;
    private bool m_Silent;

    internal Sequence()
        : base(null, 0f, Ease.Linear)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => AddTween(tween, m_Duration, false);

    /// <summary>Adds <paramref name="tween"/> at the time of the tween, callback or interval added last, so both begin together.</summary>
    public Sequence Join(Tween tween) => AddTween(tween, m_LastStart, false);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => AddTween(tween, Math.Max(0f, time), false);

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything already in the sequence later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanEdit() || !CanTake(tween))
        {
            return this;
        }
        Shift(tween.Span);
        return AddTween(tween, 0, true);
    }

    /// <summary>Adds <paramref name="interval"/> seconds of waiting at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (CanEdit() && interval > 0f)
        {
            m_LastStart = m_Duration;
            m_Duration += interval;
            m_MarksDirty = true;
        }
        return this;
    }

    /// <summary>Adds <paramref name="interval"/> seconds of waiting at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (CanEdit() && interval > 0f)
        {
            Shift(interval);
            m_LastStart = 0;
        }
        return this;
    }

    /// <summary>Adds a callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(m_Duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0f, time), callback);

    internal int ChildCount => m_Items.Count;

    internal Tween? ChildAt(int index) => m_Items[index].Tween;

    private bool CanEdit()
    {
        if (m_Killed || m_Started || m_Parent != null)
        {
            Debug.LogWarning("A tween sequence cannot change once it has started, been killed or been put into another sequence.");
            return false;
        }
        return true;
    }

    private bool CanTake(Tween? tween)
    {
        if (tween == null || tween == this || tween.m_Killed || tween.m_Started || tween.m_Parent != null || tween.m_Manager != m_Manager)
        {
            Debug.LogWarning("A tween sequence takes only a live tween that has not started and is in no other sequence.");
            return false;
        }
        return true;
    }

    private Sequence AddTween(Tween tween, double start, bool atFront)
    {
        if (!CanEdit() || !CanTake(tween))
        {
            return this;
        }
        if (tween.m_Loops < 0)
        {
            Debug.LogWarning("A tween inside a sequence cannot loop for ever; it plays once.");
            tween.m_Loops = 1;
        }
        if (tween.m_SpeedBased)
        {
            // Its length must be known now to lay out the timeline; the speed is read as a duration.
            Debug.LogWarning("A speed-based tween inside a sequence takes its speed as a duration.");
            tween.m_SpeedBased = false;
        }
        tween.m_Parent = this;
        Item item = new() { Start = start, Tween = tween };
        if (atFront)
        {
            m_Items.Insert(0, item);
        }
        else
        {
            m_Items.Insert(IndexAfter(start), item);
        }
        m_LastStart = start;
        m_Duration = (float)Math.Max(m_Duration, start + tween.Span);
        m_MarksDirty = true;
        return this;
    }

    private Sequence AddCallback(double time, Action callback)
    {
        if (!CanEdit() || callback == null)
        {
            return this;
        }
        m_Items.Insert(IndexAfter(time), new Item { Start = time, Callback = callback });
        m_LastStart = time;
        m_Duration = (float)Math.Max(m_Duration, time);
        m_MarksDirty = true;
        return this;
    }

    /// <summary>The index after every item that starts at or before <paramref name="time"/>, keeping ties in insertion order.</summary>
    private int IndexAfter(double time)
    {
        int i = m_Items.Count;
        while (i > 0 && m_Items[i - 1].Start > time + c_Epsilon)
        {
            i--;
        }
        return i;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            Item it = m_Items[i];
            it.Start += by;
            m_Items[i] = it;
        }
        m_LastStart += by;
        m_Duration = (float)(m_Duration + by);
        m_MarksDirty = true;
    }

    /// <summary>The times where something begins or ends, ascending: the timeline stops at each so events keep their order.</summary>
    private void EnsureMarks()
    {
        if (!m_MarksDirty)
        {
            return;
        }
        m_MarksDirty = false;
        m_Marks.Clear();
        foreach (Item it in m_Items)
        {
            m_Marks.Add(it.Start);
            if (it.Tween != null)
            {
                m_Marks.Add(it.Start + it.Tween.m_Delay);
                m_Marks.Add(it.Start + it.Tween.Span);
            }
        }
        m_Marks.Add(m_Duration);
        m_Marks.Sort();
        int write = 0;
        for (int i = 0; i < m_Marks.Count; i++)
        {
            if (write == 0 || m_Marks[i] > m_Marks[write - 1] + c_Epsilon)
            {
                m_Marks[write++] = m_Marks[i];
            }
        }
        m_Marks.RemoveRange(write, m_Marks.Count - write);
    }

    private protected override void Render(int loop, double local)
    {
        double x = Timeline(loop, local);
        if (m_Pass < 0)
        {
            m_Pass = loop;
            m_Playhead = 0;
        }
        else if (loop > m_Pass)
        {
            BeginLaterPass(loop);
        }
        else if (loop < m_Pass)
        {
            JumpToEarlierPass(loop);
        }
        if (m_Killed)
        {
            return;
        }
        if (x >= m_Playhead)
        {
            ForwardTo(x);
        }
        else
        {
            BackwardTo(x);
        }
    }

    private protected override void Rewind()
    {
        RewindChildren();
        ResetCallbacks();
        m_Playhead = 0;
        m_Pass = -1;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (Item it in m_Items)
        {
            if (it.Tween != null && !it.Tween.m_Killed)
            {
                it.Tween.MarkKilled();
            }
        }
    }

    /// <summary>The time on the timeline for <paramref name="local"/> seconds into a loop: eased, and reversed on yoyo's way back.</summary>
    private double Timeline(int loop, double local)
    {
        double duration = m_Duration;
        bool backward = m_LoopType == LoopType.Yoyo && (loop & 1) == 1;
        double x;
        if (m_EaseCurve == null && m_Ease == Ease.Linear)
        {
            // Kept in double: linear is the usual case and the marks are compared to a microsecond.
            x = backward ? duration - local : local;
        }
        else
        {
            x = EaseProgress(LoopProgress(loop, local)) * duration;
        }
        return x < 0 ? 0 : x > duration ? duration : x;
    }

    private void BeginLaterPass(int loop)
    {
        bool backward = m_LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (!backward)
        {
            if (m_LoopType != LoopType.Yoyo)
            {
                // A restart: back to the start values before playing forward again.
                RewindChildren();
            }
            ResetCallbacks();
            m_Playhead = 0;
        }
        m_Pass = loop;
    }

    private void JumpToEarlierPass(int loop)
    {
        RewindChildren();
        ResetCallbacks();
        m_Playhead = 0;
        m_Pass = loop;
        if (m_LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            // A way back starts from the end; get there without running the callbacks of a pass that is not being played.
            m_Silent = true;
            ForwardTo(m_Duration);
            m_Silent = false;
        }
    }

    private void RewindChildren()
    {
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            Tween? t = m_Items[i].Tween;
            if (t == null || t.m_Killed || !t.m_Started)
            {
                continue;
            }
            if (t.TargetDied())
            {
                t.MarkKilled();
                continue;
            }
            t.GotoNested(0);
        }
    }

    private void ResetCallbacks()
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            Item it = m_Items[i];
            if (it.Callback != null && it.Fired)
            {
                it.Fired = false;
                m_Items[i] = it;
            }
        }
    }

    private void ForwardTo(double x)
    {
        EnsureMarks();
        for (int i = 0; i < m_Marks.Count; i++)
        {
            double m = m_Marks[i];
            if (m <= m_Playhead + c_Epsilon)
            {
                continue;
            }
            if (m >= x - c_Epsilon)
            {
                break;
            }
            if (!RenderForward(m))
            {
                return;
            }
            m_Playhead = m;
        }
        if (RenderForward(x))
        {
            m_Playhead = x;
        }
    }

    /// <summary>Shows every item at time <paramref name="x"/>, first added first; false when a callback ended the sequence.</summary>
    private bool RenderForward(double x)
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            Item it = m_Items[i];
            if (it.Start > x + c_Epsilon)
            {
                break;
            }
            if (it.Callback != null)
            {
                if (!it.Fired)
                {
                    it.Fired = true;
                    m_Items[i] = it;
                    if (!m_Silent)
                    {
                        Fire(it.Callback);
                        if (m_Killed || m_Completed)
                        {
                            return false;
                        }
                    }
                }
                continue;
            }
            Tween t = it.Tween!;
            if (t.m_Killed)
            {
                continue;
            }
            if (t.TargetDied())
            {
                t.MarkKilled();
                continue;
            }
            double local = x - it.Start;
            double span = t.Span;
            if (local + c_Epsilon >= span)
            {
                if (t.m_Completed)
                {
                    continue;
                }
                local = span;
            }
            t.GotoNested(local);
            if (m_Killed || m_Completed)
            {
                return false;
            }
        }
        return true;
    }

    private void BackwardTo(double x)
    {
        EnsureMarks();
        for (int i = m_Marks.Count - 1; i >= 0; i--)
        {
            double m = m_Marks[i];
            if (m >= m_Playhead - c_Epsilon)
            {
                continue;
            }
            if (m <= x + c_Epsilon)
            {
                break;
            }
            if (!RenderBackward(m))
            {
                return;
            }
            m_Playhead = m;
        }
        if (RenderBackward(x))
        {
            m_Playhead = x;
        }
        // Callbacks the timeline went back over run again when it passes them forward; back at the start, all of them.
        for (int i = 0; i < m_Items.Count; i++)
        {
            Item it = m_Items[i];
            if (it.Callback != null && it.Fired && (it.Start > x + c_Epsilon || x <= c_Epsilon))
            {
                it.Fired = false;
                m_Items[i] = it;
            }
        }
    }

    /// <summary>Shows every started tween at time <paramref name="x"/>, last added first, so the earliest tween of a value wins.</summary>
    private bool RenderBackward(double x)
    {
        for (int i = m_Items.Count - 1; i >= 0; i--)
        {
            Tween? t = m_Items[i].Tween;
            if (t == null || t.m_Killed || !t.m_Started)
            {
                continue;
            }
            if (t.TargetDied())
            {
                t.MarkKilled();
                continue;
            }
            double local = x - m_Items[i].Start;
            double span = t.Span;
            if (local + c_Epsilon >= span && t.m_Completed)
            {
                continue;
            }
            if (local <= t.m_Delay + c_Epsilon)
            {
                if (t.m_Position <= 0 && !t.m_Completed)
                {
                    continue;
                }
                local = 0;
            }
            t.GotoNested(Math.Min(local, span));
            if (m_Killed || m_Completed)
            {
                return false;
            }
        }
        return true;
    }
}
