using System;
using Hefty.Engine;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Level;

namespace Hefty.Game.Characters;

/// <summary>
/// Moves the figure along the level's track: a track point advances along the spline at the current state's speed,
/// and the body follows it, shifted sideways by the player's steering and limited to an approach speed.
/// </summary>
public sealed class CharacterMovement : Behaviour
{
    public delegate void StateChangedDelegate(CharacterState? prevState, CharacterState currentState);

    private static readonly Vector3 s_Down = new(0f, -1f, 0f);

    /// <summary>Raised on every state change, also when a state is entered again.</summary>
    public event StateChangedDelegate? stateChangedEvent;

    /// <summary>Fastest approach of the body to its target point, units per second.</summary>
    public float m_SideSpeed = 15f;

    /// <summary>The movement states this figure can be in; the first asset of a kind answers for it.</summary>
    public CharacterState[] moveStates = Array.Empty<CharacterState>();

    /// <summary>The kind entered by <see cref="Init"/>.</summary>
    public TypeState initialState = null!;

    private CharacterState? currentState;
    private Rigidbody? m_Rigidbody;
    private Transform m_Transform = null!;

    /// <summary>The figure's current body; its capsule sizes the casts.</summary>
    [NonSerialized]
    public Human? m_HumanVisual;

    private GuidingManager? m_GuidingMgr;
    private Vector3 m_EndJumpStartPosition;
    private Vector3 m_InitialPosition;
    internal Vector3 m_InputDelta;
    private Vector3 m_InputStartPos;
    private Vector3 m_InputStartDir = Vector3.forward;
    internal float m_MouseDownOffset;
    private Vector3 m_CurrentTrackDir = Vector3.forward;
    private Vector3 m_CurrentTrackPos;
    private Vector3 m_LastPos;

    public float m_LimitHorizontalRight = 2f;
    public float m_LimitHorizontalLeft = -2f;

    private float m_MaxEndJumpDistance;

    /// <summary>The body is held at <see cref="PausePosition"/>.</summary>
    public bool PauseMovement { get; private set; }

    public Vector3 PausePosition { get; private set; }

    /// <summary>Shift of the facing reference along the track after each facing update: a point behind keeps a still figure facing forward.</summary>
    public float m_LastPosOffset = -0.1f;

    /// <summary>Layers that hold the figure back when something of theirs is in front (blocks).</summary>
    public LayerMask m_LayerMask;

    /// <summary>Layers that refuse the steering (side walls).</summary>
    public LayerMask m_SideLayerMask;

    internal float m_LastOffset;
    internal float m_LastDist;
    private bool m_Subscribed;

    /// <summary>Forward speed in units per second, set by the current state.</summary>
    public float CurrentSpeed { get; set; }

    /// <summary>Factor on <see cref="CurrentSpeed"/>, set from the figure's fat.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>TF of the track point on the current spline, at most 1.</summary>
    public float TotalTF { get; private set; }

    private Spline? m_MainSpline;
    private Spline? m_AlternateSpline;
    private Spline? m_PitStopSpline;

    /// <summary>The spline the track point follows; null once its end is reached.</summary>
    public Spline? CurrentSpline { get; private set; }

    /// <summary>TF along the pit-stop path.</summary>
    public float PitStopMovement { get; private set; }

    /// <summary>Whether the figure is on a pit-stop path now.</summary>
    public bool IsOnPitStopPath => m_PitStopSpline.IsAlive();

    private Action? onCompletPitStop;

    public Vector3 CurrentTrackDir => m_CurrentTrackDir;

    public Vector3 CurrentTrackPos => m_CurrentTrackPos;

    public Vector3 InitialPosition => m_InitialPosition;

    public Rigidbody? GetRigidbody => m_Rigidbody;

    public float GetSideSpeed => m_SideSpeed;

    public CharacterState? CurrentState => currentState;

    public Spline? MainSpline => m_MainSpline;

    protected override void Awake()
    {
        m_Transform = transform;
    }

    /// <summary>Sets up once per game: enters the initial state, listens for the level's splines and goes to the start.</summary>
    public void Init()
    {
        if (initialState != null)
        {
            SetMoveState(initialState.GetType(), null, false);
        }
        m_Transform = transform;
        m_Rigidbody = GetComponent<Rigidbody>();
        m_InitialPosition = m_Transform.position;
        if (!m_Subscribed)
        {
            m_Subscribed = true;
            GuidingManager.OnGuidingSplinesCreated += OnSplinesCreated;
        }
        ResetPos();
    }

    protected override void OnDestroy()
    {
        if (m_Subscribed)
        {
            GuidingManager.OnGuidingSplinesCreated -= OnSplinesCreated;
        }
    }

