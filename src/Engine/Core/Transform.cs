/*
 * Keeps an object's local position, rotation and scale, its links to parent and children, and a
 * cached world matrix and rotation. Pose writes store local values, then MarkDirty invalidates the
 * caches of the whole subtree and reports the move to the attached physics world. World reads go
 * through EnsureWorld, which rebuilds a dirty cache from the parent's, climbing only as far as
 * caches are dirty. Re-parenting goes through SetParentInternal, which keeps m_Parent, the
 * parent's m_Children and the scene's m_Roots in step. Code that writes the m_Local fields
 * directly must call MarkDirty afterwards.
 */
using System.Collections;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    /// <summary>
    /// Null for a top-level object, which is then listed in its scene's m_Roots instead of a
    /// parent's m_Children.
    /// </summary>
    internal Transform? m_Parent;
    internal readonly List<Transform> m_Children = new();
    /// <summary>
    /// The local pose is the stored truth; the world matrix and rotation below are derived from it
    /// and can be rebuilt at any time.
    /// </summary>
    internal Vector3 m_LocalPosition;
    internal Quaternion m_LocalRotation = Quaternion.identity;
    internal Vector3 m_LocalScale = Vector3.one;

    /// <summary>
    /// Starts true so that the first world read builds the matrix instead of returning an all-zero
    /// one.
    /// </summary>
    private bool m_WorldDirty = true;
    private Matrix4x4 m_LocalToWorld;
    private Quaternion m_WorldRotation;

    /// <summary>Bumped on every change of this transform's world pose (own or inherited).</summary>
    internal int m_Version;

    /// <summary>The physics world while colliders on this object take part in it: it hears of every move, so queries see it.</summary>
    internal PhysicsWorld? m_PhysicsWorld;
    internal int m_PhysicsColliders;
    /// <summary>
    /// Set by MarkDirty when it reports a move, so further moves stay silent while it is true; this
    /// class never clears it.
    /// </summary>
    internal bool m_PhysicsQueued;

    /// <summary>Set on every change; the reader clears it.</summary>
    public bool hasChanged { get; set; }

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.m_Parent != null)
            {
                t = t.m_Parent;
            }
            return t;
        }
    }

    public int childCount => m_Children.Count;

    public Transform GetChild(int index) => m_Children[index];

    public IEnumerator<Transform> GetEnumerator() => m_Children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => m_Children.GetEnumerator();

    /// <summary>
    /// Searches the parent's children, or the scene's roots when there is no parent; an object with
    /// neither gives 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (m_Parent != null)
        {
            return m_Parent.m_Children.IndexOf(this);
        }
        return m_GameObject.m_Scene?.m_Roots.IndexOf(m_GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (m_Parent != null)
        {
            List<Transform> list = m_Parent.m_Children;
            list.Remove(this);
            // The clamp runs after the removal, so it uses the shortened count: with 4 siblings,
            // int.MaxValue becomes 3, which inserts at the end.
            list.Insert(Mathf.Clamp(index, 0, list.Count), this);
        }
        else if (m_GameObject.m_Scene != null)
        {
            List<GameObject> list = m_GameObject.m_Scene.m_Roots;
            list.Remove(m_GameObject);
            list.Insert(Mathf.Clamp(index, 0, list.Count), m_GameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Relies on the clamp in SetSiblingIndex to turn the huge index into the last slot.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name, or by a path such as "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // Each part is matched against direct children only, and the first match in sibling order
        // wins without backtracking: with two children named "Arm", "Arm/Hand" looks only under
        // the first.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform c in current.m_Children)
            {
                if (c.m_GameObject.name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself; SetParent depends on
    /// that to refuse parenting a transform to itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.m_Parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (m_Destroyed || newParent == m_Parent || (newParent != null && newParent.m_Destroyed))
        {
            return;
        }
        // A cycle would make every walk up m_Parent, and the recursion in MarkDirty, run without
        // end.
        if (newParent != null && newParent.IsChildOf(this))
        {
            Debug.LogError("Cannot make a transform a child of its own descendant.");
            return;
        }
        SetParentInternal(newParent, worldPositionStays, true);
    }

    /// <summary>
    /// Does the re-linking without the destroyed and cycle checks, which SetParent makes first;
    /// refresh decides whether the object's subtree is refreshed at the end.
    /// </summary>
    internal void SetParentInternal(Transform? newParent, bool worldPositionStays, bool refresh)
    {
        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        // The world pose has to be read before any link changes, because it is computed through
        // the old parent.
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }
        GameObject go = m_GameObject;
        if (m_Parent != null)
        {
            m_Parent.m_Children.Remove(this);
        }
        else
        {
            go.m_Scene?.m_Roots.Remove(go);
        }
        m_Parent = newParent;
        if (newParent != null)
        {
            newParent.m_Children.Add(this);
            // Objects under one parent share its scene, so the whole moved subtree follows when
            // the scenes differ.
            if (go.m_Scene != newParent.m_GameObject.m_Scene)
            {
                go.SetSceneRecursive(newParent.m_GameObject.m_Scene);
            }
        }
        else if (go.m_Scene != null)
        {
            // Without a new parent the object stays in its current scene and becomes its last
            // root.
            go.m_Scene.m_Roots.Add(go);
        }
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                m_LocalPosition = wp;
                m_LocalRotation = wr;
                m_LocalScale = ws;
            }
            else
            {
                // Expresses the old world pose in the new parent's space: with an unrotated parent
                // at x = 10 and scale 2, world x = 16 becomes local 3, and world scale 4 becomes
                // local 2.
                m_LocalPosition = newParent.InverseTransformPoint(wp);
                m_LocalRotation = Quaternion.Inverse(newParent.rotation) * wr;
                Vector3 ps = newParent.lossyScale;
                m_LocalScale = new Vector3(SafeDiv(ws.x, ps.x), SafeDiv(ws.y, ps.y), SafeDiv(ws.z, ps.z));
            }
            OnLocalPositionWritten();
        }
        // Needed even when the local pose is kept, since the world pose of the subtree now follows
        // another parent.
        MarkDirty();
        EngineRuntime.CurrentOrNull?.Physics.HierarchyChanged();
        if (refresh)
        {
            go.RefreshSubtree();
        }
    }

    /// <summary>
    /// A zero scale on an axis yields 0 there, so flattened parents do not put infinity or NaN into
    /// local poses.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list; children A, B, C
        // therefore join the scene roots as C, B, A.
        for (int i = m_Children.Count - 1; i >= 0; i--)
        {
            m_Children[i].SetParent(null, true);
        }
    }

    /// <summary>
    /// Recurses even into transforms that are already dirty, because each change must still bump
    /// m_Version and set hasChanged on every descendant. The cost of one pose write thus grows with
    /// the size of the subtree.
    /// </summary>
    internal void MarkDirty()
    {
        m_WorldDirty = true;
        m_Version++;
        hasChanged = true;
        if (m_PhysicsWorld != null && !m_PhysicsQueued)
        {
            // Raised before the call so that a burst of moves queues this transform once.
            m_PhysicsQueued = true;
            m_PhysicsWorld.TransformMoved(this);
        }
        List<Transform> children = m_Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>UI transforms derive their local position from anchors; this brings it up to date before it is read.</summary>
    internal virtual void SyncLayout()
    {
    }

    /// <summary>UI transforms turn a written local position back into their anchored position.</summary>
    internal virtual void OnLocalPositionWritten()
    {
    }

    private void EnsureWorld()
    {
        // Comes before the dirty check because an override may change the local position, and that
        // change must reach the matrix built below.
        SyncLayout();
        if (!m_WorldDirty)
        {
            return;
        }
        Matrix4x4 local = Matrix4x4.TRS(m_LocalPosition, m_LocalRotation, m_LocalScale);
        if (m_Parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            // Reading the parent's properties brings its cache up to date first. Rotation is
            // multiplied separately because the matrix also carries scale.
            m_LocalToWorld = m_Parent.localToWorldMatrix * local;
            m_WorldRotation = m_Parent.rotation * m_LocalRotation;
        }
        m_WorldDirty = false;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return m_LocalToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so keep the result when converting many points.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => localToWorldMatrix.inverse;

    public Vector3 localPosition
    {
        get
        {
            SyncLayout();
            return m_LocalPosition;
        }
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            m_LocalPosition = value;
            // Runs after the field is set, so that an override sees the new value.
            OnLocalPositionWritten();
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            // Normalizing keeps repeated small rotations from drifting away from unit length.
            m_LocalRotation = value.normalized;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            m_LocalScale = value;
            MarkDirty();
        }
    }

    public Vector3 position
    {
        get
        {
            if (m_Destroyed)
            {
                return default;
            }
            EnsureWorld();
            // The matrix's fourth column holds the translation, which is the world position.
            return new Vector3(m_LocalToWorld.m03, m_LocalToWorld.m13, m_LocalToWorld.m23);
        }
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            m_LocalPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
            OnLocalPositionWritten();
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (m_Destroyed)
            {
                return Quaternion.identity;
            }
            EnsureWorld();
            return m_WorldRotation;
        }
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            // World rotation is parent times local, so the local one is the parent's inverse times
            // the world value, in that order.
            m_LocalRotation = (m_Parent == null ? value : Quaternion.Inverse(m_Parent.rotation) * value).normalized;
            MarkDirty();
        }
    }

    /// <summary>World Euler angles (z, then x, then y), each in 0..360.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => m_LocalRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            SyncLayout();
            Vector3 s = m_LocalScale;
            // Multiplies component by component up to the root: local scale 2 under a parent of
            // scale 3 gives 6.
            for (Transform? p = m_Parent; p != null; p = p.m_Parent)
            {
                s = Vector3.Scale(s, p.m_LocalScale);
            }
            return s;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set
        {
            // Directions shorter than about 0.00001 are ignored, as they give no usable heading.
            if (value.sqrMagnitude > 1e-10f)
            {
                rotation = Quaternion.LookRotation(value);
            }
        }
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set
        {
            if (value.sqrMagnitude > 1e-10f)
            {
                // Builds the rotation from the world axis alone, so any earlier roll around the
                // new direction is lost.
                rotation = Quaternion.FromToRotation(Vector3.right, value);
            }
        }
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set
        {
            if (value.sqrMagnitude > 1e-10f)
            {
                rotation = Quaternion.FromToRotation(Vector3.up, value);
            }
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Each assignment marks the subtree dirty on its own, whereas SetLocalPositionAndRotation
        // writes both values and marks it once.
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        m_LocalPosition = pos;
        m_LocalRotation = rot.normalized;
        OnLocalPositionWritten();
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Undoes the pose in reverse order: translation, then rotation, then scale per axis.
        Vector3 d = p - position;
        Vector3 local = Quaternion.Inverse(rotation) * d;
        Vector3 s = lossyScale;
        return new Vector3(SafeDiv(local.x, s.x), SafeDiv(local.y, s.y), SafeDiv(local.z, s.z));
    }

    /// <summary>Rotates a direction from local to world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>Rotates and scales a vector from local to world space.</summary>
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);

    public Vector3 InverseTransformVector(Vector3 v)
    {
        // Like InverseTransformPoint but without subtracting the position, since a vector has no
        // location.
        Vector3 local = Quaternion.Inverse(rotation) * v;
        Vector3 s = lossyScale;
        return new Vector3(SafeDiv(local.x, s.x), SafeDiv(local.y, s.y), SafeDiv(local.z, s.z));
    }

    public void Translate(Vector3 translation, bool worldSpace = false)
    {
        // A local translation is rotated but not scaled, so moving by 1 covers one world unit
        // whatever the object's scale.
        position += worldSpace ? translation : TransformDirection(translation);
    }

    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        Quaternion q = Quaternion.Euler(eulers);
        if (worldSpace)
        {
            // Multiplying on the left turns around the world axes; the other branch multiplies on
            // the right, which turns around the object's own axes.
            rotation = q * rotation;
        }
        else
        {
            localRotation = m_LocalRotation * q;
        }
    }

    public void Rotate(Vector3 axis, float angle, bool worldSpace = false)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        if (worldSpace)
        {
            rotation = q * rotation;
        }
        else
        {
            localRotation = m_LocalRotation * q;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Turns the offset from the pivot, then the object itself by the same angle: an object at
        // x = 3 turned 180 degrees about y around x = 1 lands at x = -1, facing the other way.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    /// <summary>Turns the forward axis towards a point; looking at its own position keeps the rotation.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        if (d.sqrMagnitude > 1e-10f)
        {
            rotation = Quaternion.LookRotation(d, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);

    /// <summary>
    /// Lets this transform take over the place of another: its parent, sibling slot, children and
    /// local pose. A root needs no list change here, because m_Roots holds game objects and not
    /// transforms.
    /// </summary>
    internal virtual void CopyFrom(Transform other)
    {
        m_Parent = other.m_Parent;
        if (m_Parent != null)
        {
            int idx = m_Parent.m_Children.IndexOf(other);
            // Overwrites the slot in place to keep the sibling order; the other transform must
            // still be in its parent's list.
            m_Parent.m_Children[idx] = this;
        }
        m_Children.AddRange(other.m_Children);
        foreach (Transform c in m_Children)
        {
            c.m_Parent = this;
        }
        // Without this both transforms would list the same children, and marking the old one dirty
        // would still reach them.
        other.m_Children.Clear();
        m_LocalPosition = other.m_LocalPosition;
        m_LocalRotation = other.m_LocalRotation;
        m_LocalScale = other.m_LocalScale;
        MarkDirty();
    }
}
