namespace Hefty.Engine;

/// <summary>
/// Holds a point of this object's <see cref="Rigidbody"/> on a point of <see cref="connectedBody"/> (or of the world
/// when none), with a cone limit on how far the limb's <see cref="axis"/> may swing from where it pointed in the parent
/// when the joint first took part in physics, and an optional twist limit about it. Solved in every physics step
/// (velocities, then positions). The two bodies of a joint pass through each other unless <see cref="enableCollision"/>.
/// </summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The parent limb's body; null pins the joint to a point of the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint point in this object's local space (units of its transform, scale included).</summary>
    public Vector3 anchor;

    /// <summary>The limb's own axis in local space: the cone limit is measured on it and the twist about it.</summary>
    public Vector3 axis = Vector3.down;

    /// <summary>When on, the point on the connected body is taken from where the bodies are whenever code places them.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>The joint point in the connected body's local space (in world space when there is no connected body).</summary>
    public Vector3 connectedAnchor;

    /// <summary>Largest angle in degrees between the limb's axis and its rest direction in the parent; 180 or more is free.</summary>
    public float swingLimit = 45f;

    /// <summary>Largest turn in degrees about the limb's axis either way from its rest turn; 180 or more is free.</summary>
    public float twistLimit = 180f;

    /// <summary>Whether the two joined bodies still touch each other (they do not by default).</summary>
    public bool enableCollision;

    internal PhysicsWorld? m_World;
    internal int m_Slot = -1;

    /// <summary>The body on this object, looked up again when it went away.</summary>
    internal Rigidbody? m_Body;

    /// <summary>The limb's turn relative to the connected body (or the world) when the joint first took part in physics.</summary>
    internal Quaternion m_RestRelative = Quaternion.identity;
    internal bool m_RestCaptured;
    internal bool m_AnchorCaptured;

    // This step's solver state.
    internal bool m_Active;
    internal Rigidbody? m_A;
    internal Rigidbody? m_B;
    internal float m_InvMassA;
    internal float m_InvMassB;
    internal Vector3 m_RA;
    internal Vector3 m_RB;
    internal Matrix3 m_InvK;

    /// <summary>The current angle in degrees between the limb's axis and its rest direction in the parent.</summary>
    public float swingAngle
    {
        get
        {
            Rigidbody? a = m_Body;
            if (m_Destroyed || a == null || !m_RestCaptured)
            {
                return 0f;
            }
            Vector3 limbAxis = a.transform.rotation * axis;
            Vector3 rest = RestAxis(connectedBody);
            return Vector3.Angle(rest, limbAxis);
        }
    }

    /// <summary>Where the limb's axis would point at rest, in world space.</summary>
    internal Vector3 RestAxis(Rigidbody? b)
    {
        Quaternion parent = b != null ? b.transform.rotation : Quaternion.identity;
        return parent * (m_RestRelative * axis);
    }

    internal override void OnEngineStateChanged()
    {
        bool live = !m_Destroyed && m_GameObject != null && m_GameObject.m_LiveActive;
        if (live)
        {
            if (m_World == null)
            {
                EngineRuntime.CurrentOrNull?.Physics.AddJoint(this);
            }
        }
        else
        {
            m_World?.RemoveJoint(this);
        }
    }
}
