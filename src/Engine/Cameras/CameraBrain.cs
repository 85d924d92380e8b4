using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Sits on the real camera and shows the live virtual camera of highest priority (on a tie, the one changed most
/// recently), blending on a switch. With no live virtual camera it leaves the real camera alone.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds of a blend between two virtual cameras (scaled time).</summary>
    public float DefaultBlend = 0.8f;

    /// <summary>Ease of a blend.</summary>
    public AnimationCurve BlendCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    private VirtualCamera? m_Live;
    private Vector3 m_BlendFromPosition;
    private Quaternion m_BlendFromRotation = Quaternion.identity;
    private float m_BlendFromFov;
    private float m_BlendElapsed;
    private float m_BlendDuration;
    private bool m_Registered;
    private bool m_HasDrawn;
    private Vector3 m_LastDrawnPosition;
    private Quaternion m_LastDrawnRotation = Quaternion.identity;
    private float m_LastDrawnFov;

    /// <summary>
    /// An offset in the shown camera's own axes added to the drawn position only (a shake): blends and the next frame
    /// start from the unshaken pose.
    /// </summary>
    public Vector3 ShakeOffset;

    /// <summary>The virtual camera being shown, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => m_Live;

    /// <summary>True while a blend between two virtual cameras runs.</summary>
    public bool IsBlending => m_BlendDuration > 0f && m_BlendElapsed < m_BlendDuration;

    /// <summary>The next virtual camera shown is cut to, not blended to (a new scene or a new level starts).</summary>
    public void Cut()
    {
        m_Live = null;
        m_BlendDuration = 0f;
        m_HasDrawn = false;
    }

    internal override void OnEngineStateChanged()
    {
        switch (MembershipChange(ref m_Registered, isActiveAndEnabled))
        {
            case 1:
                EngineRuntime.Current.Cameras.AddBrain(this);
                break;
            case -1:
                EngineRuntime.Current.Cameras.RemoveBrain(this);
                break;
        }
    }

    internal void Tick(List<VirtualCamera> cameras, float deltaTime)
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera v in cameras)
        {
            if (!v.isActiveAndEnabled)
            {
                continue;
            }
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.m_ChangeStamp > best.m_ChangeStamp))
            {
                best = v;
            }
        }
        Camera? cam = GetComponent<Camera>();
        float aspect = Screen.height > 0 ? Screen.width / (float)Screen.height : 1f;
        if (best == null)
        {
            m_Live = null;
            m_BlendDuration = 0f;
            m_HasDrawn = false;
            return;
        }
        if (best != m_Live)
        {
            if (m_Live != null && DefaultBlend > 0f)
            {
                // From the pose last shown, not from where the camera's transform is now: whoever re-parented the
                // camera meanwhile (the end of the run hands it to the rig) must not cut the blend short.
                m_BlendFromPosition = m_HasDrawn ? m_LastDrawnPosition : transform.position;
                m_BlendFromRotation = m_HasDrawn ? m_LastDrawnRotation : transform.rotation;
                m_BlendFromFov = m_HasDrawn ? m_LastDrawnFov : cam != null ? cam.fieldOfView : best.FieldOfView;
                m_BlendElapsed = 0f;
                m_BlendDuration = DefaultBlend;
            }
            else
            {
                m_BlendDuration = 0f;
            }
            m_Live = best;
        }
        best.UpdateState(deltaTime, aspect);
        Vector3 pos = best.StatePosition;
        Quaternion rot = best.StateRotation;
        float fov = best.FieldOfView;
        if (IsBlending)
        {
            m_BlendElapsed += deltaTime;
            float t = BlendCurve.Evaluate(Mathf.Clamp01(m_BlendElapsed / m_BlendDuration));
            pos = Vector3.LerpUnclamped(m_BlendFromPosition, pos, t);
            rot = Quaternion.Slerp(m_BlendFromRotation, rot, t);
            fov = Mathf.LerpUnclamped(m_BlendFromFov, fov, t);
        }
        transform.SetPositionAndRotation(pos + rot * ShakeOffset, rot);
        if (cam != null)
        {
            cam.fieldOfView = fov;
        }
        m_HasDrawn = true;
        m_LastDrawnPosition = pos;
        m_LastDrawnRotation = rot;
        m_LastDrawnFov = fov;
    }
}
