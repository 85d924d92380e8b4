namespace Hefty.Engine;

/// <summary>
/// One control point of a <see cref="Spline"/>: a position in the spline's local frame and two handles relative to it.
/// With <see cref="AutoHandles"/> on the spline computes the handles from the neighbouring points; otherwise the set
/// handles are used as they are. Designer data: deep-copied with its spline.
/// </summary>
public sealed class SplineControlPoint
{
    [Designer]
    private Vector3 m_Position;

    [Designer]
    private Vector3 m_InHandle;

    [Designer]
    private Vector3 m_OutHandle;

    [Designer]
    private bool m_AutoHandles = true;

    // The spline that last built its curve from this point; it is told about every edit. Runtime only: a copy
    // starts without one and is claimed by its own spline on that spline's next rebuild.
    internal Spline? m_Owner;

    /// <summary>A point at the local origin with automatic handles.</summary>
    public SplineControlPoint()
    {
    }

    /// <summary>A point at a local position with automatic handles.</summary>
    public SplineControlPoint(Vector3 position)
    {
        m_Position = position;
    }

    /// <summary>A point at a local position with set handles (automatic handles off).</summary>
    public SplineControlPoint(Vector3 position, Vector3 inHandle, Vector3 outHandle)
    {
        m_Position = position;
        m_InHandle = inHandle;
        m_OutHandle = outHandle;
        m_AutoHandles = false;
    }

    /// <summary>Position in the spline's local frame.</summary>
    public Vector3 Position
    {
        get => m_Position;
        set
        {
            m_Position = value;
            m_Owner?.SetDirty();
        }
    }

    /// <summary>Handle towards the previous point, relative to <see cref="Position"/> (local frame). Setting it turns automatic handles off, keeping the out handle as it was.</summary>
    public Vector3 InHandle
    {
        get
        {
            RefreshAutoHandles();
            return m_InHandle;
        }
        set
        {
            FreezeHandles();
            m_InHandle = value;
            m_Owner?.SetDirty();
        }
    }

    /// <summary>Handle towards the next point, relative to <see cref="Position"/> (local frame). Setting it turns automatic handles off, keeping the in handle as it was.</summary>
    public Vector3 OutHandle
    {
        get
        {
            RefreshAutoHandles();
            return m_OutHandle;
        }
        set
        {
            FreezeHandles();
            m_OutHandle = value;
            m_Owner?.SetDirty();
        }
    }

    /// <summary>Whether the spline computes this point's handles. Switching it off keeps the handles the curve has now.</summary>
    public bool AutoHandles
    {
        get => m_AutoHandles;
        set
        {
            if (value == m_AutoHandles)
            {
                return;
            }
            if (value)
            {
                m_AutoHandles = true;
                m_Owner?.SetDirty();
            }
            else
            {
                FreezeHandles();
            }
        }
    }

    /// <summary>A copy with the same position, handles and flag, belonging to no spline yet.</summary>
    public SplineControlPoint Clone()
    {
        SplineControlPoint c = new(m_Position, m_InHandle, m_OutHandle);
        c.m_AutoHandles = m_AutoHandles;
        return c;
    }

    internal Vector3 RawInHandle => m_InHandle;

    internal Vector3 RawOutHandle => m_OutHandle;

    internal bool RawAutoHandles => m_AutoHandles;

    /// <summary>Written by the spline's rebuild: the computed handles of an automatic point.</summary>
    internal void StoreAutoHandles(Vector3 inHandle, Vector3 outHandle)
    {
        m_InHandle = inHandle;
        m_OutHandle = outHandle;
    }

    /// <summary>Replaces every value at once (frame conversions of a join or copy); the owner is told.</summary>
    internal void SetRaw(Vector3 position, Vector3 inHandle, Vector3 outHandle, bool autoHandles)
    {
        m_Position = position;
        m_InHandle = inHandle;
        m_OutHandle = outHandle;
        m_AutoHandles = autoHandles;
        m_Owner?.SetDirty();
    }

    private void RefreshAutoHandles()
    {
        if (m_AutoHandles && m_Owner != null)
        {
            m_Owner.EnsureSegments();
        }
    }

    // The handles an automatic point shows are the ones its spline computed, so they are brought up to date
    // before the point becomes manual: the curve keeps its shape at the moment of the switch.
    private void FreezeHandles()
    {
        if (!m_AutoHandles)
        {
            return;
        }
        RefreshAutoHandles();
        m_AutoHandles = false;
        m_Owner?.SetDirty();
    }
}
