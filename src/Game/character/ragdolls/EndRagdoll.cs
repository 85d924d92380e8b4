using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Ending;

namespace Hefty.Game.Characters.Ragdolls;

/// <summary>
/// The second figure of the level end: it waits frozen in its pose, is thrown along the bonus platforms by the end
/// push, and is swapped for a physics ragdoll when it lands on a platform.
/// </summary>
public sealed class EndRagdoll : Behaviour
{
    /// <summary>Gravity (m/s²) the throw is computed for.</summary>
    public const float c_LaunchGravity = -10f;

    /// <summary>Each torque component is drawn from ±this and multiplied by <see cref="c_TorqueScale"/>.</summary>
    public const float c_TorqueRange = 1.5f;
    public const float c_TorqueScale = 200f;

    private Transform? parent;
    private Rigidbody? m_Rigidbody;
    private Animator? m_Animator;
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.identity;
    private bool m_Started;

    protected override void Start()
    {
        Remember();
    }

    /// <summary>Remembers the place it waits at (done once, when it starts or when first asked).</summary>
    private void Remember()
    {
        if (m_Started)
        {
            return;
        }
        m_Started = true;
        Transform t = transform;
        parent = t.parent;
        m_LocalPosition = t.localPosition;
        m_LocalRotation = t.localRotation;
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Animator = GetComponent<Animator>();
        if (m_Animator != null)
        {
            m_Animator.speed = 0f;
        }
        Debug.Log("EndRagdoll parent is " + (parent != null ? parent.gameObject.name : "null"));
    }

    /// <summary>Back to its place under its parent, frozen and kinematic; its landed ragdolls go back to their pool.</summary>
    public void Reset()
    {
        Remember();
        Transform t = transform;
        t.SetParent(parent, true);
        gameObject.SetActive(true);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.isKinematic = true;
        }
        t.localRotation = m_LocalRotation;
        t.localPosition = m_LocalPosition;
        if (m_Animator != null)
        {
            m_Animator.speed = 0f;
        }
        RagdollChanger.TryGet()?.Ressurrect(false);
    }

    /// <summary>Lets its pose play on.</summary>
    public void PlayAnimation()
    {
        Remember();
        if (m_Animator != null)
        {
            m_Animator.speed = 1f;
        }
    }

    /// <summary>Thrown onto the bonus platform that the figure's fat earns, spinning, with the camera following.</summary>
    public void EndPush()
    {
        Remember();
        Transform t = transform;
        t.SetParent(null, true);
        float p = HumanControl.TryGet()?.GetFatValue() ?? 0f;
        GameObject? target = BonusControl.TryGet()?.GetBonusSectionForEndPush(p);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.isKinematic = false;
            if (target != null)
            {
                m_Rigidbody.velocity = EndPushHelper.CalculateLaunchData(t, target.transform, c_LaunchGravity).initialVelocity;
            }
            m_Rigidbody.AddTorque(new Vector3(Torque(), Torque(), Torque()));
        }
        if (m_Animator != null)
        {
            m_Animator.speed = 1f;
        }
        CameraControl.TryGet()?.EndFollowAnim(t);
        HumanControl.TryGet()?.EndPushed();
    }

    private static float Torque() => Rand.Range(-c_TorqueRange, c_TorqueRange) * c_TorqueScale;

    /// <summary>Landed on a platform: swapped for an end ragdoll flying on with its velocity.</summary>
    public void EnterBonus()
    {
        Remember();
        Vector3 velocity = m_Rigidbody != null ? m_Rigidbody.velocity : Vector3.zero;
        Transform t = transform;
        SkinnedMeshRenderer? mesh = t.childCount > 0 ? t.GetChild(0).GetComponent<SkinnedMeshRenderer>() : null;
        RagdollChanger? changer = RagdollChanger.TryGet();
        if (changer == null)
        {
            gameObject.SetActive(false);
            return;
        }
        changer.Dead(velocity, gameObject, mesh?.sharedMaterial, t.localScale, false);
    }
}
