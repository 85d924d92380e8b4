using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Flow;

namespace Hefty.Game.Fever;

/// <summary>
/// Carries out one fever: the figure curls into a ball that grows, rolls and speeds up, holds, then shrinks back
/// and runs again. The timeline is stepped every frame (grow, hold, shrink, then the short disable), the speed and the
/// spin every physics step; near the end of the track the fever is cut short.
/// </summary>
public sealed class FeverRoll : Behaviour
{
    /// <summary>Seconds of the last shrink before the figure runs again.</summary>
    public const float c_DisableTime = 0.35f;

    /// <summary>From this share of the track on, a running fever is cut short.</summary>
    public const float c_CutShortShare = 0.99f;

    public Character m_Character = null!;

    /// <summary>The point and axis (its right) the ball spins about.</summary>
    public Transform m_RollPivot = null!;

    public FeverCollision? m_FeverCollision;

    /// <summary>Seconds of growing into the ball.</summary>
    public float m_EnableDuration = 0.3f;

    /// <summary>Seconds of rolling at full size.</summary>
    public float m_FeverDuration = 4f;

    /// <summary>Seconds of shrinking and slowing back.</summary>
    public float m_DisableDuration = 0.5f;

    /// <summary>Growth of the speed modifier per second of rolling.</summary>
    public float m_SpeedIncrement = 0.15f;

    /// <summary>Degrees of spin per unit of forward speed.</summary>
    public float m_RotateSpeedMultiplier = 50f;

    /// <summary>Size of the ball against the figure.</summary>
    public float m_ScaleMultiplier = 1.4f;

    /// <summary>Every enabling of this component starts a fever of its own.</summary>
    public bool m_TriggerOnEnable;

    /// <summary>The duration handed in with the last request; recorded, the timing uses <see cref="m_FeverDuration"/>.</summary>
    [NonSerialized]
    public float m_ModifiedFever = -1f;

    private MoveStateWithModifier? m_FeverState;
    private Human? m_CurrentHuman;
    private CharacterMovement? m_Movement;

    private enum Phase
    {
        None,
        Growing,
        Holding,
        Shrinking,
    }

    private Phase m_Phase;
    private float m_PhaseTime;
    private float m_HoldEnd;
    private float m_ShrinkSpeedStart;

    private bool m_Disabling;
    private bool m_DisableBlends;
    private float m_DisableTime;
    private float m_DisableStartMultiplier;
    private float m_DisableEnd;

    public bool IsFeverEnabled { get; private set; }

    /// <summary>The final shrink has begun; the speed no longer grows.</summary>
    public bool IsFeverBeingDisabled { get; private set; }

    /// <summary>No fever runs and the figure is not in the last stretch of the track.</summary>
    public bool CanBeTriggered => !IsFeverEnabled && TotalTF < FeverManager.c_LastTrackShare;

    /// <summary>The figure's progress along the whole track, 0 to 1.</summary>
    public float TotalTF => Movement != null ? Movement.TotalTF : 0f;

    /// <summary>The body being rolled, while a fever runs.</summary>
    public Human? CurrentHuman => m_CurrentHuman;

    public event Action? OnFeverTriggered;

    /// <summary>Raised whenever <see cref="DisableFever"/> runs, also when no fever runs.</summary>
    public event Action? OnFeverDisabled;

    private CharacterMovement? Movement
    {
        get
        {
            if (m_Movement == null && m_Character.IsAlive())
            {
                m_Movement = m_Character.m_Movement;
            }
            return m_Movement.IsAlive() ? m_Movement : null;
        }
    }

    protected override void Start()
    {
        _ = Movement;
    }

    protected override void OnEnable()
    {
        if (m_TriggerOnEnable)
        {
            EnableFever(-1f);
        }
    }

    /// <summary>Begins a fever; −1 means no duration of the caller's own. Nothing while a fever runs.</summary>
    public void EnableFever(float modifiedDuration)
    {
        if (IsFeverEnabled || !m_Character.IsAlive())
        {
            return;
        }
        m_ModifiedFever = modifiedDuration;
        m_FeverState = Movement?.GetState(typeof(FeverState)) as MoveStateWithModifier;
        m_CurrentHuman = m_Character.CurrentHumanVisual;
        if (m_FeverCollision.IsAlive())
        {
            m_FeverCollision.IsEnabled = true;
        }
        m_Character.EnableRollFever();
        // The grow's first step runs now: the first frame shows the figure at its own size.
        m_Phase = Phase.Growing;
        SetMultiplier(1f);
        m_PhaseTime = Time.deltaTime;
        IsFeverEnabled = true;
        OnFeverTriggered?.Invoke();
    }

    protected override void Update()
    {
        if (!IsFeverEnabled)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (m_Disabling)
        {
            StepDisable(dt);
            return;
        }
        switch (m_Phase)
        {
            case Phase.Growing:
                if (m_PhaseTime < m_EnableDuration)
                {
                    SetMultiplier(1f + Mathf.Clamp01(m_PhaseTime / m_EnableDuration) * (m_ScaleMultiplier - 1f));
                    m_PhaseTime += dt;
                    return;
                }
                SetMultiplier(m_ScaleMultiplier);
                m_Phase = Phase.Holding;
                m_HoldEnd = Time.time + m_FeverDuration;
                return;
            case Phase.Holding:
                if (Time.time < m_HoldEnd)
                {
                    return;
                }
                m_Phase = Phase.Shrinking;
                m_ShrinkSpeedStart = m_FeverState != null ? m_FeverState.speedModifier : 1f;
                m_PhaseTime = 0f;
                StepShrink(dt);
                return;
            case Phase.Shrinking:
                StepShrink(dt);
                return;
        }
    }