    /// <summary>The level's guides are ready: their first lane becomes the track.</summary>
    public void OnSplinesCreated(GuidingManager guidingManager)
    {
        m_GuidingMgr = guidingManager;
        m_MainSpline = guidingManager.CurrentSpline;
        CurrentSpline = m_MainSpline;
    }

    /// <summary>Back to the start of the level, facing world forward, with the steering reference cleared.</summary>
    public void ResetPos()
    {
        m_CurrentTrackDir = Vector3.forward;
        m_CurrentTrackPos = m_InitialPosition;
        m_Transform.position = m_InitialPosition;
        m_Transform.rotation = Quaternion.identity;
        m_MouseDownOffset = 0f;
        m_LastOffset = 0f;
        m_LastPos = m_InitialPosition;
        if (m_MainSpline.IsAlive())
        {
            if (!CurrentSpline.IsAlive())
            {
                CurrentSpline = m_MainSpline;
            }
            m_LastDist = CurrentSpline.TFToDistance(CurrentSpline.GetNearestPointTF(m_InitialPosition));
        }
    }

    /// <summary>Switches to a stairs or escalator spline, or back to the track with null.</summary>
    public void SetSpline(Spline? _Spline)
    {
        m_AlternateSpline = _Spline;
        CurrentSpline = _Spline.IsAlive() ? _Spline : m_MainSpline;
    }

    /// <summary>Advances the track point by this frame's forward step. Called every frame during the run.</summary>
    public void UpdateTrackPosition()
    {
        if (m_PitStopSpline.IsAlive())
        {
            return;
        }
        float step = CurrentSpeed * SpeedMultiplier * Time.deltaTime;
        Vector3 p = m_Transform.position;
        Spline? current = CurrentSpline.IsAlive() ? CurrentSpline : null;
        if (current != null && m_AlternateSpline.IsAlive() && current == m_AlternateSpline)
        {
            // On stairs the figure keeps its heading; only its height follows the stairs. The track point runs ahead
            // of the body and above or below it, so only the sideways part of the gap is the figure's offset: the whole
            // distance would push the figure aside a little more every frame.
            Vector3 gap = p - m_CurrentTrackPos;
            m_LastOffset = Mathf.Clamp(Vector3.Dot(gap, Vector3.Cross(m_CurrentTrackDir, s_Down)), m_LimitHorizontalLeft, m_LimitHorizontalRight);
            Vector3 q = p + step * m_CurrentTrackDir;
            ProjectTrackPointTowards(q);
            m_CurrentTrackPos.y = current.GetNearestPoint(q).y;
            return;
        }
        if (current != null)
        {
            float tf = current.GetNearestPointTF(p);
            m_LastOffset = GetOffsetFromTrackPoint(current.Interpolate(tf));
            float d = current.TFToDistance(tf);
            float candidate = Mathf.Max(d, m_LastDist) + step;
            if (IsBlockedAhead(step))
            {
                return;
            }
            m_LastDist = candidate;
            float t = current.DistanceToTF(candidate);
            current.GetPositionAndTangent(t, out m_CurrentTrackPos, out m_CurrentTrackDir);
            TotalTF = Mathf.Min(t, 1f);
            if (Mathf.Approximately(t, 1f))
            {
                CurrentSpline = null;
            }
            return;
        }
        // Past the end of the track: straight on along the last direction.
        m_LastOffset = GetOffsetFromTrackPoint(m_CurrentTrackPos);
        ProjectTrackPointTowards(p + step * m_CurrentTrackDir);
    }

    private void ProjectTrackPointTowards(Vector3 q)
    {
        float t = Vector3.Dot(m_CurrentTrackDir, q - m_CurrentTrackPos);
        m_CurrentTrackPos += m_CurrentTrackDir * t;
    }

    /// <summary>
    /// Whether something on <see cref="m_LayerMask"/> stands in front of the figure within this frame's step: a sphere of the
    /// scaled capsule radius, cast along the facing from one radius behind the body to the capsule's front plus the step.
    /// </summary>
    private bool IsBlockedAhead(float step)
    {
        if (!m_HumanVisual.IsAlive() || !m_HumanVisual.capsuleCollider.IsAlive())
        {
            return false;
        }
        CapsuleCollider capsule = m_HumanVisual.capsuleCollider;
        float scale = m_Transform.localScale.x;
        float radius = capsule.radius * scale;
        Vector3 forward = m_Transform.forward;
        float length = step + (capsule.center.z + capsule.radius) * scale - radius;
        return Physics.SphereCast(m_Transform.position - forward * radius, radius, forward, out _, length, m_LayerMask);
    }

