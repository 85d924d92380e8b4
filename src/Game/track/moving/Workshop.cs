using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Common;
using Hefty.Game.Economy;
using Hefty.Game.Flow;

namespace Hefty.Game.Track.Moving;

/// <summary>
/// A stair machine: stairs up or down, an escalator or a treadmill. When the figure walks into its volume at the
/// machine's foot it follows the machine's own spline in the machine's movement state, and a number over the
/// machine counts down from the bottom to 0 at the top. Leaving the volume hands the figure back to the track.
/// The climb costs what its state burns; the machine itself pays nothing.
/// </summary>
public sealed class Workshop : Behaviour
{
    /// <summary>How far above the figure's feet the machine's spline may start for the figure to be taken on.</summary>
    public const float Y_TOLERANCE = 0.25f;

    // Rounding room on the tolerance, far below anything a figure could notice.
    private const float c_ToleranceSlack = 1e-4f;

    /// <summary>The machine's entry volume.</summary>
    public TriggerForwarder stairsTrigger = null!;

    /// <summary>The path from the bottom (TF 0) to the top (TF 1).</summary>
    public Spline spline = null!;

    /// <summary>The number shown over the machine.</summary>
    public TextMesh? pushPointTxt;

    /// <summary>Base of the number shown at the bottom.</summary>
    public int initialPoints = 20;

    /// <summary>Handed to the movement state on entry.</summary>
    public MoveInitParams characterModifier = new();

    /// <summary>The state the figure takes on the machine.</summary>
    public TypeState typeState = new StairsUpState();

    [NonSerialized]
    public Character? character;

    [NonSerialized]
    public CharacterMovement? characterMovement;

    private Collider? m_CharacterCollider;
    private bool m_Subscribed;
    private int m_Shown = -1;

    public Vector3 startPos;
    public Vector3 endPos;
    public float endDistance;
    public Vector3 endDirection;
    public int stairsPoints;

    /// <summary>The number shown now.</summary>
    public int ShownPoints => m_Shown;

    protected override void Awake()
    {
        stairsPoints = UpItemsControl.CurrentPower() + initialPoints;
        NumberText.Prepare(stairsPoints);
        if (stairsTrigger.IsAlive())
        {
            stairsTrigger.triggerEnterEvent += OnEnter;
            stairsTrigger.triggerExitEvent += OnExit;
            stairsTrigger.triggerStayEvent += OnStay;
            m_Subscribed = true;
        }
        Show(0f);
    }

    protected override void Start()
    {
        if (!spline.IsAlive())
        {
            return;
        }
        startPos = spline.Interpolate(0f);
        endPos = spline.Interpolate(1f);
        Vector3 d = endPos - startPos;
        endDistance = d.magnitude;
        endDirection = endDistance > 0f ? d / endDistance : Vector3.forward;
    }

    /// <summary>The number for a progress from 0 (bottom) to 1 (top): the whole part of the points left.</summary>
    public int PointsAt(float progress) => (int)(stairsPoints - stairsPoints * progress);

    private void Show(float progress)
    {
        int n = PointsAt(progress);
        if (n == m_Shown)
        {
            return;
        }
        m_Shown = n;
        if (pushPointTxt.IsAlive())
        {
            pushPointTxt.text = NumberText.Of(n);
        }
    }

    /// <summary>How far along the machine the figure is, 0 at the bottom to 1 at the top.</summary>
    public float Progress(Vector3 position)
    {
        if (endDistance <= 0f)
        {
            return 0f;
        }
        float along = Vector3.Dot(endDirection, position - (endPos - endDistance * endDirection));
        return Mathf.Clamp(Mathf.Max(along, 0f) / endDistance, 0f, 1f);
    }

    protected override void Update()
    {
        if (!character.IsAlive())
        {
            return;
        }
        Show(Progress(character.transform.position));
        // The fever roll switches the figure's collider off, so no exit will come: the roll goes on along the track.
        if (m_CharacterCollider.IsAlive() && !m_CharacterCollider.enabled)
        {
            Release();
        }
    }

    private void OnEnter(TriggerForwarder forwarder, Collider other)
    {
        Character? c = other.GetComponentInParent<Character>();
        if (c == null || c == character)
        {
            // Another collider passing through (moving food, a block) leaves a figure on the machine where it is.
            return;
        }
        character = c;
        m_CharacterCollider = other;
        c.AllowForcedYMovement(true);
        characterMovement = c.m_Movement.IsAlive() ? c.m_Movement : c.GetComponent<CharacterMovement>();
        if (!characterMovement.IsAlive() || !spline.IsAlive())
        {
            return;
        }
        Vector3 feet = c.transform.position;
        Vector3 nearest = spline.GetNearestPoint(feet);
        if (nearest.y > feet.y + Y_TOLERANCE + c_ToleranceSlack)
        {
            return;
        }
        characterMovement.SetSpline(spline);
        characterMovement.SetMoveState(typeState.GetType(), characterModifier, false);
        GameTrace.Event("machine-on", "state", typeState.GetType().Name);
    }

    private void OnExit(TriggerForwarder forwarder, Collider other)
    {
        if (!character.IsAlive() || other != m_CharacterCollider)
        {
            return;
        }
        Release();
    }

    private void OnStay(TriggerForwarder forwarder, Collider other)
    {
    }

    /// <summary>
    /// Hands the figure back to the track. It goes back to running only from the machine's own state: a fever roll
    /// or a run after a revive that began on the machine carries on as it is.
    /// </summary>
    private void Release()
    {
        CharacterMovement? m = characterMovement;
        if (m.IsAlive() && spline.IsAlive() && m.CurrentSpline == spline)
        {
            m.SetSpline(null);
            if (m.CurrentState != null && m.CurrentState.typeState != null && m.CurrentState.typeState.GetType() == typeState.GetType())
            {
                m.SetMoveState<RunState>();
            }
            GameTrace.Event("machine-off", "count", NumberText.Of(m_Shown));
        }
        character = null;
        characterMovement = null;
        m_CharacterCollider = null;
    }

    protected override void OnDestroy()
    {
        // A level taken down under a figure on the machine leaves it no spline to follow.
        if (character.IsAlive())
        {
            Release();
        }
        if (m_Subscribed && stairsTrigger.IsAlive())
        {
            stairsTrigger.triggerEnterEvent -= OnEnter;
            stairsTrigger.triggerExitEvent -= OnExit;
            stairsTrigger.triggerStayEvent -= OnStay;
        }
        m_Subscribed = false;
    }
}
