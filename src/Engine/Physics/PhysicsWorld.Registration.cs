using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Colliders and bodies joining and leaving the world, and the world shapes and grid cells kept in step with
/// their transforms.
/// </summary>
internal sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        c.m_World = this;
        c.m_Slot = m_Colliders.Count;
        m_Colliders.Add(c);
        Transform t = c.m_GameObject.m_Transform;
        c.m_Transform = t;
        t.m_PhysicsWorld = this;
        t.m_PhysicsColliders++;
        t.m_PhysicsQueued = false;
        c.m_Shape = c.BuildShape(t);
        c.m_SeenVersion = t.m_Version;
        c.m_SyncedTrigger = c.isTrigger;
        MarkDirty(c);
        m_Grid.Insert(c);
        m_WorldMin = Vector3.Min(m_WorldMin, c.m_Shape.min);
        m_WorldMax = Vector3.Max(m_WorldMax, c.m_Shape.max);
        m_Fresh.Add(c);
        Attach(c);
    }

    private Transform Rehome(Collider c, Transform old)
    {
        if (--old.m_PhysicsColliders <= 0)
        {
            old.m_PhysicsColliders = 0;
            old.m_PhysicsWorld = null;
        }
        Transform t = c.m_GameObject.m_Transform;
        c.m_Transform = t;
        t.m_PhysicsWorld = this;
        t.m_PhysicsColliders++;
        c.m_SeenVersion = -1;
        return t;
    }

    /// <summary>Called by a transform carrying colliders when it (or an ancestor) moves.</summary>
    internal void TransformMoved(Transform t) => m_Moved.Add(t);

    /// <summary>Called when an object changes parent: bodies find their parent bodies again at the next step.</summary>
    internal void HierarchyChanged() => m_Hierarchy++;

    /// <summary>Called by a collider when code writes one of its shape fields or its trigger flag.</summary>
    internal void FieldsWritten(Collider c) => m_Edited.Add(c);

    private void MarkDirty(Collider c)
    {
        if (!c.m_PairDirty)
        {
            c.m_PairDirty = true;
            m_Dirty.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.m_World != this)
        {
            return;
        }
        m_Grid.Remove(c);
        m_BoundsStale = true;
        int slot = c.m_Slot;
        int last = m_Colliders.Count - 1;
        if (slot != last)
        {
            Collider moved = m_Colliders[last];
            m_Colliders[slot] = moved;
            moved.m_Slot = slot;
        }
        m_Colliders.RemoveAt(last);
        Detach(c);
        Transform? t = c.m_Transform;
        if (t != null && --t.m_PhysicsColliders <= 0)
        {
            t.m_PhysicsColliders = 0;
            t.m_PhysicsWorld = null;
            t.m_PhysicsQueued = false;
        }
        c.m_Transform = null;
        c.m_World = null;
        c.m_Slot = -1;
        c.m_Epoch++;
    }

    internal void ReattachCollider(Collider c)
    {
        Rigidbody? body = FindBody(c);
        if (body != c.m_Body)
        {
            Detach(c);
            Attach(c);
        }
    }

    internal void AddBody(Rigidbody rb)
    {
        m_Hierarchy++;
        rb.m_World = this;
        m_Bodies.Add(rb);
        rb.m_PoseVersion = rb.m_GameObject.m_Transform.m_Version;
        rb.m_WasKinematic = rb.isKinematic;
        // Live colliders below may now belong to this body instead of one further up.
        rb.m_GameObject.GetComponentsInChildren(false, m_Scratch);
        for (int i = 0; i < m_Scratch.Count; i++)
        {
            Collider c = m_Scratch[i];
            if (c.m_World == this)
            {
                ReattachCollider(c);
            }
        }
        m_Scratch.Clear();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.m_World != this)
        {
            return;
        }
        m_Bodies.Remove(rb);
        m_Hierarchy++;
        rb.m_World = null;
        m_Scratch.Clear();
        m_Scratch.AddRange(rb.m_Colliders);
        for (int i = 0; i < m_Scratch.Count; i++)
        {
            ReattachCollider(m_Scratch[i]);
        }
        m_Scratch.Clear();
        rb.m_Colliders.Clear();
    }

    private void Attach(Collider c)
    {
        Rigidbody? body = FindBody(c);
        c.m_Body = body;
        if (body != null)
        {
            body.m_Colliders.Add(c);
            body.m_ShapeStamp++;
        }
        MarkDirty(c);
    }

    private void Detach(Collider c)
    {
        if (c.m_Body != null)
        {
            c.m_Body.m_Colliders.Remove(c);
            c.m_Body.m_ShapeStamp++;
        }
        c.m_Body = null;
        MarkDirty(c);
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (Transform? t = c.m_GameObject.m_Transform; t != null; t = t.m_Parent)
        {
            List<Component> comps = t.m_GameObject.m_Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.m_World == this)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    // ---------------------------------------------------------------- shapes

    /// <summary>
    /// Brings every collider's world shape and grid cells up to date with its transform and its fields (a change
    /// of size, radius or trigger flag is found here, once per step). Only the colliders whose transforms moved
    /// and those whose fields were written are looked at, in the order of the world's list (the order a walk over
    /// every collider would take), so a level of resting colliders costs nothing.
    /// </summary>
    public void SyncColliders()
    {
        m_Fresh.Clear();
        List<Collider> list = m_Colliders;
        int count = list.Count;
        List<Collider> due = m_Due;
        int pass = ++m_DuePass;
        List<Collider> edited = m_Edited;
        for (int i = 0; i < edited.Count; i++)
        {
            Collider c = edited[i];
            c.m_FieldsQueued = false;
            if (c.m_World == this && c.m_DuePass != pass)
            {
                c.m_DuePass = pass;
                due.Add(c);
            }
        }
        edited.Clear();
        TakeMoved(due, pass);
        // Into the order of the world's list (a handful a step: an insertion sort, which allocates nothing).
        for (int i = 1; i < due.Count; i++)
        {
            Collider c = due[i];
            int j = i;
            while (j > 0 && due[j - 1].m_Slot > c.m_Slot)
            {
                due[j] = due[j - 1];
                j--;
            }
            due[j] = c;
        }
        for (int i = 0; i < due.Count; i++)
        {
            SyncCollider(due[i]);
        }
        due.Clear();
        if (m_BoundsStale)
        {
            // Colliders left: the box that holds them all may have shrunk.
            m_BoundsStale = false;
            Vector3 lo = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
            Vector3 hi = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
            for (int i = 0; i < count; i++)
            {
                ref PhysicsShape s = ref list[i].m_Shape;
                lo = Vector3.Min(lo, s.min);
                hi = Vector3.Max(hi, s.max);
            }
            m_WorldMin = lo;
            m_WorldMax = hi;
        }
    }

    /// <summary>
    /// Brings up to date what a query needs: colliders whose transforms moved since the last sync, and colliders
    /// added since the last step (with the fields set after adding them). Other field edits count from the next step.
    /// </summary>
    public void SyncMoved()
    {
        for (int i = 0; i < m_Fresh.Count; i++)
        {
            Collider c = m_Fresh[i];
            if (c.m_World == this)
            {
                SyncCollider(c);
            }
        }
        List<Collider> due = m_Due;
        TakeMoved(due, ++m_DuePass);
        for (int i = 0; i < due.Count; i++)
        {
            SyncCollider(due[i]);
        }
        due.Clear();
    }

    /// <summary>Adds the colliders of the transforms that moved to <paramref name="due"/>, each once a pass, and empties the moved list.</summary>
    private void TakeMoved(List<Collider> due, int pass)
    {
        List<Transform> moved = m_Moved;
        for (int i = 0; i < moved.Count; i++)
        {
            Transform t = moved[i];
            t.m_PhysicsQueued = false;
            if (t.m_PhysicsWorld != this)
            {
                continue;
            }
            List<Component> comps = t.m_GameObject.m_Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Collider c && c.m_World == this && c.m_DuePass != pass)
                {
                    c.m_DuePass = pass;
                    due.Add(c);
                }
            }
        }
        moved.Clear();
    }

    internal void SyncCollider(Collider c)
    {
        if (c.isTrigger != c.m_SyncedTrigger)
        {
            c.m_SyncedTrigger = c.isTrigger;
            MarkDirty(c);
        }
        Transform t = c.m_Transform!;
        if (t.m_Destroyed && !c.m_Destroyed && t != c.m_GameObject.m_Transform)
        {
            // The object swapped its transform (for a UI one): follow the new one.
            t = Rehome(c, t);
        }
        if (c.m_SeenVersion == t.m_Version && !c.ShapeFieldsChanged())
        {
            return;
        }
        PhysicsShape s = c.BuildShape(t);
        c.m_SeenVersion = t.m_Version;
        if (s.SameAs(c.m_Shape))
        {
            // Written but not changed (a sphere turning, a position set to itself): its pairs stand.
            return;
        }
        c.m_Shape = s;
        if (c.m_Body != null)
        {
            c.m_Body.m_ShapeStamp++;
        }
        MarkDirty(c);
        m_Grid.Update(c);
        m_WorldMin = Vector3.Min(m_WorldMin, c.m_Shape.min);
        m_WorldMax = Vector3.Max(m_WorldMax, c.m_Shape.max);
    }
}