    private void StepShrink(float dt)
    {
        if (m_PhaseTime < m_DisableDuration)
        {
            float k = Mathf.Clamp01(m_PhaseTime / m_DisableDuration);
            SetMultiplier(m_ScaleMultiplier + k * (1f - m_ScaleMultiplier));
            SetSpeedModifier(m_ShrinkSpeedStart + k * (1f - m_ShrinkSpeedStart));
            m_PhaseTime += dt;
            return;
        }
        SetMultiplier(1f);
        m_Phase = Phase.None;
        StartDisable();
    }

    protected override void FixedUpdate()
    {
        if (!IsFeverEnabled)
        {
            return;
        }
        float dt = Time.deltaTime;
        if (!IsFeverBeingDisabled && m_FeverState != null)
        {
            SetSpeedModifier(m_FeverState.speedModifier + m_SpeedIncrement * dt);
        }
        CharacterMovement? movement = Movement;
        if (m_CurrentHuman.IsAlive() && m_RollPivot.IsAlive() && movement != null)
        {
            m_CurrentHuman.transform.RotateAround(m_RollPivot.position, m_RollPivot.right, movement.CurrentSpeed * m_RotateSpeedMultiplier * dt);
        }
        if (movement != null && movement.TotalTF >= c_CutShortShare)
        {
            StartDisable();
        }
    }

    /// <summary>The last shrink: once per fever, however many steps ask for it (the first one's blend is kept).</summary>
    private void StartDisable()
    {
        if (m_Disabling || !IsFeverEnabled)
        {
            return;
        }
        m_Disabling = true;
        // The grow or the shrink in progress gives way: two blends on one size would fight.
        m_Phase = Phase.None;
        IsFeverBeingDisabled = true;
        m_Character.DisableRollFeverAnimation();
        m_DisableStartMultiplier = m_CurrentHuman.IsAlive() ? m_CurrentHuman.m_ScaleMultiplier : 1f;
        m_DisableTime = 0f;
        m_DisableBlends = m_DisableStartMultiplier > 1f;
        if (!m_DisableBlends)
        {
            m_DisableEnd = Time.time + c_DisableTime;
            return;
        }
        StepDisable(Time.deltaTime);
    }

    private void StepDisable(float dt)
    {
        if (!m_DisableBlends)
        {
            if (Time.time >= m_DisableEnd)
            {
                FinishDisable();
            }
            return;
        }
        if (m_DisableTime < c_DisableTime)
        {
            if (m_CurrentHuman.IsAlive() && m_CurrentHuman.m_ScaleMultiplier > 1f)
            {
                float m0 = m_DisableStartMultiplier;
                SetMultiplier(m0 + Mathf.Clamp01(m_DisableTime / c_DisableTime) * (1f - m0));
            }
            m_DisableTime += dt;
            return;
        }
        FinishDisable();
    }

    /// <summary>
    /// The ball reached the line where the ending starts: the fever ends at once, with no last shrink, so the ending
    /// gets the figure running, at its own size and with no spin left.
    /// </summary>
    public void EndAtTrackEnd()
    {
        if (!IsFeverEnabled)
        {
            return;
        }
        if (!IsFeverBeingDisabled)
        {
            IsFeverBeingDisabled = true;
            m_Character.DisableRollFeverAnimation();
        }
        FinishDisable();
    }

    /// <summary>The end of the disable: the roll lets the figure go, and then the figure runs again.</summary>
    private void FinishDisable()
    {
        DisableFever();
        m_Character.DisableRollFever();
        m_Character.ApplyScale();
    }

    /// <summary>Ends the fever at once: no spin left, the figure's own size and speed. Tells the listeners even when no fever runs.</summary>
    public void DisableFever()
    {
        OnFeverDisabled?.Invoke();
        if (!IsFeverEnabled)
        {
            return;
        }
        if (m_FeverCollision.IsAlive())
        {
            m_FeverCollision.IsEnabled = false;
        }
        if (m_CurrentHuman.IsAlive())
        {
            Transform body = m_CurrentHuman.transform;
            body.localRotation = Quaternion.identity;
            body.localPosition = Vector3.zero;
            m_CurrentHuman.m_ScaleMultiplier = 1f;
        }
        SetSpeedModifier(1f);
        IsFeverEnabled = false;
        IsFeverBeingDisabled = false;
        // Every step of the timeline stops here; the caller's own step still runs to its end.
        m_Phase = Phase.None;
        m_Disabling = false;
        m_DisableBlends = false;
        if (m_Character.IsAlive())
        {
            m_Character.ApplyScale();
        }
    }

    private void SetMultiplier(float m)
    {
        if (!m_CurrentHuman.IsAlive())
        {
            return;
        }
        m_CurrentHuman.m_ScaleMultiplier = m;
        // The figure follows its size every frame during the run; in the ending it no longer does, so tell it.
        if ((int)GameStatus.status >= (int)GStatus.SUPER && m_Character.IsAlive())
        {
            m_Character.ApplyScale();
        }
    }

    private void SetSpeedModifier(float s)
    {
        if (m_FeverState == null)
        {
            return;
        }
        m_FeverState.speedModifier = s;
        CharacterMovement? movement = Movement;
        if (movement != null && movement.CurrentState == m_FeverState)
        {
            m_FeverState.UpdateCharacterSpeed(movement);
        }
    }
}
