using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Contact pairs and their events: the pairs found by a step, merged with the last step's, and the enter, stay and
/// exit callbacks raised in creation order.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Finds this step's overlapping pairs. A pair of two colliders that did not change since the last step
    /// is carried over as it was; only colliders that moved, changed or arrived are searched again, so a level
    /// full of resting blocks costs next to nothing.
    /// </summary>
    private void FindPairs()
    {
        m_FoundCount = 0;
        for (int i = 0; i < m_PreviousCount; i++)
        {
            ref ContactPair p = ref m_Previous[i];
            p.kept = !p.a.m_PairDirty && !p.b.m_PairDirty && Valid(p);
            if (p.kept && !p.trigger)
            {
                NoteSolidContacts(p.a, p.b);
            }
        }
        for (int di = 0; di < m_Dirty.Count; di++)
        {
            Collider x = m_Dirty[di];
            if (x.m_World != this)
            {
                continue;
            }
            GatherCandidates(x.m_Shape.min, x.m_Shape.max, ContactOffset);
            for (int k = 0; k < m_Candidates.Count; k++)
            {
                Collider o = m_Candidates[k];
                if (o == x || (x.m_Body == null && o.m_Body == null) || (x.m_Body != null && o.m_Body == x.m_Body))
                {
                    continue;
                }
                // Two changed colliders: the one created first searches for the pair.
                if (o.m_PairDirty && o.m_InstanceId < x.m_InstanceId)
                {
                    continue;
                }
                bool trigger = x.isTrigger || o.isTrigger;
                if (!trigger && !IsFree(x.m_Body) && !IsFree(o.m_Body))
                {
                    continue;
                }
                if (!trigger && Jointed(x.m_Body, o.m_Body))
                {
                    continue;
                }
                if (!x.m_Shape.AabbOverlaps(o.m_Shape, ContactOffset))
                {
                    continue;
                }
                float depth = ShapeMath.Penetration(x.m_Shape, o.m_Shape, out Vector3 n, out Vector3 point);
                if (depth <= -ContactOffset)
                {
                    continue;
                }
                if (!trigger)
                {
                    NoteSolidContacts(x, o);
                }
                AddFound(x, o, trigger, n, point, depth);
            }
        }
        m_Candidates.Clear();
        for (int di = 0; di < m_Dirty.Count; di++)
        {
            m_Dirty[di].m_PairDirty = false;
        }
        m_Dirty.Clear();
        for (int bi = 0; bi < m_Bodies.Count; bi++)
        {
            Rigidbody body = m_Bodies[bi];
            if (body.m_Sleeping && body.m_SolidContacts == 0 && body.m_JointLinks.Count == 0)
            {
                // Its support went away.
                body.WakeUp();
            }
        }
        WakeUnsupportedIslands();
    }

    private static bool IsFree(Rigidbody? rb) => rb != null && !rb.isKinematic;

    private static void NoteSolidContacts(Collider a, Collider b)
    {
        NoteSolidContact(a.m_Body, b);
        NoteSolidContact(b.m_Body, a);
    }

    private static void NoteSolidContact(Rigidbody? body, Collider other)
    {
        if (body == null)
        {
            return;
        }
        body.m_SolidContacts++;
        if (body.m_Sleeping && other.m_PairDirty && !IsFree(other.m_Body))
        {
            // What it rests on moved or changed (free bodies never hold it up: they pass through it).
            body.WakeUp();
        }
    }

    private void AddFound(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point, float depth)
    {
        if (a.m_InstanceId > b.m_InstanceId)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        if (m_FoundCount == m_Found.Length)
        {
            Array.Resize(ref m_Found, m_Found.Length * 2);
            Array.Resize(ref m_FoundKeys, m_Found.Length);
        }
        long key = ContactPair.MakeKey(a, b);
        ref ContactPair p = ref m_Found[m_FoundCount];
        p.key = key;
        p.a = a;
        p.b = b;
        p.epochA = a.m_Epoch;
        p.epochB = b.m_Epoch;
        p.trigger = trigger;
        p.kept = false;
        p.normal = normal;
        p.point = point;
        p.depth = depth;
        m_FoundKeys[m_FoundCount] = key;
        m_FoundCount++;
    }

    private bool Valid(in ContactPair p) =>
        p.a.m_World == this && p.b.m_World == this && p.a.m_Epoch == p.epochA && p.b.m_Epoch == p.epochB;

    /// <summary>
    /// Raises enter for new pairs, stay for continuing ones and exit for ended ones, in creation order, while
    /// merging the carried-over and the newly found pairs into the list for the next step. A pair whose
    /// collider left the world (disabled, deactivated, destroyed) is dropped without an exit.
    /// </summary>
    private void Dispatch()
    {
        if (m_FoundCount > 1)
        {
            Array.Sort(m_FoundKeys, m_Found, 0, m_FoundCount);
        }
        int needed = m_PreviousCount + m_FoundCount;
        if (m_Next.Length < needed)
        {
            m_Next = new ContactPair[Math.Max(needed, m_Next.Length * 2)];
        }
        int nextCount = 0;
        m_Dispatching = true;
        try
        {
            int i = 0;
            int j = 0;
            while (i < m_PreviousCount || j < m_FoundCount)
            {
                if (j >= m_FoundCount || (i < m_PreviousCount && m_Previous[i].key < m_Found[j].key))
                {
                    ref ContactPair old = ref m_Previous[i++];
                    if (old.kept)
                    {
                        m_Next[nextCount++] = old;
                        Raise(old, 1);
                    }
                    else if (Valid(old))
                    {
                        Raise(old, 2);
                    }
                }
                else if (i >= m_PreviousCount || m_Found[j].key < m_Previous[i].key)
                {
                    m_Next[nextCount++] = m_Found[j];
                    Raise(m_Found[j++], 0);
                }
                else
                {
                    ref ContactPair old = ref m_Previous[i++];
                    ref ContactPair now = ref m_Found[j++];
                    m_Next[nextCount++] = now;
                    if (!Valid(old))
                    {
                        // The collider left and came back: its pairs start again.
                        Raise(now, 0);
                    }
                    else if (old.trigger != now.trigger)
                    {
                        Raise(old, 2);
                        Raise(now, 0);
                    }
                    else
                    {
                        Raise(now, 1);
                    }
                }
            }
        }
        finally
        {
            m_Dispatching = false;
        }
        int stale = m_PreviousCount;
        (m_Previous, m_Next) = (m_Next, m_Previous);
        m_PreviousCount = nextCount;
        // Let go of colliders that are no longer in contact.
        Array.Clear(m_Next, 0, stale);
        Array.Clear(m_Found, 0, m_FoundCount);
        m_FoundCount = 0;
    }

    private void Raise(in ContactPair p, int kind)
    {
        if (!Valid(p))
        {
            return;
        }
        byte bit = ContactHooks.Bit(p.trigger, kind);
        if (!Notify(p, kind, bit, p.a, p.b, p.normal))
        {
            return;
        }
        Notify(p, kind, bit, p.b, p.a, -p.normal);
    }

    /// <summary>Tells one side (its collider's object, then its body's object). False once the pair went stale.</summary>
    private bool Notify(in ContactPair p, int kind, byte bit, Collider self, Collider other, Vector3 normal)
    {
        Receivers(self);
        if ((self.m_ReceiverMask & bit) == 0)
        {
            return true;
        }
        List<Behaviour> targets = self.m_Receivers;
        List<byte> hooks = self.m_ReceiverHooks;
        Rigidbody? body = self.m_Body;
        for (int i = 0; i < targets.Count; i++)
        {
            if ((hooks[i] & bit) == 0)
            {
                continue;
            }
            if (!Valid(p))
            {
                // A callback took one of the colliders out of the world: the rest of its events are dropped.
                return false;
            }
            Behaviour b = targets[i];
            if (b.m_Destroyed || !b.m_GameObject.m_LiveActive)
            {
                continue;
            }
            if (p.trigger)
            {
                b.Call(Behaviour.Hooks.TriggerOf((ContactPhase)kind), other);
            }
            else
            {
                Collision col = m_Collision;
                Rigidbody? ob = other.m_Body;
                col.collider = other;
                col.rigidbody = ob;
                col.relativeVelocity = (body != null ? body.m_StepVelocity : Vector3.zero) - (ob != null ? ob.m_StepVelocity : Vector3.zero);
                col.m_Contact = new ContactPoint
                {
                    point = p.point,
                    normal = normal,
                    separation = -p.depth,
                    thisCollider = self,
                    otherCollider = other,
                };
                b.Call(Behaviour.Hooks.CollisionOf((ContactPhase)kind), col);
            }
        }
        return Valid(p);
    }

    /// <summary>
    /// Brings up to date the behaviours told of a collider's contacts (on its object, then on its body's object),
    /// collected again only when those objects' components changed.
    /// </summary>
    private static void Receivers(Collider c)
    {
        List<Component> own = c.m_GameObject.m_Components;
        Rigidbody? body = c.m_Body;
        GameObject? bodyObject = body != null && body.m_GameObject != c.m_GameObject ? body.m_GameObject : null;
        List<Component>? theirs = bodyObject?.m_Components;
        int bodyCount = theirs?.Count ?? 0;
        Component? bodyLast = bodyCount > 0 ? theirs![bodyCount - 1] : null;
        if (own.Count == c.m_ReceiversOwnCount && own[own.Count - 1] == c.m_ReceiversOwnLast &&
            body == c.m_ReceiversBody && bodyCount == c.m_ReceiversBodyCount && bodyLast == c.m_ReceiversBodyLast)
        {
            return;
        }
        c.m_Receivers.Clear();
        c.m_ReceiverHooks.Clear();
        c.m_ReceiverMask = 0;
        AddReceivers(own, c);
        if (theirs != null)
        {
            AddReceivers(theirs, c);
        }
        c.m_ReceiversOwnCount = own.Count;
        c.m_ReceiversOwnLast = own[own.Count - 1];
        c.m_ReceiversBody = body;
        c.m_ReceiversBodyCount = bodyCount;
        c.m_ReceiversBodyLast = bodyLast;
    }

    private static void AddReceivers(List<Component> comps, Collider c)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && (b.m_Hooks & (HookFlags.Triggers | HookFlags.Collisions)) != 0 && !b.m_Destroyed)
            {
                byte hooks = ContactHooks.For(b.GetType());
                c.m_Receivers.Add(b);
                c.m_ReceiverHooks.Add(hooks);
                c.m_ReceiverMask |= hooks;
            }
        }
    }
}
