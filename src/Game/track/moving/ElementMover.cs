using Hefty.Engine;

namespace Hefty.Game.Track.Moving;

/// <summary>
/// Moves a piece of a chunk: back and forth between two turning points set as offsets in its own frame (food that
/// slides, a wiper that sweeps the road, an enemy that paces), or along a spline.
/// </summary>
public sealed class ElementMover : Behaviour
{
    /// <summary>What moves; the mover's own object when not set.</summary>
    public GameObject? m_MovableObject;

    public EMovementType m_Type = EMovementType.SIMPLE;

    /// <summary>Back and forth: units per second. Along a spline: the spline's length over this is the parameter's change per second.</summary>
    public float m_Speed;

    /// <summary>Back and forth: the two turning points, as offsets in the object's own frame when it starts.</summary>
    public Vector3 m_StartDiff;

    public Vector3 m_EndDiff;

    /// <summary>Back and forth: the ease of each stroke (linear when not set).</summary>
    public AnimationCurve? m_Ease;

    /// <summary>Along a spline: the path.</summary>
    public Spline? m_Spline;

    /// <summary>Along a spline: the distance along it where the object starts.</summary>
    public float m_StartOffset;

    // The stroke under way, stepped with the physics: no tween or callback made per stroke, so a level of movers
    // makes no garbage.
    private bool m_Stroking;
    private Vector3 m_StrokeFrom;
    private Vector3 m_StrokeTo;
    private float m_StrokeTime;
    private float m_StrokeDuration;
    private Vector3 m_WorldStartPos;
    private Vector3 m_WorldEndPos;
    private bool m_Way = true;
    private float m_CurrentTF;
    private float m_SplineSpeed;

    public Vector3 WorldStartPos => m_WorldStartPos;

    public Vector3 WorldEndPos => m_WorldEndPos;

    /// <summary>True while the object heads for the end point.</summary>
    public bool Way => m_Way;

    public float CurrentTF => m_CurrentTF;

    public float SplineSpeed => m_SplineSpeed;

    /// <summary>
    /// The two extremes of the object's travel in world space: its turning points, or the corners of its spline's box.
    /// Known before the mover starts (from where its object stands then).
    /// </summary>
    public bool GetSweep(out Vector3 from, out Vector3 to)
    {
        if (m_Type == EMovementType.SIMPLE)
        {
            if (m_WorldStartPos == m_WorldEndPos)
            {
                Transform t = Moved;
                from = t.position + t.rotation * m_StartDiff;
                to = t.position + t.rotation * m_EndDiff;
            }
            else
            {
                from = m_WorldStartPos;
                to = m_WorldEndPos;
            }
            return true;
        }
        from = to = Moved.position;
        if (!m_Spline.IsAlive())
        {
            return false;
        }
        for (int i = 0; i <= 32; i++)
        {
            Vector3 q = m_Spline.Interpolate(i / 32f);
            from = Vector3.Min(from, q);
            to = Vector3.Max(to, q);
        }
        return true;
    }

    private Transform Moved => (m_MovableObject.IsAlive() ? m_MovableObject : gameObject).transform;

    protected override void Start()
    {
        if (m_Speed <= 0f)
        {
            // A standing mover: nothing would ever arrive.
            Debug.LogWarning($"{name}: ElementMover.m_Speed is {m_Speed}; the element stays where it is.");
            return;
        }
        if (m_Type == EMovementType.SIMPLE)
        {
            Transform t = Moved;
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            m_WorldStartPos = p + q * m_StartDiff;
            m_WorldEndPos = p + q * m_EndDiff;
            Stroke();
            return;
        }
        if (!m_Spline.IsAlive())
        {
            Debug.LogWarning($"{name}: ElementMover has no m_Spline to move along.");
            return;
        }
        m_CurrentTF = m_Spline.DistanceToTF(m_StartOffset);
        m_SplineSpeed = m_Spline.Length / m_Speed;
    }

    /// <summary>One stroke to the far end at <see cref="m_Speed"/>, eased by <see cref="m_Ease"/> (linear without one).</summary>
    private void Stroke()
    {
        m_StrokeFrom = Moved.position;
        m_StrokeTo = m_Way ? m_WorldEndPos : m_WorldStartPos;
        m_StrokeDuration = Vector3.Distance(m_StrokeFrom, m_StrokeTo) / m_Speed;
        m_StrokeTime = 0f;
        m_Stroking = true;
    }

    private void OnStrokeEnd()
    {
        m_Way = !m_Way;
        Stroke();
    }

    protected override void FixedUpdate()
    {
        if (!m_Stroking)
        {
            return;
        }
        m_StrokeTime += Time.fixedDeltaTime;
        // A stroke of whole steps ends on its last step, not one later for the rounding of the summed steps.
        float k = m_StrokeDuration > 0f && m_StrokeTime < m_StrokeDuration - 1e-4f ? Mathf.Clamp01(m_StrokeTime / m_StrokeDuration) : 1f;
        float eased = m_Ease != null && m_Ease.length > 0 ? m_Ease.Evaluate(k) : k;
        Moved.position = Vector3.LerpUnclamped(m_StrokeFrom, m_StrokeTo, eased);
        if (k >= 1f)
        {
            OnStrokeEnd();
        }
    }

    protected override void Update()
    {
        if (m_Type != EMovementType.CURVE || m_SplineSpeed == 0f || !m_Spline.IsAlive())
        {
            return;
        }
        m_CurrentTF += m_SplineSpeed * Time.deltaTime;
        Moved.position = m_Spline.InterpolateFast(m_CurrentTF);
    }

    protected override void OnDestroy()
    {
        m_Stroking = false;
    }
}
