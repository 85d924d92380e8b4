using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The behaviours one frame-loop hook runs on: only those active and enabled, kept in the order they joined the
/// loop, so a hidden or disabled one costs nothing per frame. Entries may come and go while the list is being
/// called (a hook that disables, enables or adds a behaviour): the walk goes on from the same behaviour, and one
/// that joined the loop after the walk began waits for the next call.
/// </summary>
internal sealed class FrameLoopList
{
    private readonly List<Behaviour> m_Items = new();
    private int m_Cursor = -1;

    public int Count => m_Items.Count;

    public void Add(Behaviour b)
    {
        int at = Find(b.m_LoopOrder);
        if (at >= 0)
        {
            return;
        }
        at = ~at;
        m_Items.Insert(at, b);
        if (m_Cursor >= 0 && at <= m_Cursor)
        {
            m_Cursor++;
        }
    }

    public void Remove(Behaviour b)
    {
        int at = Find(b.m_LoopOrder);
        if (at < 0)
        {
            return;
        }
        m_Items.RemoveAt(at);
        if (m_Cursor >= 0 && at <= m_Cursor)
        {
            m_Cursor--;
        }
    }

    /// <summary>Drops destroyed behaviours (between calls only).</summary>
    public void RemoveDestroyed() => m_Items.RemoveAll(static b => b.m_Destroyed);

    /// <summary>
    /// Calls the hook on each started, enabled and active behaviour that joined the loop before
    /// <paramref name="orderLimit"/>, in joining order.
    /// </summary>
    public void Call(Behaviour.Hook<Behaviour.NoArgument> hook, long orderLimit)
    {
        List<Behaviour> items = m_Items;
        for (m_Cursor = 0; m_Cursor < items.Count; m_Cursor++)
        {
            Behaviour b = items[m_Cursor];
            if (b.m_LoopOrder >= orderLimit)
            {
                break;
            }
            if (!b.m_Started || b.m_Destroyed || !b.m_Enabled || !b.m_GameObject.m_LiveActive)
            {
                continue;
            }
            b.Call(hook);
        }
        m_Cursor = -1;
    }

    private int Find(long order)
    {
        List<Behaviour> items = m_Items;
        int lo = 0;
        int hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long o = items[mid].m_LoopOrder;
            if (o == order)
            {
                return mid;
            }
            if (o < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return ~lo;
    }
}
