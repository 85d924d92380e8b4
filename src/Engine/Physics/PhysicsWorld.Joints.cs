using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The joint part of the step: bodies nested in one another keep their own world poses while the physics moves their
/// parents, joints are solved on velocities (before the poses move) and on positions (after), and bodies joined by
/// joints sleep and wake as one island.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private const int JointVelocityIterations = 8;
    private const int JointPositionIterations = 4;
    private const int JointSettleIterations = 4;

    /// <summary>Share of a joint's position error taken out per position pass.</summary>
    private const float JointPositionFactor = 0.8f;

    /// <summary>Largest correction of a joint point per pass (m), so that a badly placed limb is pulled in, not thrown.</summary>
    private const float JointMaxCorrection = 0.2f;

    /// <summary>Gap (m) at a joint point that the position pass leaves alone.</summary>
    private const float JointLinearSlop = 0.004f;

    /// <summary>Angle (degrees) a limit may be overshot before positions are corrected: the velocity pass keeps it there.</summary>
    private const float JointAngularSlop = 0.5f;

    private readonly List<CharacterJoint> m_Joints = new();

    private int[] m_IslandParent = new int[16];
    private int[] m_IslandSteps = new int[16];
    private bool[] m_IslandFlag = new bool[16];
    private bool[] m_IslandFlag2 = new bool[16];
    private float[] m_IslandEnergy = new float[16];
    private float[] m_IslandMass = new float[16];
    private Vector3[] m_NestedPos = new Vector3[8];
    private Quaternion[] m_NestedRot = new Quaternion[8];

    public int JointCount => m_Joints.Count;

    internal void AddJoint(CharacterJoint j)
    {
        j.m_World = this;
        j.m_Slot = m_Joints.Count;
        m_Joints.Add(j);
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        if (j.m_World != this)
        {
            return;
        }
        int last = m_Joints.Count - 1;
        if (j.m_Slot != last)
        {
            CharacterJoint moved = m_Joints[last];
            m_Joints[j.m_Slot] = moved;
            moved.m_Slot = j.m_Slot;
        }
        m_Joints.RemoveAt(last);
        j.m_World = null;
        j.m_Slot = -1;
        j.m_Active = false;
    }

    /// <summary>
    /// Puts a body at a world pose while the free bodies nested below it keep theirs: in a ragdoll every limb is
    /// simulated in world space although the limbs hang in one hierarchy.
    /// </summary>
    private void MoveBody(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        Transform t = rb.m_GameObject.m_Transform;
        List<Rigidbody> nested = rb.m_Nested;
        int n = nested.Count;
        if (n == 0)
        {
            t.SetPositionAndRotation(position, rotation);
            return;
        }
        if (m_NestedPos.Length < n)
        {
            m_NestedPos = new Vector3[Math.Max(n, m_NestedPos.Length * 2)];
            m_NestedRot = new Quaternion[m_NestedPos.Length];
        }
        for (int i = 0; i < n; i++)
        {
            Transform c = nested[i].m_GameObject.m_Transform;
            m_NestedPos[i] = c.position;
            m_NestedRot[i] = c.rotation;
        }
        t.SetPositionAndRotation(position, rotation);
        for (int i = 0; i < n; i++)
        {
            nested[i].m_GameObject.m_Transform.SetPositionAndRotation(m_NestedPos[i], m_NestedRot[i]);
        }
    }

    private static bool Jointed(Rigidbody? a, Rigidbody? b)
    {
        if (a == null || b == null)
        {
            return false;
        }
        List<CharacterJoint> links = a.m_JointLinks;
        for (int i = 0; i < links.Count; i++)
        {
            CharacterJoint j = links[i];
            if (!j.enableCollision && ((j.m_A == a && j.m_B == b) || (j.m_A == b && j.m_B == a)))
            {
                return true;
            }
        }
        return false;
    }

    private int Root(int i)
    {
        while (m_IslandParent[i] != i)
        {
            m_IslandParent[i] = m_IslandParent[m_IslandParent[i]];
            i = m_IslandParent[i];
        }
        return i;
    }

    private static bool Free(Rigidbody? rb) => rb != null && !rb.isKinematic;

    /// <summary>Links nested bodies, sets up this step's joints and their islands, and wakes islands that are partly awake.</summary>
    private void PrepareJoints()
    {
        int count = m_Bodies.Count;
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_ParentBody != null && !rb.isKinematic)
            {
                rb.m_ParentBody.m_Nested.Add(rb);
            }
        }
        if (m_Joints.Count == 0)
        {
            return;
        }
        if (m_IslandParent.Length < count)
        {
            int size = Math.Max(count, m_IslandParent.Length * 2);
            m_IslandParent = new int[size];
            m_IslandSteps = new int[size];
            m_IslandFlag = new bool[size];
            m_IslandFlag2 = new bool[size];
        }
        for (int i = 0; i < count; i++)
        {
            m_IslandParent[i] = i;
            m_IslandFlag[i] = false;
        }
        for (int ji = 0; ji < m_Joints.Count; ji++)
        {
            CharacterJoint j = m_Joints[ji];
            j.m_Active = false;
            Rigidbody? a = j.m_Body;
            if (a == null || a.m_Destroyed || a.m_World != this || a.m_GameObject != j.m_GameObject)
            {
                a = j.m_Body = BodyOn(j.m_GameObject);
            }
            j.m_A = a;
            Rigidbody? b = j.connectedBody;
            if (b != null && (b.m_Destroyed || b.m_World != this))
            {
                // A connected body that is not in the world holds nothing this step.
                a = null;
            }
            j.m_B = b;
            if (a == null)
            {
                continue;
            }
            a.m_JointLinks.Add(j);
            b?.m_JointLinks.Add(j);
            Transform ta = a.m_GameObject.m_Transform;
            if (!j.m_RestCaptured)
            {
                j.m_RestCaptured = true;
                j.m_RestRelative = b != null ? Quaternion.Inverse(b.m_GameObject.m_Transform.rotation) * ta.rotation : ta.rotation;
            }
            // A limb that code placed (or that does not move itself) is joined where it now is.
            if (j.autoConfigureConnectedAnchor && (a.isKinematic || a.m_Moved || !j.m_AnchorCaptured))
            {
                Vector3 p = ta.TransformPoint(j.anchor);
                j.connectedAnchor = b != null ? b.m_GameObject.m_Transform.InverseTransformPoint(p) : p;
                j.m_AnchorCaptured = true;
            }
            if (Free(a) && Free(b))
            {
                int ra = Root(a.m_SolverIndex);
                int rb = Root(b!.m_SolverIndex);
                if (ra != rb)
                {
                    m_IslandParent[ra] = rb;
                }
            }
            j.m_Active = Free(a) || Free(b);
        }
        // An island is all awake or all asleep: one awake limb wakes the rest.
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count > 0 && !rb.isKinematic && (!rb.m_Sleeping || rb.m_Moved))
            {
                m_IslandFlag[Root(i)] = true;
            }
        }
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count > 0 && rb.m_Sleeping && m_IslandFlag[Root(i)])
            {
                rb.WakeUp();
            }
        }
        for (int ji = 0; ji < m_Joints.Count; ji++)
        {
            CharacterJoint j = m_Joints[ji];
            if (j.m_Active)
            {
                SetUpJoint(j);
            }
        }
    }

    /// <summary>Whether the solver may move this body this step (free, awake, not placed by code).</summary>
    private static bool Movable(Rigidbody? rb) => rb != null && !rb.isKinematic && !rb.m_Moved && !rb.m_Sleeping;

    private static void SetUpJoint(CharacterJoint j)
    {
        Rigidbody a = j.m_A!;
        Rigidbody? b = j.m_B;
        j.m_InvMassA = 0f;
        j.m_InvMassB = 0f;
        if (Movable(a))
        {
            j.m_InvMassA = 1f / a.SafeMass;
            a.m_InvInertiaWorld = InverseInertia(a);
        }
        if (Movable(b))
        {
            j.m_InvMassB = 1f / b!.SafeMass;
            b.m_InvInertiaWorld = InverseInertia(b);
        }
        j.m_Active = j.m_InvMassA > 0f || j.m_InvMassB > 0f;
        if (j.m_Active)
        {
            Anchors(j, out _, out _);
            j.m_InvK = EffectiveMass(j).Inverse();
        }
    }

    private static Matrix3 InverseInertia(Rigidbody rb)
    {
        if ((rb.constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation)
        {
            return Matrix3.Zero;
        }
        Vector3 i = rb.inertiaTensor;
        Vector3 inv = new(1f / MathF.Max(i.x, 1e-6f), 1f / MathF.Max(i.y, 1e-6f), 1f / MathF.Max(i.z, 1e-6f));
        return Matrix3.Rotated(rb.m_GameObject.m_Transform.rotation, inv);
    }

    /// <summary>The two joint points in the world; sets the arms from each body's centre of mass to its point.</summary>
    private static void Anchors(CharacterJoint j, out Vector3 pa, out Vector3 pb)
    {
        Rigidbody a = j.m_A!;
        Rigidbody? b = j.m_B;
        Transform ta = a.m_GameObject.m_Transform;
        pa = ta.TransformPoint(j.anchor);
        j.m_RA = pa - ta.TransformPoint(a.m_ComLocal);
        if (b != null)
        {
            Transform tb = b.m_GameObject.m_Transform;
            pb = tb.TransformPoint(j.connectedAnchor);
            j.m_RB = pb - tb.TransformPoint(b.m_ComLocal);
        }
        else
        {
            pb = j.connectedAnchor;
            j.m_RB = Vector3.zero;
        }
    }

    private static Matrix3 EffectiveMass(CharacterJoint j)
    {
        Matrix3 k = Matrix3.Diagonal(j.m_InvMassA + j.m_InvMassB);
        if (j.m_InvMassA > 0f)
        {
            k.AddPointTurn(j.m_RA, j.m_A!.m_InvInertiaWorld);
        }
        if (j.m_InvMassB > 0f)
        {
            k.AddPointTurn(j.m_RB, j.m_B!.m_InvInertiaWorld);
        }
        return k;
    }

    private void SolveJointVelocities(float dt)
    {
        _ = dt;
        if (m_Joints.Count == 0)
        {
            return;
        }
        for (int iter = 0; iter < JointVelocityIterations; iter++)
        {
            for (int ji = 0; ji < m_Joints.Count; ji++)
            {
                CharacterJoint j = m_Joints[ji];
                if (j.m_Active)
                {
                    SolveJointVelocity(j);
                }
            }
        }
    }

    private static void SolveJointVelocity(CharacterJoint j)
    {
        Rigidbody a = j.m_A!;
        Rigidbody? b = j.m_B;
        bool moveA = j.m_InvMassA > 0f;
        bool moveB = j.m_InvMassB > 0f;
        Vector3 va = a.m_Velocity + Vector3.Cross(a.m_AngularVelocity, j.m_RA);
        Vector3 vb = b != null ? b.m_Velocity + Vector3.Cross(b.m_AngularVelocity, j.m_RB) : Vector3.zero;
        Vector3 impulse = j.m_InvK.Multiply(vb - va);
        if (moveA)
        {
            a.m_Velocity += impulse * j.m_InvMassA;
            a.m_AngularVelocity += a.m_InvInertiaWorld.Multiply(Vector3.Cross(j.m_RA, impulse));
        }
        if (moveB)
        {
            b!.m_Velocity -= impulse * j.m_InvMassB;
            b.m_AngularVelocity -= b.m_InvInertiaWorld.Multiply(Vector3.Cross(j.m_RB, impulse));
        }

        // Limits: stop the spin that would carry the limb further out once it is at the edge.
        if (j.swingLimit < 180f)
        {
            Vector3 limb = a.m_GameObject.m_Transform.rotation * j.axis;
            Vector3 rest = j.RestAxis(b);
            float angle = Vector3.Angle(rest, limb);
            if (angle >= j.swingLimit - JointAngularSlop)
            {
                Vector3 n = Vector3.Cross(rest, limb);
                if (n.sqrMagnitude > 1e-10f)
                {
                    LimitSpin(j, n.normalized);
                }
            }
        }
        if (j.twistLimit < 180f)
        {
            float twist = TwistAngle(j, out Vector3 limbAxis);
            if (MathF.Abs(twist) >= j.twistLimit - JointAngularSlop)
            {
                LimitSpin(j, twist > 0f ? limbAxis : -limbAxis);
            }
        }
    }

    /// <summary>Takes out the relative spin about <paramref name="n"/> that increases the limit's angle.</summary>
    private static void LimitSpin(CharacterJoint j, Vector3 n)
    {
        Rigidbody a = j.m_A!;
        Rigidbody? b = j.m_B;
        Vector3 wa = a.m_AngularVelocity;
        Vector3 wb = b != null ? b.m_AngularVelocity : Vector3.zero;
        float rel = Vector3.Dot(wa - wb, n);
        if (rel <= 0f)
        {
            return;
        }
        float k = AngularMass(j, n);
        if (k <= 0f)
        {
            return;
        }
        float lambda = rel / k;
        if (j.m_InvMassA > 0f)
        {
            a.m_AngularVelocity -= a.m_InvInertiaWorld.Multiply(n * lambda);
        }
        if (j.m_InvMassB > 0f)
        {
            b!.m_AngularVelocity += b.m_InvInertiaWorld.Multiply(n * lambda);
        }
    }

    private static float AngularMass(CharacterJoint j, Vector3 n)
    {
        float k = 0f;
        if (j.m_InvMassA > 0f)
        {
            k += Vector3.Dot(n, j.m_A!.m_InvInertiaWorld.Multiply(n));
        }
        if (j.m_InvMassB > 0f)
        {
            k += Vector3.Dot(n, j.m_B!.m_InvInertiaWorld.Multiply(n));
        }
        return k;
    }

    /// <summary>The limb's turn about its own axis away from its rest turn, in degrees (-180..180), and that axis in the world.</summary>
    private static float TwistAngle(CharacterJoint j, out Vector3 limbAxis)
    {
        Quaternion qa = j.m_A!.m_GameObject.m_Transform.rotation;
        Quaternion parent = j.m_B != null ? j.m_B.m_GameObject.m_Transform.rotation : Quaternion.identity;
        // The limb's turn relative to its rest turn, in the limb's own frame; its part about the axis is the twist.
        Quaternion rel = Quaternion.Inverse(parent * j.m_RestRelative) * qa;
        Vector3 ax = j.axis.normalized;
        float proj = rel.x * ax.x + rel.y * ax.y + rel.z * ax.z;
        float angle = 2f * MathF.Atan2(proj, rel.w) * Mathf.Rad2Deg;
        if (angle > 180f)
        {
            angle -= 360f;
        }
        else if (angle < -180f)
        {
            angle += 360f;
        }
        limbAxis = qa * ax;
        return angle;
    }

    /// <summary>
    /// A last velocity pass after the contacts, so that a limb hanging from a body that a contact stopped stops too
    /// instead of keeping a velocity that its joint takes back in the next step.
    /// </summary>
    private void SettleJointVelocities()
    {
        if (m_Joints.Count == 0)
        {
            return;
        }
        for (int ji = 0; ji < m_Joints.Count; ji++)
        {
            CharacterJoint j = m_Joints[ji];
            if (j.m_Active)
            {
                Anchors(j, out _, out _);
                j.m_InvK = EffectiveMass(j).Inverse();
            }
        }
        for (int iter = 0; iter < JointSettleIterations; iter++)
        {
            for (int ji = 0; ji < m_Joints.Count; ji++)
            {
                CharacterJoint j = m_Joints[ji];
                if (j.m_Active)
                {
                    SolveJointVelocity(j);
                }
            }
        }
    }

    private void SolveJointPositions()
    {
        if (m_Joints.Count == 0)
        {
            return;
        }
        for (int iter = 0; iter < JointPositionIterations; iter++)
        {
            for (int ji = 0; ji < m_Joints.Count; ji++)
            {
                CharacterJoint j = m_Joints[ji];
                if (j.m_Active)
                {
                    SolveJointPosition(j);
                }
            }
            // Contacts take part in every pass, so joints and floor settle on one pose instead of taking turns.
            SyncMoved();
            for (int i = 0; i < m_Bodies.Count; i++)
            {
                Rigidbody rb = m_Bodies[i];
                if (rb.m_JointLinks.Count > 0)
                {
                    Resolve(rb);
                }
            }
        }
    }

    private void SolveJointPosition(CharacterJoint j)
    {
        Rigidbody a = j.m_A!;
        Rigidbody? b = j.m_B;
        Anchors(j, out Vector3 pa, out Vector3 pb);
        Vector3 error = pb - pa;
        float gap = error.magnitude;
        if (gap > JointLinearSlop)
        {
            // A gap within the slop is left to the velocity pass: correcting it against a contact every step would
            // walk a resting limb across the floor.
            Matrix3 invK = EffectiveMass(j).Inverse();
            Vector3 impulse = invK.Multiply(Vector3.ClampMagnitude(error * ((gap - JointLinearSlop) / gap * JointPositionFactor), JointMaxCorrection));
            if (j.m_InvMassA > 0f)
            {
                Shift(a, impulse * j.m_InvMassA, a.m_InvInertiaWorld.Multiply(Vector3.Cross(j.m_RA, impulse)));
            }
            if (j.m_InvMassB > 0f)
            {
                Shift(b!, impulse * -j.m_InvMassB, b!.m_InvInertiaWorld.Multiply(Vector3.Cross(j.m_RB, -impulse)));
            }
        }
        if (j.swingLimit < 180f)
        {
            Vector3 limb = a.m_GameObject.m_Transform.rotation * j.axis;
            Vector3 rest = j.RestAxis(b);
            float over = Vector3.Angle(rest, limb) - j.swingLimit;
            Vector3 n = Vector3.Cross(rest, limb);
            if (over > JointAngularSlop && n.sqrMagnitude > 1e-10f)
            {
                TurnBack(j, n.normalized, over);
            }
        }
        if (j.twistLimit < 180f)
        {
            float twist = TwistAngle(j, out Vector3 limbAxis);
            float over = MathF.Abs(twist) - j.twistLimit;
            if (over > JointAngularSlop)
            {
                TurnBack(j, twist > 0f ? limbAxis : -limbAxis, over);
            }
        }
    }

    /// <summary>Turns the two bodies towards each other about <paramref name="n"/> by <paramref name="degrees"/>, shared by their inertia.</summary>
    private void TurnBack(CharacterJoint j, Vector3 n, float degrees)
    {
        float k = AngularMass(j, n);
        if (k <= 0f)
        {
            return;
        }
        float lambda = degrees * Mathf.Deg2Rad * JointPositionFactor / k;
        if (j.m_InvMassA > 0f)
        {
            Shift(j.m_A!, Vector3.zero, j.m_A!.m_InvInertiaWorld.Multiply(n * -lambda));
        }
        if (j.m_InvMassB > 0f)
        {
            Shift(j.m_B!, Vector3.zero, j.m_B!.m_InvInertiaWorld.Multiply(n * lambda));
        }
    }

    /// <summary>Moves a body by <paramref name="move"/> and turns it about its centre of mass by the rotation vector <paramref name="turn"/> (radians).</summary>
    private void Shift(Rigidbody rb, Vector3 move, Vector3 turn)
    {
        move = FreezeLinear(move, rb.constraints);
        turn = FreezeAngular(turn, rb.constraints);
        Transform t = rb.m_GameObject.m_Transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        float angle = turn.magnitude;
        if (angle < 1e-7f)
        {
            if (move.sqrMagnitude > 0f)
            {
                MoveBody(rb, pos + move, rot);
            }
            return;
        }
        Vector3 com = t.TransformPoint(rb.m_ComLocal);
        Quaternion dq = Quaternion.AngleAxis(angle * Mathf.Rad2Deg, turn / angle);
        MoveBody(rb, com + move - dq * (com - pos), (dq * rot).normalized);
    }

    /// <summary>
    /// Islands of jointed bodies sleep together, once they have had little motion for long enough and one of them
    /// rests on something. Motion is the island's kinetic energy per kilogram: a light forearm held at its limit may
    /// keep trembling a little while the island as a whole has come to rest.
    /// </summary>
    private void EndIslands()
    {
        if (m_Joints.Count == 0)
        {
            return;
        }
        int count = m_Bodies.Count;
        if (m_IslandEnergy.Length < count)
        {
            m_IslandEnergy = new float[m_IslandParent.Length];
            m_IslandMass = new float[m_IslandParent.Length];
        }
        for (int i = 0; i < count; i++)
        {
            m_IslandFlag[i] = true;
            m_IslandFlag2[i] = false;
            m_IslandSteps[i] = int.MaxValue;
            m_IslandEnergy[i] = 0f;
            m_IslandMass[i] = 0f;
        }
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count == 0 || rb.isKinematic)
            {
                continue;
            }
            int r = Root(i);
            float m = rb.SafeMass;
            if (!rb.m_Sleeping)
            {
                Vector3 w = rb.m_AngularVelocity;
                Vector3 local = Quaternion.Inverse(rb.m_GameObject.m_Transform.rotation) * w;
                Vector3 inertia = rb.inertiaTensor;
                float spin = local.x * local.x * inertia.x + local.y * local.y * inertia.y + local.z * local.z * inertia.z;
                m_IslandEnergy[r] += 0.5f * (m * rb.m_Velocity.sqrMagnitude + spin);
            }
            m_IslandMass[r] += m;
            m_IslandFlag[r] &= !rb.m_Moved;
            m_IslandFlag2[r] |= rb.m_HadContact || rb.m_Sleeping;
            m_IslandSteps[r] = Math.Min(m_IslandSteps[r], rb.m_StillSteps);
        }
        float restEnergy = 0.5f * SleepSpeed * SleepSpeed;
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count == 0 || rb.isKinematic || rb.m_Sleeping)
            {
                continue;
            }
            int r = Root(i);
            bool still = m_IslandFlag[r] && m_IslandFlag2[r] && m_IslandEnergy[r] < restEnergy * m_IslandMass[r];
            rb.m_StillSteps = still ? m_IslandSteps[r] + 1 : 0;
        }
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count > 0 && !rb.isKinematic && !rb.m_Sleeping && rb.m_StillSteps >= StepsToSleep)
            {
                rb.Sleep();
            }
        }
    }

    /// <summary>A sleeping island wakes when nothing holds any of its bodies up any more.</summary>
    private void WakeUnsupportedIslands()
    {
        if (m_Joints.Count == 0)
        {
            return;
        }
        int count = m_Bodies.Count;
        for (int i = 0; i < count; i++)
        {
            m_IslandFlag[i] = false;
        }
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count > 0 && rb.m_SolidContacts > 0)
            {
                m_IslandFlag[Root(i)] = true;
            }
        }
        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = m_Bodies[i];
            if (rb.m_JointLinks.Count > 0 && rb.m_Sleeping && !m_IslandFlag[Root(i)])
            {
                rb.WakeUp();
            }
        }
    }
}
