using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// A body that the physics step moves. Non-kinematic bodies fall with <see cref="Physics.gravity"/>, keep their
/// velocity and are pushed out of solid colliders; kinematic bodies go only where they are put.
/// <para>
/// A move in a step (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, or a write to the transform since
/// the last step) puts the body exactly there in that step: no gravity, no integration and no contact response,
/// kinematic or not. Its velocity moves nothing that step and gravity does not add to it (forces asked for
/// explicitly still do), so a body that is moved every step and has its velocity zeroed every step never sags
/// and is never pushed.
/// </para>
/// <para>
/// Free bodies are pushed out of static and kinematic colliders, with bounciness, friction and the turn an
/// off-centre contact gives; they sleep once they have rested for half a second. Two free bodies are told of
/// their contact but do not push each other. A body whose parent moves it counts as moved by code in that step.
/// </para>
/// <para>
/// Free bodies turn about their centre of mass, the middle of their colliders. A free body nested below another
/// body keeps its own world pose while the physics moves that parent (the limbs of a ragdoll hang in one hierarchy
/// but each moves on its own, held together by <see cref="CharacterJoint"/>s).
/// </para>
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Mass in kilograms (values below 1e-7 count as 1e-7).</summary>
    public float mass = 1f;

    /// <summary>Linear damping per second: the velocity loses drag × dt of itself each step.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Whether gravity accelerates the body (non-kinematic only).</summary>
    public bool useGravity = true;

    /// <summary>A kinematic body is moved only by code; it still raises trigger events and blocks non-kinematic bodies.</summary>
    public bool isKinematic;

    /// <summary>World axes the step may not move the body along or turn it about.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>Cap of the angular speed in rad/s.</summary>
    public float maxAngularVelocity = 7f;

    internal PhysicsWorld? m_World;
    internal readonly List<Collider> m_Colliders = new(2);
    internal Vector3 m_Velocity;
    internal Vector3 m_AngularVelocity;

    /// <summary>Linear acceleration (m/s²) to add over the next step, from Force and Acceleration modes.</summary>
    internal Vector3 m_Acceleration;

    /// <summary>Torque (N·m) to add over the next step.</summary>
    internal Vector3 m_Torque;

    /// <summary>Angular acceleration (rad/s²) to add over the next step.</summary>
    internal Vector3 m_AngularAcceleration;

    internal bool m_HasMovePosition;
    internal Vector3 m_MovePosition;
    internal bool m_HasMoveRotation;
    internal Quaternion m_MoveRotation;

    /// <summary>Set for the current step when the body was moved by code; it then takes no gravity or response.</summary>
    internal bool m_Moved;

    internal bool m_Sleeping;
    internal int m_StillSteps;
    internal int m_PoseVersion = -1;
    internal bool m_WasKinematic;
    internal bool m_HadContact;
    internal int m_SolidContacts;
    internal Vector3 m_StepVelocity;

    /// <summary>This step: integrate the pose (a free, awake body not placed by code).</summary>
    internal bool m_Integrate;

    /// <summary>This step: the centre of mass in the body's local space (the middle of its colliders).</summary>
    internal Vector3 m_ComLocal;

    /// <summary>This step: the nearest body up the hierarchy, and the bodies whose nearest body up is this one.</summary>
    internal Rigidbody? m_ParentBody;

    // What the step last worked out from the hierarchy and the colliders, and what from: the world's hierarchy count
    // for the parent body, the transform's version and the colliders' shape count for the centre of mass.
    internal int m_ParentHierarchy = -1;
    internal int m_ShapeStamp;
    internal int m_ComStamp = -1;
    internal int m_ComVersion;
    internal readonly List<Rigidbody> m_Nested = new(0);

    /// <summary>This step: the joints this body takes part in (as the limb or as the connected body).</summary>
    internal readonly List<CharacterJoint> m_JointLinks = new(0);

    /// <summary>This step: index in the world's body list, for the islands of jointed bodies that sleep and wake together.</summary>
    internal int m_SolverIndex;

    /// <summary>This step: world inverse inertia, for the joint solver.</summary>
    internal Matrix3 m_InvInertiaWorld;

    private Vector3 m_InertiaOverride;
    private bool m_HasInertiaOverride;

    /// <summary>Velocity in m/s, world space. Setting a non-zero velocity wakes the body.</summary>
    public Vector3 velocity
    {
        get => m_Velocity;
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            m_Velocity = value;
            if (value.sqrMagnitude > 0f)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Angular velocity in rad/s about world axes. Setting a non-zero value wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => m_AngularVelocity;
        set
        {
            if (m_Destroyed)
            {
                return;
            }
            m_AngularVelocity = value;
            if (value.sqrMagnitude > 0f)
            {
                WakeUp();
            }
        }
    }

    /// <summary>The body's world position (its transform's). Setting it teleports the body at once.</summary>
    public Vector3 position
    {
        get => m_Destroyed ? default : transform.position;
        set
        {
            if (!m_Destroyed)
            {
                transform.position = value;
            }
        }
    }

    /// <summary>The body's world rotation (its transform's). Setting it turns the body at once.</summary>
    public Quaternion rotation
    {
        get => m_Destroyed ? Quaternion.identity : transform.rotation;
        set
        {
            if (!m_Destroyed)
            {
                transform.rotation = value;
            }
        }
    }

    /// <summary>
    /// Diagonal inertia in the body's local axes (kg·m²). By default that of a solid box spanning the body's
    /// colliders; setting it overrides that.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (m_HasInertiaOverride)
            {
                return m_InertiaOverride;
            }
            return ComputeInertia();
        }
        set
        {
            m_InertiaOverride = value;
            m_HasInertiaOverride = true;
        }
    }

    /// <summary>Puts the body at <paramref name="target"/> in the next physics step (see the class remarks).</summary>
    public void MovePosition(Vector3 target)
    {
        if (m_Destroyed)
        {
            return;
        }
        m_MovePosition = target;
        m_HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> in the next physics step; counts as a move for that step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (m_Destroyed)
        {
            return;
        }
        m_MoveRotation = target.normalized;
        m_HasMoveRotation = true;
    }

    /// <summary>Adds a force (see <see cref="ForceMode"/>). Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Destroyed || isKinematic)
        {
            return;
        }
        float m = SafeMass;
        switch (mode)
        {
            case ForceMode.Force: m_Acceleration += force / m; break;
            case ForceMode.Acceleration: m_Acceleration += force; break;
            case ForceMode.Impulse: m_Velocity += force / m; break;
            default: m_Velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque about world axes (see <see cref="ForceMode"/>). Kinematic bodies ignore it.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Destroyed || isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force: m_Torque += torque; break;
            case ForceMode.Acceleration: m_AngularAcceleration += torque; break;
            case ForceMode.Impulse: m_AngularVelocity += ApplyInverseInertia(torque); break;
            default: m_AngularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Stops the body until something wakes it: a force, a velocity, a move, or losing its support.</summary>
    public void Sleep()
    {
        if (m_Destroyed)
        {
            return;
        }
        m_Sleeping = true;
        m_Velocity = Vector3.zero;
        m_AngularVelocity = Vector3.zero;
    }

    public void WakeUp()
    {
        m_Sleeping = false;
        m_StillSteps = 0;
    }

    public bool IsSleeping() => m_Sleeping;

    internal float SafeMass => mass > 1e-7f ? mass : 1e-7f;

    /// <summary>World-space angular acceleration for a world-space torque, through the local diagonal inertia.</summary>
    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        Vector3 inertia = inertiaTensor;
        Quaternion q = transform.rotation;
        Vector3 local = Quaternion.Inverse(q) * torque;
        local = new Vector3(local.x / System.MathF.Max(inertia.x, 1e-6f), local.y / System.MathF.Max(inertia.y, 1e-6f), local.z / System.MathF.Max(inertia.z, 1e-6f));
        return q * local;
    }

    private Vector3 ComputeInertia()
    {
        // A solid box spanning the colliders in the body's own axes (a unit cube when there are none), so the
        // inertia turns with the body instead of following its world bounds.
        Vector3 size = Vector3.one;
        if (m_Colliders.Count > 0)
        {
            Transform t = transform;
            Quaternion inv = Quaternion.Inverse(t.rotation);
            Vector3 origin = t.position;
            Vector3 lo = new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
            Vector3 hi = new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                ref PhysicsShape s = ref m_Colliders[i].m_Shape;
                if (s.isBox)
                {
                    Vector3 c = inv * (s.center - origin);
                    Vector3 ax = inv * s.axisX;
                    Vector3 ay = inv * s.axisY;
                    Vector3 az = inv * s.axisZ;
                    Vector3 e = new(
                        System.MathF.Abs(ax.x) * s.half.x + System.MathF.Abs(ay.x) * s.half.y + System.MathF.Abs(az.x) * s.half.z,
                        System.MathF.Abs(ax.y) * s.half.x + System.MathF.Abs(ay.y) * s.half.y + System.MathF.Abs(az.y) * s.half.z,
                        System.MathF.Abs(ax.z) * s.half.x + System.MathF.Abs(ay.z) * s.half.y + System.MathF.Abs(az.z) * s.half.z);
                    lo = Vector3.Min(lo, c - e);
                    hi = Vector3.Max(hi, c + e);
                }
                else
                {
                    Vector3 r = new(s.radius, s.radius, s.radius);
                    Vector3 a = inv * (s.p0 - origin);
                    Vector3 b = inv * (s.p1 - origin);
                    lo = Vector3.Min(lo, Vector3.Min(a, b) - r);
                    hi = Vector3.Max(hi, Vector3.Max(a, b) + r);
                }
            }
            size = hi - lo;
        }
        float k = SafeMass / 12f;
        return new Vector3(
            k * (size.y * size.y + size.z * size.z),
            k * (size.x * size.x + size.z * size.z),
            k * (size.x * size.x + size.y * size.y));
    }

    internal override void OnEngineStateChanged()
    {
        bool live = !m_Destroyed && m_GameObject != null && m_GameObject.m_LiveActive;
        if (live)
        {
            if (m_World == null)
            {
                EngineRuntime.CurrentOrNull?.Physics.AddBody(this);
            }
        }
        else
        {
            m_World?.RemoveBody(this);
        }
    }
}
