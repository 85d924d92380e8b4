namespace Hefty.Engine;

/// <summary>
/// Marks an object whose pose is written in fixed steps (a physics body, a pushed block, a camera target). It and
/// everything under it is drawn between the poses of the last two steps by how far time has run into the next step,
/// so 50 steps a second look smooth at any frame rate. The simulation's transforms are never changed; a pose written
/// outside a step (a teleport) is drawn at once and starts the next blend from there.
/// </summary>
public sealed class InterpolatedTransform : Component
{
    internal int m_SceneIndex = -1;
    internal Vector3 m_PreviousPosition;
    internal Quaternion m_PreviousRotation = Quaternion.identity;
    internal Vector3 m_CurrentPosition;
    internal Quaternion m_CurrentRotation = Quaternion.identity;
    internal int m_RecordedVersion = -1;

    /// <summary>The position drawn this frame (what a camera following this object should follow).</summary>
    public Vector3 position
    {
        get
        {
            Pose(out Vector3 p, out _);
            return p;
        }
    }

    /// <summary>The rotation drawn this frame.</summary>
    public Quaternion rotation
    {
        get
        {
            Pose(out _, out Quaternion r);
            return r;
        }
    }

    /// <summary>Forgets the previous step: the next frames draw from the current pose (after a deliberate jump).</summary>
    public void Teleport()
    {
        if (m_Destroyed)
        {
            return;
        }
        Record();
        m_PreviousPosition = m_CurrentPosition;
        m_PreviousRotation = m_CurrentRotation;
    }

    internal void Record()
    {
        Transform t = m_GameObject.m_Transform;
        m_CurrentPosition = t.position;
        m_CurrentRotation = t.rotation;
        m_RecordedVersion = t.m_Version;
    }

    internal void Pose(out Vector3 p, out Quaternion r)
    {
        Transform t = m_GameObject.m_Transform;
        EngineRuntime? rt = EngineRuntime.CurrentOrNull;
        if (m_Destroyed || rt == null || m_SceneIndex < 0 || t.m_Version != m_RecordedVersion)
        {
            p = t.position;
            r = t.rotation;
            return;
        }
        float f = Mathf.Clamp01(rt.TimeState.StepFraction);
        p = Vector3.LerpUnclamped(m_PreviousPosition, m_CurrentPosition, f);
        r = Quaternion.Slerp(m_PreviousRotation, m_CurrentRotation, f);
    }

    internal override void OnEngineStateChanged() => EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
}