    /// <summary>Moves the body towards the steered point. Called every physics step during the run.</summary>
    public void UpdateSideMovement()
    {
        if (m_PitStopSpline.IsAlive())
        {
            return;
        }
        Vector3 n = GetPos(GetSteeredOffset());
        if (UpdatesRigidbody())
        {
            Vector3 p = m_Transform.position;
            Vector3 toTarget = n - p;
            float distance = toTarget.magnitude;
            Vector3 direction = distance > 1e-5f ? toTarget / distance : Vector3.zero;
            float radius = m_HumanVisual.IsAlive() && m_HumanVisual.capsuleCollider.IsAlive() ? m_HumanVisual.capsuleCollider.radius : 0.5f;
            if (Physics.SphereCast(p, radius, direction, out _, distance, m_SideLayerMask))
            {
                // The wall refuses the steering; the forward advance still happens.
                n = GetPos(m_LastOffset);
            }
            m_Rigidbody!.MovePosition(n);
            return;
        }
        m_Transform.position = n;
    }

    private bool UpdatesRigidbody()
        => currentState != null && currentState.MovementUpdateType == EMovementUpdateType.RIGIDBODY && m_Rigidbody.IsAlive();

    private float GetSteeredOffset()
    {
        if (currentState != null && currentState.CanMoveSideway)
        {
            return Mathf.Clamp(m_InputDelta.x + m_MouseDownOffset, m_LimitHorizontalLeft, m_LimitHorizontalRight);
        }
        return m_LastOffset;
    }

    /// <summary>The point reached from the body towards the track point shifted by <paramref name="_Offset"/>, at most the side speed's step away.</summary>
    public Vector3 GetPos(float _Offset)
    {
        Vector3 target = m_CurrentTrackPos + _Offset * Vector3.Cross(m_CurrentTrackDir, s_Down);
        return Vector3.MoveTowards(m_Transform.position, target, m_SideSpeed * Time.deltaTime);
    }

    /// <summary>The figure's signed distance from <paramref name="trackPosition"/>, positive to the right of the track, clamped to the limits.</summary>
    public float GetOffsetFromTrackPoint(Vector3 trackPosition)
    {
        Vector3 v = m_Transform.position - trackPosition;
        float sign = Vector3.Dot(v.normalized, Vector3.Cross(m_CurrentTrackDir, s_Down)) >= 0f ? 1f : -1f;
        return Mathf.Clamp(v.magnitude * sign, m_LimitHorizontalLeft, m_LimitHorizontalRight);
    }

    /// <summary>Turns the figure a quarter of the way towards the way it moved since the last call. Every frame of the run.</summary>
    public void UpdateRotationInMovement()
    {
        Vector3 p = m_Transform.position;
        Vector3 moved = p - m_LastPos;
        if (moved.sqrMagnitude >= 1e-10f)
        {
            m_Transform.rotation = Quaternion.Lerp(m_Transform.rotation, Quaternion.LookRotation(moved.normalized), 0.25f);
        }
        m_LastPos = p + m_CurrentTrackDir * m_LastPosOffset;
    }

    /// <summary>Turns the figure a quarter of the way towards the track direction (while pushing or hitting).</summary>
    public void UpdateRotationStationary()
    {
        m_Transform.rotation = Quaternion.Lerp(m_Transform.rotation, Quaternion.LookRotation(m_CurrentTrackDir), 0.25f);
    }

    /// <summary>Draws the body onto the track's centre line at half the side speed. Every physics step of the old ending.</summary>
    public void MoveToCenter()
    {
        Vector3 p = m_Transform.position;
        Vector3 v = p - m_CurrentTrackPos;
        Vector3 target = Vector3.Dot(v.normalized, m_CurrentTrackDir) > 0f
            ? m_CurrentTrackPos + m_CurrentTrackDir * Vector3.Dot(m_CurrentTrackDir, v)
            : m_CurrentTrackPos;
        Vector3 n = Vector3.MoveTowards(p, target, m_SideSpeed * 0.5f * Time.deltaTime);
        m_Transform.position = n;
        Vector3 u = (n - m_LastPos).normalized;
        m_LastPos = n;
        if (u != Vector3.zero)
        {
            m_Transform.rotation = Quaternion.Lerp(m_Transform.rotation, Quaternion.LookRotation(u), 0.1f);
        }
    }

    /// <summary>Starts a forward jump that carries the figure at most <paramref name="maxJumpDistance"/> horizontally.</summary>
    public void StartEndJump(float maxJumpDistance)
    {
        m_MaxEndJumpDistance = maxJumpDistance;
        m_EndJumpStartPosition = m_Transform.position;
    }

    /// <summary>One physics step of the end jump along the track direction, pulled back onto the reach circle.</summary>
    public void UpdateEndJumpMovement()
    {
        float step = CurrentSpeed * SpeedMultiplier * Time.deltaTime;
        Vector3 p = m_Transform.position;
        Vector3 n = p + step * m_CurrentTrackDir;
        float hx = n.x - m_EndJumpStartPosition.x;
        float hz = n.z - m_EndJumpStartPosition.z;
        float h = MathF.Sqrt(hx * hx + hz * hz);
        if (h > m_MaxEndJumpDistance)
        {
            float k = m_MaxEndJumpDistance / h;
            n.x = m_EndJumpStartPosition.x + hx * k;
            n.z = m_EndJumpStartPosition.z + hz * k;
        }
        m_Transform.position = n;
    }

