namespace Hefty.Engine;

/// <summary>
/// A camera position the brain can show: a priority, follow and look-at targets, a lens and a framing composer that
/// places the camera along its own rotation so that the follow target sits at a chosen screen point.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [Designer]
    private int m_Priority = 10;
    private static long s_ChangeCounter;

    /// <summary>The target the framing composer keeps in frame; with none the camera stays where its transform is.</summary>
    public Transform? Follow;

    /// <summary>When set, the camera also turns to keep this target at the screen point (otherwise its own rotation is used).</summary>
    public Transform? LookAt;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Distance from the camera to the follow target along the camera's forward axis.</summary>
    public float CameraDistance = 10f;

    /// <summary>Where the target sits on screen, 0..1 from the left.</summary>
    public float ScreenX = 0.5f;

    /// <summary>Where the target sits on screen, 0..1 from the bottom.</summary>
    public float ScreenY = 0.5f;

    /// <summary>Offset added to the follow target's position before framing, in world units.</summary>
    public Vector3 TrackedObjectOffset;

    /// <summary>Seconds to catch up with the framed position on each camera axis (0 = at once).</summary>
    public Vector3 Damping;

    /// <summary>Seconds to catch up with the look-at rotation (0 = at once).</summary>
    public float AimDamping;

    /// <summary>
    /// Without a look-at target: seconds to catch up with the camera's own rotation (0 = at once). The framing is
    /// composed from the eased rotation, so a turning camera swings smoothly while its target keeps its screen point.
    /// </summary>
    public float RotationDamping;

    internal long m_ChangeStamp;
    internal Vector3 m_StatePosition;
    internal Quaternion m_StateRotation = Quaternion.identity;
    internal bool m_HasState;

    static VirtualCamera()
    {
        StaticsRegistry.Register(() => s_ChangeCounter = 0);
    }

    /// <summary>Higher shows first; on a tie the one changed most recently wins.</summary>
    public int Priority
    {
        get => m_Priority;
        set
        {
            m_Priority = value;
            m_ChangeStamp = ++s_ChangeCounter;
        }
    }

    /// <summary>The position the brain shows for this camera, after framing.</summary>
    public Vector3 StatePosition => m_HasState ? m_StatePosition : transform.position;

    public Quaternion StateRotation => m_HasState ? m_StateRotation : transform.rotation;

    /// <summary>Forget damping history so the next update snaps to the framed pose.</summary>
    public void SnapNextUpdate() => m_HasState = false;

    private bool m_Registered;

    protected override void OnEnable()
    {
        m_ChangeStamp = ++s_ChangeCounter;
        m_HasState = false;
    }

    internal override void OnEngineStateChanged()
    {
        switch (MembershipChange(ref m_Registered, isActiveAndEnabled))
        {
            case 1:
                EngineRuntime.Current.Cameras.AddCamera(this);
                break;
            case -1:
                EngineRuntime.Current.Cameras.RemoveCamera(this);
                break;
        }
    }

    internal void UpdateState(float deltaTime, float aspect)
    {
        // A rotation written in fixed steps (a camera turned with the track) is read between its last two steps, as
        // the target is: read raw, it would hold on a frame without a step and jump on a frame with two.
        InterpolatedTransform? own = GetComponent<InterpolatedTransform>();
        Quaternion rot = own != null ? own.rotation : transform.rotation;
        if (!LookAt.IsAlive() && m_HasState && RotationDamping > 0f)
        {
            rot = Quaternion.Slerp(m_StateRotation, rot, Damp(RotationDamping, deltaTime));
        }
        if (LookAt.IsAlive())
        {
            Vector3 from = m_HasState ? m_StatePosition : transform.position;
            Vector3 dir = DrawnPosition(LookAt) - from;
            if (dir.sqrMagnitude > 1e-8f)
            {
                Quaternion aim = Quaternion.LookRotation(dir);
                rot = !m_HasState || AimDamping <= 0f ? aim : Quaternion.Slerp(m_StateRotation, aim, Damp(AimDamping, deltaTime));
            }
        }
        Vector3 pos = transform.position;
        if (Follow.IsAlive())
        {
            float halfH = CameraDistance * Mathf.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
            float halfW = halfH * (aspect > 0f ? aspect : 1f);
            Vector3 camSpace = new((ScreenX - 0.5f) * 2f * halfW, (ScreenY - 0.5f) * 2f * halfH, CameraDistance);
            Vector3 target = DrawnPosition(Follow) + TrackedObjectOffset;
            Vector3 wanted = target - rot * camSpace;
            if (m_HasState && (Damping.x > 0f || Damping.y > 0f || Damping.z > 0f))
            {
                // Damp per camera axis, in the camera's frame.
                Quaternion inv = Quaternion.Inverse(rot);
                Vector3 cur = inv * m_StatePosition;
                Vector3 want = inv * wanted;
                cur.x = Mathf.LerpUnclamped(cur.x, want.x, Damp(Damping.x, deltaTime));
                cur.y = Mathf.LerpUnclamped(cur.y, want.y, Damp(Damping.y, deltaTime));
                cur.z = Mathf.LerpUnclamped(cur.z, want.z, Damp(Damping.z, deltaTime));
                wanted = rot * cur;
            }
            pos = wanted;
        }
        m_StatePosition = pos;
        m_StateRotation = rot;
        m_HasState = true;
    }

    /// <summary>Where a target is drawn this frame: between its last two steps when its pose is written in fixed steps.</summary>
    private static Vector3 DrawnPosition(Transform t)
    {
        InterpolatedTransform? interpolated = t.GetComponent<InterpolatedTransform>();
        return interpolated != null ? interpolated.position : t.position;
    }

    private static float Damp(float seconds, float dt) => seconds <= 0f ? 1f : 1f - Mathf.Exp(-dt * 4.6f / seconds);
}
