using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The step itself: moves asked for by code, integration, contact response against static and kinematic colliders,
/// and sleep.
/// </summary>
internal sealed partial class PhysicsWorld
{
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
        if (rb.m_ParentHierarchy != m_Hierarchy)
        {
            // Nothing changed parent and no body came or went since the last look: the parent body stands.
            rb.m_ParentHierarchy = m_Hierarchy;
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
        if (rb.m_ComVersion != t.m_Version || rb.m_ComStamp != rb.m_ShapeStamp)
        {
            // The centre of mass in the body's frame moves only with its pose or its colliders' shapes.
            rb.m_ComVersion = t.m_Version;
            rb.m_ComStamp = rb.m_ShapeStamp;
            rb.m_ComLocal = rb.m_Colliders.Count == 0 ? Vector3.zero : t.InverseTransformPoint(BodyCentre(rb));
        }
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
            rb.m_ShapeStamp++;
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
}