    /// <summary>Puts the figure back on the track at its steered offset (after a revive).</summary>
    public void RevivePosition()
    {
        Vector3 n = m_CurrentTrackPos + GetSteeredOffset() * Vector3.Cross(m_CurrentTrackDir, s_Down);
        if (UpdatesRigidbody())
        {
            m_Rigidbody!.MovePosition(n);
            return;
        }
        m_Transform.position = n;
    }

    /// <summary>Takes the figure along a side path over 5 s of physics time; <paramref name="onComplete"/> runs at its end.</summary>
    public void SetPitStopPath(Spline? alternatePath, Action? onComplete)
    {
        PitStopMovement = 0f;
        m_PitStopSpline = alternatePath;
        onCompletPitStop = onComplete;
    }

    /// <summary>Holds the body where it is now (true) or lets it go (false).</summary>
    public void PausePlayer(bool v)
    {
        PausePosition = m_Transform.position;
        PauseMovement = v;
    }

    protected override void FixedUpdate()
    {
        if (PauseMovement)
        {
            // A kinematic move queued earlier in this step would carry the body off; the hold wins.
            m_Transform.position = PausePosition;
            if (m_Rigidbody.IsAlive())
            {
                m_Rigidbody.MovePosition(PausePosition);
            }
            return;
        }
        if (!m_PitStopSpline.IsAlive())
        {
            return;
        }
        m_Transform.position = m_PitStopSpline.Interpolate(PitStopMovement);
        PitStopMovement += Time.fixedDeltaTime / 5f;
        if (PitStopMovement >= 1f)
        {
            // Back to the run's camera first, then the pit stop's own ending, then the path is cleared.
            m_InputDelta.x = 0f;
            Hefty.Game.Ending.Ending_CameraManager.TryGet()?.ChangeToInGame();
            onCompletPitStop?.Invoke();
            m_PitStopSpline = null;
            onCompletPitStop = null;
        }
    }

    /// <summary>A finger touched down: the steering reference is the figure's offset from the track point now.</summary>
    public void MouseDown()
    {
        m_InputDelta = Vector3.zero;
        m_MouseDownOffset = GetOffsetFromTrackPoint(m_CurrentTrackPos);
        m_InputStartPos = m_CurrentTrackPos;
        m_InputStartDir = m_CurrentTrackDir;
    }

    /// <summary>
    /// The finger moved: twice its displacement on the ground since touch-down, both points taken relative to the track
    /// point of their own moment and turned into track space, so a finger held still keeps the same offset.
    /// </summary>
    public void UpdateInputDelta(Vector3 inputStart, Vector3 inputPosition)
    {
        Vector3 a = Quaternion.FromToRotation(m_InputStartDir, Vector3.forward) * (inputStart - m_InputStartPos);
        Vector3 b = Quaternion.FromToRotation(m_CurrentTrackDir, Vector3.forward) * (inputPosition - m_CurrentTrackPos);
        m_InputDelta = (b - a) * 2f;
    }

    /// <summary>The first state in <see cref="moveStates"/> whose kind is <paramref name="t"/>, or null.</summary>
    public CharacterState? GetState(Type t)
    {
        CharacterState[] states = moveStates;
        for (int i = 0; i < states.Length; i++)
        {
            CharacterState s = states[i];
            if (s != null && s.typeState != null && s.typeState.GetType() == t)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>
    /// Enters the state of kind <paramref name="t"/>. A request that is not forced is ignored when the current state has a
    /// higher priority; a kind without a state is ignored. Entering the current state again re-applies it.
    /// </summary>
    public void SetMoveState(Type t, InitParams? initParams, bool forced)
    {
        CharacterState? s = GetState(t);
        if (s == null)
        {
            return;
        }
        if (!forced && currentState != null && s.m_Priority < currentState.m_Priority)
        {
            return;
        }
        CharacterState? prev = currentState;
        currentState = s;
        s.Init(initParams);
        UpdateSpeed();
        stateChangedEvent?.Invoke(prev, s);
    }

    public void SetMoveState<T>(bool forced = false, InitParams? initParams = null) where T : TypeState
        => SetMoveState(typeof(T), initParams, forced);

    /// <summary>Lets the current state set <see cref="CurrentSpeed"/> again (after its speed modifier changed).</summary>
    public void UpdateSpeed()
    {
        currentState?.UpdateCharacterSpeed(this);
    }
}
