using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The runtime's physics: bodies, colliders, contacts and queries. One <see cref="Step"/> per fixed step:
/// moves and integration, contact response, then the contact events of that step in creation order.
/// Nothing here allocates once its buffers have grown to the level's size.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this (1 mm) count as touching, so resting and adjacent pairs stay in contact.</summary>
    internal const float ContactOffset = 1e-3f;

    /// <summary>Queries treat a start this close to a collider as overlapping it.</summary>
    internal const float QueryTolerance = 1e-4f;

    /// <summary>Penetration left in a resting contact so that it stays a contact from step to step.</summary>
    private const float Slop = 0.005f;

    private const float SleepSpeed = 0.1f;
    private const float SleepAngularSpeed = 0.1f;

    /// <summary>Steps (0.5 s at 50 Hz) a body must stay slow and supported before it sleeps.</summary>
    private const int StepsToSleep = 25;

    /// <summary>Spin about the contact normal kept per step in contact (a single contact point has no grip on it).</summary>
    private const float ContactTwistKept = 0.8f;

    /// <summary>Spin kept per step in contact: a little rolling resistance, so a ball on a floor comes to rest.</summary>
    private const float ContactRollKept = 0.99f;

    /// <summary>Spin kept per step in contact by a body held by joints.</summary>
    private const float JointedContactSpinKept = 0.5f;

    /// <summary>Velocity kept per step in contact by a body held by joints.</summary>
    private const float JointedContactVelocityKept = 0.95f;

    private const int ResolveIterations = 2;

    private readonly EngineRuntime m_Runtime;
    private readonly PhysicsGrid m_Grid = new();
    private readonly List<Collider> m_Colliders = new();
    private readonly List<Rigidbody> m_Bodies = new();
    private readonly List<Collider> m_Scratch = new();
    private readonly List<Collider> m_Candidates = new();
    private readonly Collision m_Collision = new();
    private readonly List<Collider> m_Dirty = new();
    private readonly List<Transform> m_Moved = new();

    // Colliders added since the last full sync: code often sets their size right after adding them, and a query
    // in the same frame must see that.
    private readonly List<Collider> m_Fresh = new();

    // Pairs in contact after the last step (sorted by key), pairs searched again this step (sorted before
    // dispatch), and the buffer the merged list of this step is written to.
    private ContactPair[] m_Previous = new ContactPair[64];
    private ContactPair[] m_Found = new ContactPair[64];
    private long[] m_FoundKeys = new long[64];
    private ContactPair[] m_Next = new ContactPair[64];
    private int m_PreviousCount;
    private int m_FoundCount;
    private int m_Stamp;
    private bool m_Dispatching;
    private Vector3 m_WorldMin = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
    private Vector3 m_WorldMax = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public PhysicsWorld(EngineRuntime runtime)
    {
        m_Runtime = runtime;
    }

    /// <summary>Acceleration of every non-kinematic body with gravity on, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -10f, 0f);

    /// <summary>Relative speeds (m/s) below which contacts do not bounce.</summary>
    public float BounceThreshold { get; set; } = 2f;

    public int ColliderCount => m_Colliders.Count;

    public int BodyCount => m_Bodies.Count;

    /// <summary>Pairs in contact after the last step (for diagnostics and benchmarks).</summary>
    public int PairCount => m_PreviousCount;

    // ---------------------------------------------------------------- registration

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
        body?.m_Colliders.Add(c);
        MarkDirty(c);
    }

    private void Detach(Collider c)
    {
        c.m_Body?.m_Colliders.Remove(c);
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
    /// of size, radius or trigger flag is found here, once per step).
    /// </summary>
    public void SyncColliders()
    {
        m_Moved.Clear();
        m_Fresh.Clear();
        List<Collider> list = m_Colliders;
        int count = list.Count;
        if (count == 0)
        {
            return;
        }
        Vector3 lo = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        Vector3 hi = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (int i = 0; i < count; i++)
        {
            Collider c = list[i];
            c.m_Transform!.m_PhysicsQueued = false;
            SyncCollider(c);
            ref PhysicsShape s = ref c.m_Shape;
            lo = Vector3.Min(lo, s.min);
            hi = Vector3.Max(hi, s.max);
        }
        m_WorldMin = lo;
        m_WorldMax = hi;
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
                if (comps[j] is Collider c && c.m_World == this)
                {
                    SyncCollider(c);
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
        MarkDirty(c);
        m_Grid.Update(c);
        m_WorldMin = Vector3.Min(m_WorldMin, c.m_Shape.min);
        m_WorldMax = Vector3.Max(m_WorldMax, c.m_Shape.max);
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One physics step of <see cref="Time.fixedDeltaTime"/>, with its contact callbacks.</summary>
    public void Step()
    {
        if (m_Dispatching)
        {
            return;
        }
        float dt = m_Runtime.TimeState.FixedDeltaTime;
        SyncColliders();
        // Code's moves first, then who was moved: a body nested under another that code moved counts as moved too,
        // whatever the order of the list.
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            ApplyMoves(m_Bodies[i]);
        }
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            BeginStep(m_Bodies[i], i);
        }
        PrepareJoints();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            IntegrateVelocity(m_Bodies[i], dt);
        }
        SolveJointVelocities(dt);
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            IntegratePose(m_Bodies[i], dt);
        }
        SolveJointPositions();
        SyncMoved();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            Resolve(m_Bodies[i]);
        }
        SyncMoved();
        SettleJointVelocities();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            EndStep(m_Bodies[i]);
        }
        EndIslands();
        FindPairs();
        Dispatch();
    }

    private static void ApplyMoves(Rigidbody rb)
    {
        Transform t = rb.m_GameObject.m_Transform;
        rb.m_Moved = false;
        if (rb.m_HasMovePosition)
        {
            t.position = rb.m_MovePosition;
            rb.m_HasMovePosition = false;
            rb.m_Moved = true;
        }
        if (rb.m_HasMoveRotation)
        {
            t.rotation = rb.m_MoveRotation;
            rb.m_HasMoveRotation = false;
            rb.m_Moved = true;
        }
    }

    private void BeginStep(Rigidbody rb, int index)
    {
        Transform t = rb.m_GameObject.m_Transform;
        rb.m_SolverIndex = index;
        rb.m_HadContact = false;
        rb.m_SolidContacts = 0;
        rb.m_Integrate = false;
        rb.m_Moved |= t.m_Version != rb.m_PoseVersion;
        rb.m_Nested.Clear();
        rb.m_JointLinks.Clear();
        rb.m_ParentBody = null;
        for (Transform? p = t.m_Parent; p != null; p = p.m_Parent)
        {
            Rigidbody? up = BodyOn(p.m_GameObject);
            if (up != null)
            {
                rb.m_ParentBody = up;
                break;
            }
        }
        if (rb.isKinematic != rb.m_WasKinematic)
        {
            rb.m_WasKinematic = rb.isKinematic;
            rb.WakeUp();
            // Which of its pairs raise events depends on it.
            for (int i = 0; i < rb.m_Colliders.Count; i++)
            {
                MarkDirty(rb.m_Colliders[i]);
            }
        }
        rb.m_ComLocal = rb.m_Colliders.Count == 0 ? Vector3.zero : t.InverseTransformPoint(BodyCentre(rb));
    }

    private Rigidbody? BodyOn(GameObject g)
    {
        List<Component> comps = g.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb.m_World == this)
            {
                return rb;
            }
        }
        return null;
    }

    private void IntegrateVelocity(Rigidbody rb, float dt)
    {
        if (rb.isKinematic)
        {
            ClearAccumulators(rb);
            rb.m_StepVelocity = rb.m_Velocity;
            return;
        }
        if (rb.m_Sleeping && !rb.m_Moved)
        {
            rb.m_StepVelocity = Vector3.zero;
            return;
        }

        // A body placed by code this step stays exactly where it was put: no gravity, and its velocity moves
        // nothing. Forces asked for explicitly still change its velocity.
        Vector3 v = rb.m_Velocity;
        Vector3 w = rb.m_AngularVelocity;
        bool accelerated = rb.m_Acceleration.sqrMagnitude > 0f || rb.m_Torque.sqrMagnitude > 0f || rb.m_AngularAcceleration.sqrMagnitude > 0f;
        if (rb.m_Moved)
        {
            rb.WakeUp();
            if (!accelerated)
            {
                rb.m_StepVelocity = v;
                return;
            }
        }
        else if (rb.useGravity)
        {
            v += Gravity * dt;
        }
        v += rb.m_Acceleration * dt;
        v *= Math.Clamp(1f - rb.drag * dt, 0f, 1f);
        v = FreezeLinear(v, rb.constraints);

        if (rb.m_Torque.sqrMagnitude > 0f)
        {
            w += rb.ApplyInverseInertia(rb.m_Torque) * dt;
        }
        w += rb.m_AngularAcceleration * dt;
        w *= Math.Clamp(1f - rb.angularDrag * dt, 0f, 1f);
        w = FreezeAngular(w, rb.constraints);
        float maxW = MathF.Max(0f, rb.maxAngularVelocity);
        if (w.sqrMagnitude > maxW * maxW)
        {
            w = w.normalized * maxW;
        }
        ClearAccumulators(rb);
        rb.m_Velocity = v;
        rb.m_AngularVelocity = w;
        rb.m_StepVelocity = v;
        rb.m_Integrate = !rb.m_Moved;
    }

    /// <summary>Moves the body by its velocity and turns it about its centre of mass by its spin.</summary>
    private void IntegratePose(Rigidbody rb, float dt)
    {
        if (!rb.m_Integrate)
        {
            return;
        }
        rb.m_StepVelocity = rb.m_Velocity;
        Vector3 v = rb.m_Velocity;
        Vector3 w = rb.m_AngularVelocity;
        float speed = w.magnitude;
        bool turns = speed > 1e-6f;
        if (!turns && v.sqrMagnitude == 0f)
        {
            return;
        }
        Transform t = rb.m_GameObject.m_Transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        if (!turns)
        {
            MoveBody(rb, pos + v * dt, rot);
            return;
        }
        Vector3 com = t.TransformPoint(rb.m_ComLocal);
        Quaternion dq = Quaternion.AngleAxis(speed * dt * Mathf.Rad2Deg, w / speed);
        MoveBody(rb, com + v * dt - dq * (com - pos), (dq * rot).normalized);
    }

    private static void ClearAccumulators(Rigidbody rb)
    {
        rb.m_Acceleration = Vector3.zero;
        rb.m_Torque = Vector3.zero;
        rb.m_AngularAcceleration = Vector3.zero;
    }

    private static Vector3 FreezeLinear(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            v.x = 0f;
        }
        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            v.y = 0f;
        }
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            v.z = 0f;
        }
        return v;
    }

    private static Vector3 FreezeAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            w.x = 0f;
        }
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            w.y = 0f;
        }
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            w.z = 0f;
        }
        return w;
    }

    /// <summary>
    /// Pushes a free body out of the static and kinematic colliders it sinks into and answers the contact with
    /// an impulse at the contact point (bounciness, Coulomb friction, and the spin that tips a box landing on a
    /// corner onto its face). Two free bodies are told of their contact but pass through each other.
    /// </summary>
    private void Resolve(Rigidbody rb)
    {
        if (rb.isKinematic || rb.m_Moved || rb.m_Sleeping)
        {
            return;
        }
        Transform t = rb.m_GameObject.m_Transform;
        List<Collider> own = rb.m_Colliders;
        float invMass = 1f / rb.SafeMass;
        Vector3 contactNormal = Vector3.zero;
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            for (int ci = 0; ci < own.Count; ci++)
            {
                Collider c = own[ci];
                if (c.isTrigger)
                {
                    continue;
                }
                GatherCandidates(c.m_Shape.min, c.m_Shape.max, ContactOffset);
                for (int k = 0; k < m_Candidates.Count; k++)
                {
                    Collider o = m_Candidates[k];
                    if (o.isTrigger || o.m_Body == rb || !c.m_Shape.AabbOverlaps(o.m_Shape, ContactOffset))
                    {
                        continue;
                    }
                    Rigidbody? ob = o.m_Body;
                    if (ob != null && ((!ob.isKinematic && !ob.m_Moved) || Jointed(rb, ob)))
                    {
                        continue;
                    }
                    if (!c.m_Shape.isBox && (c.m_Shape.p1 - c.m_Shape.p0).sqrMagnitude > 1e-8f)
                    {
                        // A capsule rests on both of its ends: with one deepest point it would rock from end to end.
                        bool touched = Touch(rb, c, o, PhysicsShape.Capsule(c.m_Shape.p0, c.m_Shape.p0, c.m_Shape.radius), invMass, ref contactNormal);
                        touched |= Touch(rb, c, o, PhysicsShape.Capsule(c.m_Shape.p1, c.m_Shape.p1, c.m_Shape.radius), invMass, ref contactNormal);
                        if (touched)
                        {
                            continue;
                        }
                    }
                    Touch(rb, c, o, c.m_Shape, invMass, ref contactNormal);
                }
            }
        }
        m_Candidates.Clear();
        if (rb.m_HadContact)
        {
            Vector3 w = rb.m_AngularVelocity;
            w -= contactNormal * (Vector3.Dot(w, contactNormal) * (1f - ContactTwistKept));
            if (rb.m_JointLinks.Count > 0)
            {
                // A limb held by joints against what it lies on is never quite still: its joints and its contacts
                // take turns. It keeps less of its motion, so a fallen ragdoll settles instead of creeping.
                rb.m_AngularVelocity = w * JointedContactSpinKept;
                rb.m_Velocity *= JointedContactVelocityKept;
            }
            else
            {
                rb.m_AngularVelocity = w * ContactRollKept;
            }
        }
    }

    /// <summary>Pushes the body's <paramref name="shape"/> (its collider <paramref name="c"/> or a part of it) out of <paramref name="o"/> and answers the contact.</summary>
    private bool Touch(Rigidbody rb, Collider c, Collider o, in PhysicsShape shape, float invMass, ref Vector3 contactNormal)
    {
        float depth = ShapeMath.Penetration(shape, o.m_Shape, out Vector3 n, out Vector3 point);
        if (depth <= -ContactOffset)
        {
            return false;
        }
        rb.m_HadContact = true;
        contactNormal = n;
        Vector3 push = FreezeLinear(n * MathF.Max(0f, depth - Slop), rb.constraints);
        if (push.sqrMagnitude > 0f)
        {
            Transform t = rb.m_GameObject.m_Transform;
            MoveBody(rb, t.position + push, t.rotation);
            List<Collider> own = rb.m_Colliders;
            for (int j = 0; j < own.Count; j++)
            {
                Collider moved = own[j];
                moved.m_Shape.Translate(push);
                MarkDirty(moved);
                m_Grid.Update(moved);
            }
        }
        ContactImpulse(rb, c, o, n, point, invMass);
        return true;
    }

    private void ContactImpulse(Rigidbody rb, Collider c, Collider o, Vector3 n, Vector3 point, float invMass)
    {
        Vector3 r = point - BodyCentre(rb);
        Vector3 vp = rb.m_Velocity + Vector3.Cross(rb.m_AngularVelocity, r);
        float vn = Vector3.Dot(vp, n);
        if (vn >= 0f)
        {
            return;
        }
        PhysicsMaterial? ma = c.sharedMaterial;
        PhysicsMaterial? mb = o.sharedMaterial;
        PhysicsMaterialCombine bc = Stronger(ma?.bounceCombine, mb?.bounceCombine);
        PhysicsMaterialCombine fc = Stronger(ma?.frictionCombine, mb?.frictionCombine);
        float bounce = -vn < BounceThreshold ? 0f : PhysicsMaterial.Combine(bc, bc, ma?.bounciness ?? 0f, mb?.bounciness ?? 0f);
        float dynamicFriction = PhysicsMaterial.Combine(fc, fc, ma?.dynamicFriction ?? 0.6f, mb?.dynamicFriction ?? 0.6f);
        float staticFriction = PhysicsMaterial.Combine(fc, fc, ma?.staticFriction ?? 0.6f, mb?.staticFriction ?? 0.6f);

        float jn = -(1f + bounce) * vn / EffectiveInverseMass(rb, r, n, invMass);
        ApplyImpulse(rb, r, n * jn, invMass);

        vp = rb.m_Velocity + Vector3.Cross(rb.m_AngularVelocity, r);
        Vector3 tangent = vp - n * Vector3.Dot(vp, n);
        float vt = tangent.magnitude;
        if (vt > 1e-6f)
        {
            Vector3 dir = tangent / vt;
            float jt = vt / EffectiveInverseMass(rb, r, dir, invMass);
            if (jt > staticFriction * jn)
            {
                jt = MathF.Min(jt, dynamicFriction * jn);
            }
            ApplyImpulse(rb, r, dir * -jt, invMass);
        }
    }

    private static PhysicsMaterialCombine Stronger(PhysicsMaterialCombine? a, PhysicsMaterialCombine? b)
    {
        PhysicsMaterialCombine x = a ?? PhysicsMaterialCombine.Average;
        PhysicsMaterialCombine y = b ?? PhysicsMaterialCombine.Average;
        return x > y ? x : y;
    }

    /// <summary>How much the contact point gives per unit of impulse along <paramref name="d"/>, with the body's turn.</summary>
    private static float EffectiveInverseMass(Rigidbody rb, Vector3 r, Vector3 d, float invMass)
    {
        if ((rb.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            return invMass;
        }
        Vector3 turn = Vector3.Cross(rb.ApplyInverseInertia(Vector3.Cross(r, d)), r);
        return invMass + Vector3.Dot(turn, d);
    }

    private static void ApplyImpulse(Rigidbody rb, Vector3 r, Vector3 impulse, float invMass)
    {
        rb.m_Velocity = FreezeLinear(rb.m_Velocity + impulse * invMass, rb.constraints);
        rb.m_AngularVelocity = FreezeAngular(rb.m_AngularVelocity + rb.ApplyInverseInertia(Vector3.Cross(r, impulse)), rb.constraints);
    }

    /// <summary>The middle of the body's colliders: where contact impulses turn it about.</summary>
    private static Vector3 BodyCentre(Rigidbody rb)
    {
        List<Collider> own = rb.m_Colliders;
        if (own.Count == 0)
        {
            return rb.m_GameObject.m_Transform.position;
        }
        Vector3 sum = Vector3.zero;
        for (int i = 0; i < own.Count; i++)
        {
            sum += own[i].m_Shape.center;
        }
        return sum / own.Count;
    }

    private void EndStep(Rigidbody rb)
    {
        rb.m_PoseVersion = rb.m_GameObject.m_Transform.m_Version;
        if (rb.isKinematic || rb.m_Moved || rb.m_Sleeping || rb.m_JointLinks.Count > 0)
        {
            // Jointed bodies sleep as an island (see EndIslands).
            return;
        }
        bool still = rb.m_HadContact &&
            rb.m_Velocity.sqrMagnitude < SleepSpeed * SleepSpeed &&
            rb.m_AngularVelocity.sqrMagnitude < SleepAngularSpeed * SleepAngularSpeed;
        rb.m_StillSteps = still ? rb.m_StillSteps + 1 : 0;
        if (rb.m_StillSteps >= StepsToSleep)
        {
            rb.Sleep();
        }
    }

    // ---------------------------------------------------------------- broad phase helpers

    /// <summary>Every collider whose cells touch the box (grown by margin), each once, into m_Candidates.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max, float margin)
    {
        m_Candidates.Clear();
        int stamp = ++m_Stamp;
        int x0 = PhysicsGrid.Coord(min.x - margin);
        int y0 = PhysicsGrid.Coord(min.y - margin);
        int z0 = PhysicsGrid.Coord(min.z - margin);
        int x1 = PhysicsGrid.Coord(max.x + margin);
        int y1 = PhysicsGrid.Coord(max.y + margin);
        int z1 = PhysicsGrid.Coord(max.z + margin);
        if (PhysicsGrid.CellSpan(x0, y0, z0, x1, y1, z1) > Math.Max(64, m_Colliders.Count))
        {
            // A huge box: walking every collider is cheaper than walking its cells.
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                m_Candidates.Add(m_Colliders[i]);
            }
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    if (!m_Grid.TryGetCell(x, y, z, out List<Collider> cell))
                    {
                        continue;
                    }
                    for (int i = 0; i < cell.Count; i++)
                    {
                        Collider o = cell[i];
                        if (o.m_Stamp != stamp)
                        {
                            o.m_Stamp = stamp;
                            m_Candidates.Add(o);
                        }
                    }
                }
            }
        }
        List<Collider> big = m_Grid.Oversized;
        for (int i = 0; i < big.Count; i++)
        {
            m_Candidates.Add(big[i]);
        }
    }

    // ---------------------------------------------------------------- contact pairs and events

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

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Sweeps a sphere (radius 0: a ray) and reports the nearest hit, or fills <paramref name="buffer"/> with the
    /// nearest hits in order. Ignores triggers, layers outside the mask and colliders overlapping the start.
    /// </summary>
    public int Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, RaycastHit[]? buffer, out RaycastHit nearest)
    {
        nearest = default;
        float len = direction.magnitude;
        if (len < 1e-6f || !(maxDistance >= 0f) || !(radius >= 0f) || float.IsNaN(origin.x + origin.y + origin.z))
        {
            return 0;
        }
        if (buffer != null && buffer.Length == 0)
        {
            return 0;
        }
        Vector3 dir = direction / len;
        SyncMoved();
        if (m_Colliders.Count == 0)
        {
            return 0;
        }
        float tStart = 0f;
        float tEnd = maxDistance;
        if (!ClipToWorld(origin, dir, radius + ContactOffset, ref tStart, ref tEnd))
        {
            return 0;
        }
        int stamp = ++m_Stamp;
        int count = 0;
        float best = float.PositiveInfinity;
        List<Collider> big = m_Grid.Oversized;
        for (int i = 0; i < big.Count; i++)
        {
            big[i].m_Stamp = stamp;
            TestCast(big[i], origin, dir, radius, maxDistance, layerMask, buffer, ref count, ref best, ref nearest);
        }
        float step = PhysicsGrid.CellSize;
        for (float t0 = tStart; ; t0 += step)
        {
            float t1 = MathF.Min(t0 + step, tEnd);
            Vector3 a = origin + dir * t0;
            Vector3 b = origin + dir * t1;
            Vector3 lo = Vector3.Min(a, b);
            Vector3 hi = Vector3.Max(a, b);
            float m = radius + ContactOffset;
            int x0 = PhysicsGrid.Coord(lo.x - m);
            int y0 = PhysicsGrid.Coord(lo.y - m);
            int z0 = PhysicsGrid.Coord(lo.z - m);
            int x1 = PhysicsGrid.Coord(hi.x + m);
            int y1 = PhysicsGrid.Coord(hi.y + m);
            int z1 = PhysicsGrid.Coord(hi.z + m);
            if (PhysicsGrid.CellSpan(x0, y0, z0, x1, y1, z1) > Math.Max(64, m_Colliders.Count))
            {
                // A sphere bigger than the level: test everything once.
                for (int i = 0; i < m_Colliders.Count; i++)
                {
                    Collider c = m_Colliders[i];
                    if (c.m_Stamp != stamp)
                    {
                        c.m_Stamp = stamp;
                        TestCast(c, origin, dir, radius, maxDistance, layerMask, buffer, ref count, ref best, ref nearest);
                    }
                }
                break;
            }
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    for (int z = z0; z <= z1; z++)
                    {
                        if (!m_Grid.TryGetCell(x, y, z, out List<Collider> cell))
                        {
                            continue;
                        }
                        for (int i = 0; i < cell.Count; i++)
                        {
                            Collider c = cell[i];
                            if (c.m_Stamp != stamp)
                            {
                                c.m_Stamp = stamp;
                                TestCast(c, origin, dir, radius, maxDistance, layerMask, buffer, ref count, ref best, ref nearest);
                            }
                        }
                    }
                }
            }
            // Every hit nearer than t1 lies in the cells walked so far.
            if (t1 >= tEnd || (buffer == null && best <= t1))
            {
                break;
            }
        }
        return buffer == null ? (best < float.PositiveInfinity ? 1 : 0) : count;
    }

    private static void TestCast(Collider c, Vector3 origin, Vector3 dir, float radius, float maxDistance, int layerMask, RaycastHit[]? buffer, ref int count, ref float best, ref RaycastHit nearest)
    {
        if (c.isTrigger || (layerMask & (1 << c.m_GameObject.layer)) == 0)
        {
            return;
        }
        ref PhysicsShape s = ref c.m_Shape;
        if (ShapeMath.SphereOverlaps(s, origin, radius, QueryTolerance))
        {
            // Already touching at the start: a body pressed against a wall can still move away from it.
            return;
        }
        float limit = buffer == null ? MathF.Min(best, maxDistance) : maxDistance;
        if (!ShapeMath.Cast(s, origin, dir, radius, limit, out float d, out Vector3 n, out Vector3 p))
        {
            return;
        }
        RaycastHit hit = new() { point = p, normal = n, distance = d, collider = c };
        if (buffer == null)
        {
            if (d < best || (d == best && c.m_InstanceId < nearest.collider.m_InstanceId))
            {
                best = d;
                nearest = hit;
            }
            return;
        }
        // Keep the nearest hits in order; the farthest falls off a full buffer.
        int pos = count;
        while (pos > 0 && Farther(buffer[pos - 1], hit))
        {
            pos--;
        }
        if (pos >= buffer.Length)
        {
            return;
        }
        int last = count < buffer.Length ? count : buffer.Length - 1;
        for (int i = last; i > pos; i--)
        {
            buffer[i] = buffer[i - 1];
        }
        buffer[pos] = hit;
        if (count < buffer.Length)
        {
            count++;
        }
    }

    private static bool Farther(in RaycastHit a, in RaycastHit b) =>
        a.distance > b.distance || (a.distance == b.distance && a.collider.m_InstanceId > b.collider.m_InstanceId);

    /// <summary>Clips the cast to the box that holds every collider (grown by the margin).</summary>
    private bool ClipToWorld(Vector3 o, Vector3 d, float margin, ref float tStart, ref float tEnd)
    {
        Vector3 lo = m_WorldMin - new Vector3(margin, margin, margin);
        Vector3 hi = m_WorldMax + new Vector3(margin, margin, margin);
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i];
            float di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo[i] || oi > hi[i])
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / di;
            float t0 = (lo[i] - oi) * inv;
            float t1 = (hi[i] - oi) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            tStart = MathF.Max(tStart, t0);
            tEnd = MathF.Min(tEnd, t1);
            if (!(tStart <= tEnd))
            {
                return false;
            }
        }
        return tStart <= tEnd;
    }

    /// <summary>Solid colliders in the mask that overlap the sphere, in creation order, into <paramref name="results"/>.</summary>
    public void Overlap(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f))
        {
            return;
        }
        SyncMoved();
        Vector3 r = new(radius, radius, radius);
        GatherCandidates(center - r, center + r, 0f);
        for (int i = 0; i < m_Candidates.Count; i++)
        {
            Collider c = m_Candidates[i];
            if (c.isTrigger || (layerMask & (1 << c.m_GameObject.layer)) == 0)
            {
                continue;
            }
            if (ShapeMath.SphereOverlaps(c.m_Shape, center, radius, 0f))
            {
                int pos = results.Count;
                results.Add(c);
                while (pos > 0 && results[pos - 1].m_InstanceId > c.m_InstanceId)
                {
                    results[pos] = results[pos - 1];
                    pos--;
                }
                results[pos] = c;
            }
        }
        m_Candidates.Clear();
    }
}
