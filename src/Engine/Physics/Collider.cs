namespace Hefty.Engine;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider takes part in physics while it is enabled and its
/// object is active in a loaded scene; templates never do. Its body is the nearest <see cref="Rigidbody"/> on
/// its object or an ancestor.
/// <para>
/// Contacts, checked every physics step: a pair raises trigger events when one of the two is a trigger and one
/// side has a body (kinematic counts), and collision events when neither is a trigger and one side has a
/// non-kinematic body. Both sides are told, on the collider's object and on its body's object, in the order the
/// colliders were created; behaviours hear them even while disabled, so one can switch itself on in answer.
/// A pair that already overlaps when a collider arrives enters at the next step. Leaving the world (disabled,
/// deactivated, destroyed) drops a collider's pairs without exit events, along with any of its events still due
/// in that step.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private bool m_Enabled = true;

    /// <summary>A trigger reports overlaps and never blocks; queries ignore it.</summary>
    [field: Designer]
    public bool isTrigger { get; set { field = value; FieldsWritten(); } }

    /// <summary>Friction and bounciness; null uses the defaults (friction 0.6, no bounce).</summary>
    public PhysicsMaterial? sharedMaterial;

    internal PhysicsWorld? m_World;

    /// <summary>The transform the collider was registered with (its object's).</summary>
    internal Transform? m_Transform;
    internal int m_Slot = -1;

    /// <summary>Bumped whenever the collider leaves the world, so that contact pairs it had are dropped.</summary>
    internal int m_Epoch;

    internal Rigidbody? m_Body;
    internal PhysicsShape m_Shape;
    internal int m_SeenVersion = -1;
    internal bool m_SyncedTrigger;

    /// <summary>Changed since the last pair search (moved, reshaped, new, re-attached): its pairs are searched again.</summary>
    internal bool m_PairDirty;

    // Broad-phase bookkeeping.
    internal bool m_InGrid;
    internal bool m_Oversized;
    internal int m_C0x;
    internal int m_C0y;
    internal int m_C0z;
    internal int m_C1x;
    internal int m_C1y;
    internal int m_C1z;
    internal int m_Stamp;
    internal int m_DuePass;
    internal bool m_FieldsQueued;

    // The behaviours told of this collider's contacts (on its object, then on its body's object), cached with
    // what they were collected from: a component list's count and last entry change with every add and remove.
    internal readonly System.Collections.Generic.List<Behaviour> m_Receivers = new(4);
    internal readonly System.Collections.Generic.List<byte> m_ReceiverHooks = new(4);

    /// <summary>Every contact hook any receiver has (see <see cref="ContactHooks"/>).</summary>
    internal byte m_ReceiverMask;
    internal int m_ReceiversOwnCount = -1;
    internal Component? m_ReceiversOwnLast;
    internal Rigidbody? m_ReceiversBody;
    internal int m_ReceiversBodyCount = -1;
    internal Component? m_ReceiversBodyLast;

    /// <summary>Disabling drops the collider's contacts without exit events; enabling finds them again as enters.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled != value && !m_Destroyed)
            {
                m_Enabled = value;
                OnEngineStateChanged();
            }
        }
    }

    /// <summary>The nearest body on this object or an ancestor, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (m_Destroyed)
            {
                return null;
            }
            if (m_World != null)
            {
                return m_Body;
            }
            for (Transform? t = m_GameObject.m_Transform; t != null; t = t.m_Parent)
            {
                Rigidbody? rb = t.m_GameObject.GetComponent<Rigidbody>();
                if (rb != null)
                {
                    return rb;
                }
            }
            return null;
        }
    }

    /// <summary>World-space axis-aligned bounds of the collider as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            if (m_Destroyed)
            {
                return default;
            }
            return CurrentShape().ToBounds();
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (m_Destroyed)
        {
            return position;
        }
        PhysicsShape s = CurrentShape();
        return ShapeMath.ClosestPoint(s, position);
    }

    /// <summary>Casts a ray against this collider alone (triggers included); a ray starting inside misses.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (m_Destroyed || maxDistance < 0f)
        {
            return false;
        }
        PhysicsShape s = CurrentShape();
        if (ShapeMath.SphereOverlaps(s, ray.origin, 0f, PhysicsWorld.QueryTolerance))
        {
            return false;
        }
        if (!ShapeMath.Cast(s, ray.origin, ray.direction, 0f, maxDistance, out float d, out Vector3 n, out Vector3 p))
        {
            return false;
        }
        hitInfo = new RaycastHit { point = p, normal = n, distance = d, collider = this };
        return true;
    }

    /// <summary>
    /// Tells the world that a field shaping the collider (or its trigger flag) was written, so that the next step
    /// looks at it; a collider whose fields nobody writes costs the step nothing.
    /// </summary>
    private protected void FieldsWritten()
    {
        if (m_World != null && !m_FieldsQueued)
        {
            m_FieldsQueued = true;
            m_World.FieldsWritten(this);
        }
    }

    /// <summary>True when the fields that shape the collider differ from the ones its world shape was built from.</summary>
    internal virtual bool ShapeFieldsChanged() => false;

    /// <summary>
    /// Builds the world shape from the transform and the collider's fields, and remembers those fields. The
    /// engine's colliders override it; a collider without a shape of its own is a point at its object.
    /// </summary>
    internal virtual PhysicsShape BuildShape(Transform t)
    {
        Vector3 p = t.position;
        return PhysicsShape.Capsule(p, p, 0f);
    }

    internal PhysicsShape CurrentShape()
    {
        if (m_World != null)
        {
            m_World.SyncCollider(this);
            return m_Shape;
        }
        return BuildShape(m_GameObject.m_Transform);
    }

    internal static float MaxAbs(Vector3 v) => System.MathF.Max(System.MathF.Abs(v.x), System.MathF.Max(System.MathF.Abs(v.y), System.MathF.Abs(v.z)));

    internal override void OnEngineStateChanged()
    {
        bool live = !m_Destroyed && m_Enabled && m_GameObject != null && m_GameObject.m_LiveActive;
        if (live)
        {
            PhysicsWorld? world = EngineRuntime.CurrentOrNull?.Physics;
            if (m_World == null)
            {
                world?.AddCollider(this);
            }
            else
            {
                // Still live: the hierarchy may have changed, and with it the body this collider belongs to.
                m_World.ReattachCollider(this);
            }
        }
        else
        {
            m_World?.RemoveCollider(this);
        }
    }
}
