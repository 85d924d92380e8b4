using System;
using System.Collections;
using System.Text.Json;
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Sound;
using Hefty.Game.Track;

namespace Hefty.Game.Characters;

/// <summary>
/// The player's figure. Its fat (0 to 350) grows with food and gems and burns at the movement state's rate; fat drives
/// the figure's size, shape, collider, trail and stride, and the figure dies when it runs out. It also drives the
/// movement along the track every frame and every physics step.
/// </summary>
public sealed class Character : Behaviour, ITraceSource
{
    public const float INITIAL_FAT_VALUE = 150f;
    public const float MIN_FAT = 0f;
    public const int MAX_FAT = 350;
    public const string CLIMB_STAIRS_BOOL = "ClimbStairs";
    public const string FALL_STAIRS_BOOL = "FallStairs";

    /// <summary>Tag of a block's push trigger.</summary>
    public const string PUSH_TAG = "push";

    /// <summary>Tag of the deadly solid obstacles.</summary>
    public const string OBSTACLE_TAG = "obstacle";

    /// <summary>Seconds after leaving a block before the figure runs again (touching it again meanwhile does not restart the push).</summary>
    public const float c_PushEndDelay = 0.2f;

    /// <summary>Seconds after leaving a block in a super hit before the hit is called off.</summary>
    public const float c_CancelSuperDelay = 0.2f;

    /// <summary>Seconds from the start of a super hit to the blow.</summary>
    public const float c_HitCurrentBlockDelay = 0.8f;

    /// <summary>Seconds after a food block bursts in contact before the figure eats it.</summary>
    public const float c_FoodBlockEatDelay = 0.5f;

    /// <summary>Stored key of the chosen body.</summary>
    public const string SELECTED_HUMAN_KEY = "SelectedHuman";

    /// <summary>The player is in the cohort that rewards eating: extended visual values and food worth 0.7.</summary>
    public static bool s_IsExtendedScale;

    public static readonly FatnessVisualValues c_NormalFatnessVisualValues = new(0.75f, 2f, -30f, 150f);
    public static readonly FatnessVisualValues c_ExtendedFatnessVisualValues = new(0.5f, 2.5f, -30f, 150f);

    static Character()
    {
        StaticsRegistry.Register(static () => s_IsExtendedScale = false);
    }

    /// <summary>The selectable bodies; the stored "SelectedHuman" indexes them.</summary>
    public Human[] humanObject = Array.Empty<Human>();

    public GameObject? winParticle;

    /// <summary>The body used for the start-grow effect.</summary>
    public Human? m_Human;

    [NonSerialized]
    public Rigidbody? humanRig;

    [NonSerialized]
    public Animator? humanAnimator;

    /// <summary>The current body's mesh, whose blend shape 0 shows fatness.</summary>
    [NonSerialized]
    public SkinnedMeshRenderer? humanBodyRenderer;

    /// <summary>Fat shown now; it follows <see cref="toFatValue"/> at 300 per second.</summary>
    [NonSerialized]
    public float fatValue = INITIAL_FAT_VALUE;

    /// <summary>The fat target, equal to <see cref="toFatValue"/> after every change.</summary>
    [NonSerialized]
    public float totalFatValue = INITIAL_FAT_VALUE;

    [NonSerialized]
    public float toFatValue;

    /// <summary>The block in contact now, if any: the figure pushes one block at a time.</summary>
    [NonSerialized]
    public PushObject? currentPushObj;

    /// <summary>Last computed push speed.</summary>
    [NonSerialized]
    public float pushSpeed = 2f;

    /// <summary>Base power.</summary>
    public int m_Power = 12;

    /// <summary>Power bought during the current visit of the main menu; cleared at every level reset.</summary>
    [NonSerialized]
    public int m_TemporaryPower;

    /// <summary>Animation speed factor of the run and push animations; 1.5 in the speed-up cohorts.</summary>
    public float speedMultiplier = 1f;

    [NonSerialized]
    public bool isGameStarted;

    [NonSerialized]
    public bool isPushing;

    [NonSerialized]
    public bool isRunning;

    /// <summary>What killed the figure.</summary>
    [NonSerialized]
    public GameObject? deathObject;

    private BiteSquash? m_BiteSquash;

    /// <summary>What ended the last death (the failure screen's cause line).</summary>
    [NonSerialized]
    public DeathCause lastDeathCause;

    [NonSerialized]
    public HumanSkillType humanSkill = HumanSkillType.NONE;

    [NonSerialized]
    public bool isSuperMode;

    /// <summary>Lower bound of the fat share used for the animation speed.</summary>
    public float m_MinSpeedPercent = 0.5f;

    /// <summary>Surplus fat above 350 feeds the fever gauge.</summary>
    [NonSerialized]
    public bool m_IsExcessFoodFever;

    public float m_MaxEndJumpDistance = 1.5f;

    public CharacterMovement m_Movement = null!;

    private CapsuleCollider? m_CapsuleCollider;
    private Human? m_CurrentHumanVisual;
    private Transform m_Transform = null!;
    internal bool m_EndJumpFlag;
    internal bool m_IsSuperAnim;
    private FeverManager? m_FeverManager;
    private AlertControl? m_Alert;

    private Action m_OnCurrentExplosion = null!;
    private Action<bool>? m_OnPushEnd;
    private Action? m_OnHitBlock;
    private Action? m_OnEndReached;

    /// <summary>A push ended; true when the block reached its full distance.</summary>
    public event Action<bool>? onPushEnd
    {
        add => m_OnPushEnd += value;
        remove => m_OnPushEnd -= value;
    }

    /// <summary>Never raised; the HUD listens all the same.</summary>
    public event Action? onHitBlock
    {
        add => m_OnHitBlock += value;
        remove => m_OnHitBlock -= value;
    }

    public event Action? onGemCollected;
    public event Action? onFoodEaten;
    /// <summary>The figure crossed the end of the track.</summary>
    public event Action? onEndReached
    {
        add => m_OnEndReached += value;
        remove => m_OnEndReached -= value;
    }

    public event Action? onClear;
    public event Action? onDie;
    public event Action? onRevive;

    /// <summary>The figure lives.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The fever roll runs.</summary>
    public bool IsFeverMode { get; private set; }

    /// <summary>The visual mapping in force: the extended values in the cohort that rewards eating.</summary>
    public static FatnessVisualValues CurrentFatnessValue => s_IsExtendedScale ? c_ExtendedFatnessVisualValues : c_NormalFatnessVisualValues;

    public float CurrentFatValue => fatValue;

    public float MaxFatValue => MAX_FAT;

    public float FatRatio => Mathf.Clamp01(fatValue / MAX_FAT);

    public int GetCharacterPower => m_Power + m_TemporaryPower;

    public Human? CurrentHumanVisual => m_CurrentHumanVisual;

    /// <summary>The share of the maximum shown now, not clamped.</summary>
    public float GetFatValue() => fatValue / MAX_FAT;

    public void AddTemporaryPower(int _Power) => m_TemporaryPower += _Power;

    protected override void Awake()
    {
        m_Transform = transform;
        if (!m_Movement.IsAlive())
        {
            m_Movement = GetComponent<CharacterMovement>()!;
        }
        if (m_Movement.IsAlive())
        {
            m_Movement.stateChangedEvent += M_MovementStateChangedEvent;
        }
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        m_OnCurrentExplosion = OnCurrentPushObjectExplosion;
        m_FeverManager = FeverManager.Instance;
        GameTrace.AddSource(this);
    }

    protected override void Start()
    {
        s_IsExtendedScale = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RewardOnEat);
        m_IsExcessFoodFever = true;
    }

    protected override void OnDestroy()
    {
        if (m_Movement.IsAlive())
        {
            m_Movement.stateChangedEvent -= M_MovementStateChangedEvent;
        }
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
        GameTrace.RemoveSource(this);
    }

    /// <summary>The figure's part of a trace line: fat, power, movement state, progress along the track, position and the block pushed.</summary>
    public void WriteTrace(Utf8JsonWriter writer)
    {
        writer.WriteNumber("fatValue", fatValue);
        writer.WriteNumber("totalFatValue", totalFatValue);
        writer.WriteNumber("power", GetCharacterPower);
        CharacterState? state = m_Movement.IsAlive() ? m_Movement.CurrentState : null;
        writer.WriteString("moveState", state != null ? state.name : "");
        writer.WriteNumber("TotalTF", m_Movement.IsAlive() ? m_Movement.TotalTF : 0f);
        Vector3 p = m_Transform.position;
        writer.WriteStartArray("position");
        writer.WriteNumberValue(p.x);
        writer.WriteNumberValue(p.y);
        writer.WriteNumberValue(p.z);
        writer.WriteEndArray();
        PushObject? block = currentPushObj;
        if (block.IsAlive())
        {
            writer.WriteStartObject("pushing");
            writer.WriteString("name", block.name);
            writer.WriteNumber("points", block.CurrentDisplayedPoints);
            writer.WriteEndObject();
        }
        else
        {
            writer.WriteNull("pushing");
        }
    }

    /// <summary>Once per game: the movement, the chosen body, the cohort values, full reset of fat and position.</summary>
    public void Init()
    {
        m_Movement.Init();
        m_EndJumpFlag = false;
        m_IsSuperAnim = false;
        s_IsExtendedScale = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RewardOnEat);
        ChangePlayer();
        if (FConstants.ABTest.IsSpeedUpCohort())
        {
            speedMultiplier = FConstants.ABTest.c_SpeedUpMovementModifier;
            m_MinSpeedPercent = 0.35f;
        }
        ResetFat();
        ResetPos();
        IsAlive = true;
        m_Movement.m_HumanVisual = m_CurrentHumanVisual;
    }

    /// <summary>Every level reset, and when the player picks a new body.</summary>
    public void Clear()
    {
        m_TemporaryPower = 0;
        ChangePlayer();
        ResetFat();
        ResetPos();
        m_Movement.m_HumanVisual = m_CurrentHumanVisual;
        onClear?.Invoke();
    }

    /// <summary>The run starts: the body is live and the figure runs.</summary>
    public void StartGame()
    {
        if (humanRig.IsAlive())
        {
            humanRig.isKinematic = false;
        }
        WalkAnim();
        isPushing = false;
        IsAlive = true;
        SetWinParticle(false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        CharacterState? state = m_Movement.CurrentState;
        if (GameStatus.status != GStatus.ENDING && state != null)
        {
            UpdateToFat(-dt * state.FatConsumtion());
        }
        if (isGameStarted && !(GameStatus.status == GStatus.ENDING && m_EndJumpFlag) && !m_IsSuperAnim)
        {
            m_Movement.UpdateTrackPosition();
        }
        if (isGameStarted && GameStatus.status != GStatus.ENDING && !isPushing && !isSuperMode)
        {
            m_Movement.UpdateRotationInMovement();
        }
        else if (isPushing || isSuperMode)
        {
            m_Movement.UpdateRotationStationary();
        }
        fatValue = FollowFat(fatValue, toFatValue, dt);
        UpdateFat();
    }

    protected override void FixedUpdate()
    {
        if (!isGameStarted)
        {
            return;
        }
        if (GameStatus.status != GStatus.ENDING)
        {
            if (humanRig.IsAlive())
            {
                humanRig.velocity = Vector3.zero;
            }
            m_Movement.UpdateSideMovement();
            return;
        }
        WorldGenerator? generator = WorldGenerator.TryGet();
        if (generator != null && generator.IsNewEnding)
        {
            return;
        }
        if (m_EndJumpFlag)
        {
            m_Movement.UpdateEndJumpMovement();
        }
        else
        {
            m_Movement.MoveToCenter();
        }
    }

    /// <summary>One frame of the fat shown following its target: at most 300 units a second.</summary>
    public static float FollowFat(float shown, float target, float deltaTime)
    {
        float step = deltaTime * 300f;
        if (Mathf.Abs(target - shown) <= step)
        {
            return target;
        }
        return shown + step * (target - shown >= 0f ? 1f : -1f);
    }

    /// <summary>Fat units a food of <paramref name="increaseValue"/> gives: the value, or 0.7 of it truncated in the eating cohort, over 1.5.</summary>
    public static float FoodFat(int increaseValue, bool extended) => FoodUnits(increaseValue, extended) / 1.5f;

    private static int FoodUnits(int n, bool extended) => extended ? (int)(n * FConstants.ABTest.c_FoodEffectivenessMultiplier) : n;

    private void UpdateToFat(float value)
    {
        float t = toFatValue + value;
        totalFatValue = toFatValue = Mathf.Min(t, MAX_FAT);
        if (m_IsExcessFoodFever && t - MAX_FAT > 0f && m_FeverManager.IsAlive())
        {
            m_FeverManager.AddOvereat(t - MAX_FAT);
        }
    }

    private void UpdateFat()
    {
        if ((int)GameStatus.status >= (int)GStatus.SUPER)
        {
            return;
        }
        if (fatValue <= 0f)
        {
            Dead(null);
        }
        float f = fatValue / MAX_FAT;
        UpdateAlert(f, totalFatValue / MAX_FAT);
        SetFatValue(f);
        UpdateScale(f);
        UpdateAnimatorSpeed(Mathf.Clamp(Mathf.Max(m_MinSpeedPercent, totalFatValue / MAX_FAT), 0f, 1f));
    }

    /// <summary>Keeps the fat from the last level, but at least 150 and at most the limit (245 once the fever manager started).</summary>
    private void ResetFat()
    {
        float limit = FeverManager.m_IsExcessFoodFever ? 245f : MAX_FAT;
        float v = INITIAL_FAT_VALUE < totalFatValue ? Mathf.Min(totalFatValue, limit) : INITIAL_FAT_VALUE;
        totalFatValue = toFatValue = fatValue = v;
        float f = v / MAX_FAT;
        UpdateAlert(f, f);
        SetFatValue(f);
        UpdateScale(f);
        UpdateAnimatorSpeed(Mathf.Clamp(Mathf.Max(f, m_MinSpeedPercent), 0f, 1f));
    }

    private void UpdateAlert(float value, float totalValue)
    {
        if (m_Alert.IsAlive())
        {
            m_Alert.UpdateSlider(value, totalValue);
        }
    }

    private void SetFatValue(float v)
    {
        if (humanBodyRenderer.IsAlive())
        {
            humanBodyRenderer.SetBlendShapeWeight(0, CurrentFatnessValue.GetBlendWeight(v));
        }
    }

    /// <summary>Puts the figure at the size its fat and its body's multiplier give now (also where the per-frame update no longer runs).</summary>
    public void ApplyScale() => UpdateScale(fatValue / MAX_FAT);

    private void UpdateScale(float fatPercent)
    {
        FatnessVisualValues vv = CurrentFatnessValue;
        float s = vv.GetScale(fatPercent);
        float k = s * (m_CurrentHumanVisual.IsAlive() ? m_CurrentHumanVisual.m_ScaleMultiplier : 1f);
        m_Transform.localScale = new Vector3(k, k, k);
        if (m_CapsuleCollider.IsAlive())
        {
            m_CapsuleCollider.radius = vv.GetColliderRadius(s);
            m_CapsuleCollider.center = vv.GetColliderCenter(s, s_IsExtendedScale ? 12f : 5f);
        }
        if (trailParticleSystem is ParticleSystem trail)
        {
            trail.shapeAngle = FatnessVisualValues.GetTrailAngle(s);
            trail.emissionRate = FatnessVisualValues.GetTrailRate(s);
        }
        if (m_CurrentHumanVisual.IsAlive() && m_CurrentHumanVisual.footstepParent.IsAlive())
        {
            bool on = s_IsExtendedScale && fatPercent >= 0.75f;
            if (m_CurrentHumanVisual.footstepParent.activeSelf != on)
            {
                m_CurrentHumanVisual.footstepParent.SetActive(on);
            }
        }
    }

    private void UpdateAnimatorSpeed(float _totalFatValue)
    {
        float a = CurrentFatnessValue.GetAnimatorSpeed(_totalFatValue);
        if (humanAnimator.IsAlive())
        {
            humanAnimator.speed = a;
        }
        if (m_Movement.IsAlive())
        {
            m_Movement.SpeedMultiplier = a * m_Transform.localScale.x;
        }
    }

    /// <summary>Eats a food pickup: it disappears, the figure eats its value, and an overeat icon flies from it.</summary>
    public void GetFood(Food _Food)
    {
        _Food.gameObject.SetActive(false);
        Eat(_Food.IncreaseValue, _Food.ShownShape);
        if (m_FeverManager.IsAlive())
        {
            m_FeverManager.UIOvereatAnim(_Food.transform.position);
        }
    }

    /// <summary>Eats an amount of food units (nothing fattens during fever, the rest still happens).</summary>
    public void GetFood(int _IncreaseValue) => Eat(_IncreaseValue, PickupShape.Burger);

    private void Eat(int increaseValue, PickupShape shape)
    {
        Effects.ParticleControl.TryGet()?.OnFoodEat(transform, shape);
        m_BiteSquash ??= GetComponent<BiteSquash>();
        if (m_BiteSquash.IsAlive())
        {
            m_BiteSquash.Play();
        }
        A.Vibrate(A.Vib.Heavy);
        int x = FoodUnits(increaseValue, s_IsExtendedScale);
        if (!IsFeverMode)
        {
            UpdateToFat(x / 1.5f);
        }
        AddToSkillSlider(x / 1.5f / 400f);
        // The gulp rises with the figure's size: a thin figure eats low, a huge one high.
        Sfx.Play(SoundId.Eat, 0.85f + 0.6f * Mathf.Clamp01(totalFatValue / MAX_FAT));
        GameTrace.Event("eat", "units", NumberText.Of(x));
        onFoodEaten?.Invoke();
    }

    /// <summary>After <paramref name="_Time"/> seconds, eats a food block's worth (250 units).</summary>
    public IEnumerator GetFoodDelayed(float _Time)
    {
        yield return new WaitForSeconds(_Time);
        GetFood(FConstants.ABTest.c_FoodBlockFoodGain);
    }

    /// <summary>Collects a gem: it disappears, and the figure gains a little fat.</summary>
    public void GetGem(Gem _Gem)
    {
        _Gem.gameObject.SetActive(false);
        // The sparkle plays where the gem's stone was, and the gem is a point of the run score.
        Transform gemTransform = _Gem.transform;
        Vector3 sparkleAt = gemTransform.childCount > 0 ? gemTransform.GetChild(0).position : gemTransform.position;
        Economy.CoinAnimationControl.TryGet()?.AddCoinUI(sparkleAt);
        UI.GemFlight.TryGet()?.Launch(sparkleAt);
        A.Vibrate(A.Vib.Medium);
        if (m_FeverManager.IsAlive())
        {
            m_FeverManager.UIOvereatAnim(_Gem.transform.position);
        }
        if (!IsFeverMode)
        {
            UpdateToFat(s_IsExtendedScale ? 10.5f : 15f);
        }
        AddToSkillSlider(0.0375f);
        Sfx.Play(SoundId.Gem);
        GameTrace.Event("gem", "what", "gem");
        onGemCollected?.Invoke();
    }

    private void AddToSkillSlider(float share)
    {
        if (humanSkill == HumanSkillType.NONE)
        {
            return;
        }
        FeverModeControl? slider = FeverModeControl.TryGet();
        if (slider == null || slider.isReadyToUse)
        {
            return;
        }
        slider.sliderToValue += share;
        slider.smoothIncrease = true;
    }

    /// <summary>Puts on the stored body (the first one when the stored index is not a body).</summary>
    /// <summary>The running trail: the current visual's, so it follows every change of figure.</summary>
    public ParticleSystem? trailParticleSystem => m_CurrentHumanVisual.IsAlive() && m_CurrentHumanVisual.trailParticleSystem.IsAlive() ? m_CurrentHumanVisual.trailParticleSystem : null;

    public void ChangePlayer()
    {
        for (int i = 0; i < humanObject.Length; i++)
        {
            if (humanObject[i].IsAlive())
            {
                humanObject[i].gameObject.SetActive(false);
            }
        }
        if (humanObject.Length == 0)
        {
            return;
        }
        int index = Prefs.GetInt(SELECTED_HUMAN_KEY, 0);
        if (index < 0 || index >= humanObject.Length || !humanObject[index].IsAlive())
        {
            index = 0;
        }
        Human body = humanObject[index];
        ChangeCurrentHumanVisual(body);
        body.gameObject.SetActive(true);
        m_Alert = AlertControl.TryGet();
        if (m_Alert != null)
        {
            m_Alert.humanBody = m_Transform;
        }
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetFloat("run_speed", speedMultiplier * 1.5f);
        }
    }

    private void ChangeCurrentHumanVisual(Human body)
    {
        m_CurrentHumanVisual = body;
        m_CapsuleCollider = body.capsuleCollider;
        humanRig = body.humanRig;
        humanAnimator = body.humanAnimator;
        humanBodyRenderer = body.humanBodyRenderer;
        humanSkill = body.humanSkillType;
        body.Init();
        // Each body carries its own hats: the hat control takes this body's lists and puts the worn hat on it.
        FigureRig? rig = body.GetComponent<FigureRig>();
        HatControl? hats = HatControl.TryGet();
        if (rig != null && hats != null)
        {
            hats.UseBody(rig);
        }
    }

    /// <summary>Back to the start of the level: position, body, idle, steering reference, a kinematic body.</summary>
    public void ResetPos()
    {
        m_Movement.ResetPos();
        m_EndJumpFlag = false;
        Ragdolls.RagdollChanger.TryGet()?.Ressurrect(true);
        if (m_CurrentHumanVisual.IsAlive())
        {
            m_CurrentHumanVisual.gameObject.SetActive(true);
        }
        IdleAnim();
        m_Movement.MouseDown();
        isPushing = false;
        if (humanRig.IsAlive())
        {
            humanRig.isKinematic = true;
        }
        AllowGravity(true);
        CameraControl? rig = CameraControl.TryGet();
        if (rig != null)
        {
            rig.GotoPos(m_Movement.InitialPosition, Quaternion.identity);
        }
    }

    /// <summary>Gravity on with every rotation frozen, or off with the height frozen as well.</summary>
    public void AllowGravity(bool allow)
    {
        if (!humanRig.IsAlive())
        {
            return;
        }
        humanRig.useGravity = allow;
        humanRig.constraints = allow ? RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
    }

    /// <summary>
    /// Lets a stair machine carry the body up and down: true clears the frozen height; false freezes it again when
    /// gravity is off (as <see cref="AllowGravity"/> false leaves it).
    /// </summary>
    public void AllowForcedYMovement(bool allow)
    {
        if (!humanRig.IsAlive())
        {
            return;
        }
        if (allow)
        {
            humanRig.constraints &= ~RigidbodyConstraints.FreezePositionY;
        }
        else if (!humanRig.useGravity)
        {
            humanRig.constraints |= RigidbodyConstraints.FreezePositionY;
        }
    }

    /// <summary>Standing: the idle state, and an idle pose that differs with fatness.</summary>
    public void IdleAnim()
    {
        m_Movement.SetMoveState<IdleState>();
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetBool("pushing", false);
            humanAnimator.SetBool("walk", false);
            humanAnimator.SetBool("endjump", false);
            if (humanAnimator.controller != null)
            {
                humanAnimator.Play(fatValue < 110f ? "idle" : fatValue < 220f ? "idle1" : "idle2");
            }
        }
        isRunning = false;
        SetTrail(false);
    }

    /// <summary>Running: the run state and the run animation.</summary>
    public void WalkAnim()
    {
        m_Movement.SetMoveState<RunState>();
        isRunning = true;
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetBool("walk", true);
            humanAnimator.SetBool("jump", false);
        }
        SetTrail(true);
    }

    /// <summary>
    /// The figure dies: its body goes, the game controller hears of it, the block in contact is let go and what killed
    /// the figure is remembered. Reported once: a second deadly contact in the same step finds the figure dead already.
    /// </summary>
    public void Dead(GameObject? _deathObject)
    {
        if (!IsAlive)
        {
            return;
        }
        if (m_CurrentHumanVisual.IsAlive())
        {
            m_CurrentHumanVisual.Die(Vector3.zero);
        }
        lastDeathCause = DeathCauses.Of(_deathObject, currentPushObj.IsAlive() && currentPushObj.IsAlive);
        GameController.Instance.PreGameOver();
        if (currentPushObj.IsAlive())
        {
            currentPushObj.StopPush();
        }
        deathObject = _deathObject;
        SetCurrentPushObject(null);
        SetTrail(false);
        IsAlive = false;
        GameTrace.Event("death", "cause", _deathObject.IsAlive() ? _deathObject.name : "fat");
        if (_deathObject.IsAlive())
        {
            Sfx.Play(SoundId.WallHit);
        }
        Sfx.Play(SoundId.Death);
        onDie?.Invoke();
    }

    /// <summary>Lives again after a watched revive video, back on the track with at least 150 fat; what killed it is gone.</summary>
    public void Revive()
    {
        isPushing = false;
        if (m_CurrentHumanVisual.IsAlive())
        {
            m_CurrentHumanVisual.gameObject.SetActive(true);
        }
        ResetFat();
        WalkAnim();
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetFloat("run_speed", speedMultiplier * 1.5f);
        }
        UpdateAnimatorSpeed(Mathf.Clamp(Mathf.Max(m_MinSpeedPercent, totalFatValue / MAX_FAT), 0f, 1f));
        m_Movement.RevivePosition();
        if (deathObject.IsAlive())
        {
            deathObject.SetActive(false);
        }
        SetTrail(true);
        onRevive?.Invoke();
        IsAlive = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsFeverMode)
        {
            TriggerEnter(other);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        // A block still in contact is taken up again every step, so a push resumes once the last one has ended.
        if (!IsFeverMode && other.CompareTag(PUSH_TAG))
        {
            TriggerEnter(other);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsFeverMode && other.CompareTag(PUSH_TAG))
        {
            TriggerExit(other);
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        // Only a lasting contact kills: the first touch of a solid is left to pass.
        if (!IsFeverMode)
        {
            CollisionEnter(collision.collider);
        }
    }

    /// <summary>A trigger was entered (or a block's trigger is still touched): the figure starts pushing that block if it pushes none.</summary>
    public void TriggerEnter(Collider other)
    {
        if (GameStatus.status is GStatus.GAMEOVER or GStatus.PREGAMEOVER || !other.CompareTag(PUSH_TAG))
        {
            return;
        }
        // One block at a time: while one is current (the same or another) a touched block is not even looked at.
        if (currentPushObj != null)
        {
            return;
        }
        PushObject? block = other.GetComponent<PushObject>();
        if (block == null || isSuperMode)
        {
            return;
        }
        pushSpeed = PushSpeedAgainst(block);
        SetCurrentPushObject(block);
        block.Pushing(pushSpeed);
        PushAnim(pushSpeed);
    }

    /// <summary>
    /// The figure's total power over the block's push points: the block slides at this many lengths of its push vector a
    /// second. A block without points yields as one of a single point.
    /// </summary>
    public float PushSpeedAgainst(PushObject block)
    {
        float points = block.InitialPushPoint > 0 ? block.InitialPushPoint : 1f;
        return (m_Power + m_TemporaryPower) / points;
    }

    /// <summary>The figure left the current block's trigger: the push stops, and after 0.2 s the figure runs again.</summary>
    public void TriggerExit(Collider other)
    {
        if (GameStatus.status == GStatus.ENDING || currentPushObj == null || other.GetComponent<PushObject>() != currentPushObj)
        {
            return;
        }
        if (isSuperMode)
        {
            SetCurrentPushObject(null);
            CancelInvoke(nameof(CancelSuperInvoke));
            Invoke(nameof(CancelSuperInvoke), c_CancelSuperDelay);
            return;
        }
        if (currentPushObj.IsAlive())
        {
            currentPushObj.StopPush();
        }
        CancelInvoke(nameof(PushEndInvoke));
        Invoke(nameof(PushEndInvoke), c_PushEndDelay);
    }

    /// <summary>A solid stays in contact: an obstacle kills.</summary>
    public void CollisionEnter(Collider other)
    {
        if (GameStatus.status is GStatus.GAMEOVER or GStatus.PREGAMEOVER)
        {
            return;
        }
        if (other.CompareTag(OBSTACLE_TAG))
        {
            Dead(other.gameObject);
        }
    }

    /// <summary>Makes <paramref name="_NewPushObject"/> the block in contact, listening to its burst instead of the old one's.</summary>
    public void SetCurrentPushObject(PushObject? _NewPushObject)
    {
        if (currentPushObj == _NewPushObject)
        {
            return;
        }
        if (currentPushObj != null)
        {
            currentPushObj.OnExplosion -= m_OnCurrentExplosion;
        }
        if (_NewPushObject != null)
        {
            _NewPushObject.OnExplosion += m_OnCurrentExplosion;
        }
        currentPushObj = _NewPushObject;
    }

    /// <summary>Enters pushing: the push state at <paramref name="speed"/> times its own speed, and the push animation.</summary>
    public void PushAnim(float speed)
    {
        if (m_Movement.GetState(typeof(PushState)) is MoveStateWithModifier push)
        {
            push.speedModifier = speed;
        }
        m_Movement.SetMoveState<PushState>();
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetFloat("push_speed", speed * 1.5f * speedMultiplier);
            humanAnimator.SetBool("pushing", true);
        }
        isPushing = true;
        isRunning = false;
        SetTrail(false);
    }

    /// <summary>Leaves pushing and runs on; <paramref name="isRealPushEnd"/> is true when the block reached its full distance.</summary>
    public void PushEnd(bool isRealPushEnd)
    {
        m_Movement.SetMoveState<RunState>();
        if (humanAnimator.IsAlive())
        {
            if (humanSkill != HumanSkillType.NONE)
            {
                humanAnimator.SetBool(humanSkill.ToString(), false);
            }
            humanAnimator.SetBool("pushing", false);
            if (humanAnimator.controller != null)
            {
                humanAnimator.Play("running");
            }
        }
        isSuperMode = false;
        isPushing = false;
        isRunning = true;
        SetTrail(true);
        SetCurrentPushObject(null);
        m_OnPushEnd?.Invoke(isRealPushEnd);
    }

    /// <summary>The delayed end of a push after the figure left its block.</summary>
    public void PushEndInvoke() => PushEnd(false);

    /// <summary>A food block burst while in contact: the figure eats a food block's worth half a second later.</summary>
    private void OnCurrentPushObjectExplosion()
    {
        StartCoroutine(GetFoodDelayed(c_FoodBlockEatDelay));
    }

    /// <summary>
    /// A super hit begins: the figure holds its facing, refuses new pushes and lets go of its block; the blow comes 0.8 s
    /// later. Nothing in the game starts one: it belongs to the figure's animator content.
    /// </summary>
    public void SuperAnim()
    {
        isSuperMode = true;
        m_IsSuperAnim = true;
        if (humanSkill != HumanSkillType.NONE && humanAnimator.IsAlive())
        {
            humanAnimator.SetBool(humanSkill.ToString(), true);
        }
        CancelInvoke(nameof(PushEndInvoke));
        CancelInvoke(nameof(HitCurrentBlockInvoke));
        Invoke(nameof(HitCurrentBlockInvoke), c_HitCurrentBlockDelay);
        if (currentPushObj.IsAlive())
        {
            currentPushObj.StopPush();
        }
    }

    /// <summary>Calls the super hit off once no block is in contact.</summary>
    public void CancelSuper()
    {
        if (currentPushObj != null)
        {
            return;
        }
        isSuperMode = false;
        CancelInvoke(nameof(HitCurrentBlockInvoke));
        ForceEndSuperAnim();
    }

    public void CancelSuperInvoke() => CancelSuper();

    /// <summary>The blow of a super hit; it does nothing to the block.</summary>
    public void HitCurrentBlock()
    {
    }

    public void HitCurrentBlockInvoke() => HitCurrentBlock();

    private void ForceEndSuperAnim()
    {
        if (humanSkill != HumanSkillType.NONE && humanAnimator.IsAlive())
        {
            humanAnimator.SetBool(humanSkill.ToString(), false);
        }
    }

    /// <summary>The figure crossed the end of the track (once): the ending starts and the stage index advances.</summary>
    public void EndMode()
    {
        if (GameStatus.status == GStatus.ENDING)
        {
            return;
        }
        GameStatus.status = GStatus.ENDING;
        isPushing = false;
        AlertControl? alert = AlertControl.TryGet();
        if (alert != null)
        {
            alert.DisableAlert();
        }
        DatabaseHelper.Instance.NextLastStage();
        FeverModeControl? skill = FeverModeControl.TryGet();
        if (skill != null)
        {
            skill.Hide();
        }
        // Every generated level uses the new ending; without a generator the level is one, too.
        WorldGenerator? generator = WorldGenerator.TryGet();
        if (generator == null || generator.IsNewEnding)
        {
            SetWinParticle(true);
        }
        else
        {
            EndJumpStart();
        }
        m_OnEndReached?.Invoke();
    }

    /// <summary>The stored-level ending's fall off the track end: the height is let go and gravity pulls.</summary>
    public void EndJumpStart()
    {
        if (humanRig.IsAlive())
        {
            humanRig.constraints &= ~RigidbodyConstraints.FreezePositionY;
            humanRig.useGravity = true;
        }
        SetWinParticle(true);
    }

    /// <summary>The stored-level ending's jump, at most <see cref="m_MaxEndJumpDistance"/> across.</summary>
    public void EndJump()
    {
        m_EndJumpFlag = true;
        m_Movement.StartEndJump(m_MaxEndJumpDistance);
        EndPushControl? tapBar = EndPushControl.TryGet();
        if (tapBar != null)
        {
            tapBar.isStarted = false;
            tapBar.ready = false;
        }
        BonusControl? bonus = BonusControl.TryGet();
        if (bonus != null)
        {
            bonus.ShowPushVisualReward();
        }
        SetWinParticle(false);
        SetTrail(false);
        EndJumpAnim();
    }

    /// <summary>The end push was done: the payout may start and time runs at its normal pace again.</summary>
    public void EndPushed()
    {
        SetWinParticle(false);
        BonusControl? bonus = BonusControl.TryGet();
        if (bonus != null)
        {
            bonus.isStarted = true;
        }
        Platform.TimeScaleArbiter.Clear(Platform.TimeScaleLayer.SlowMotion);
    }

    /// <summary>The end jump's animation.</summary>
    public void EndJumpAnim()
    {
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetBool("endjump", true);
        }
    }

    /// <summary>The fever roll starts: a push ends, the figure rolls with its collider off, at full fat.</summary>
    public void EnableRollFever()
    {
        if (IsFeverMode)
        {
            return;
        }
        if (isPushing)
        {
            PushEnd(false);
        }
        if (m_Movement.GetState(typeof(FeverState)) is MoveStateWithModifier fever)
        {
            fever.speedModifier = 1f;
        }
        m_Movement.SetMoveState<FeverState>();
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetBool("Fever", true);
        }
        if (m_CapsuleCollider.IsAlive())
        {
            m_CapsuleCollider.enabled = false;
        }
        isRunning = false;
        IsFeverMode = true;
        totalFatValue = toFatValue = fatValue = MAX_FAT;
    }

    /// <summary>The fever roll ends: the figure runs with its collider on, keeping the fever manager's end share of the maximum fat.</summary>
    public void DisableRollFever()
    {
        if (!IsFeverMode)
        {
            return;
        }
        m_Movement.SetMoveState<RunState>(true);
        if (m_CapsuleCollider.IsAlive())
        {
            m_CapsuleCollider.enabled = true;
        }
        isRunning = true;
        IsFeverMode = false;
        float share = FeverManager.m_IsExcessFoodFever && m_FeverManager.IsAlive() ? m_FeverManager.m_FeverEndFatPercentage : 1f;
        totalFatValue = toFatValue = fatValue = share * MAX_FAT;
    }

    /// <summary>The roll animation ends and the figure walks.</summary>
    public void DisableRollFeverAnimation()
    {
        if (!IsFeverMode)
        {
            return;
        }
        if (humanAnimator.IsAlive())
        {
            humanAnimator.SetBool("Fever", false);
        }
        WalkAnim();
    }

    /// <summary>The super-hit animation ended: the skill's animator bool goes off and the figure moves on.</summary>
    public void OnSuperAnimEnd()
    {
        if (humanSkill != HumanSkillType.NONE && humanAnimator.IsAlive())
        {
            humanAnimator.SetBool(humanSkill.ToString(), false);
        }
        m_IsSuperAnim = false;
    }

    /// <summary>Steering: a finger touched down.</summary>
    public void MouseDown() => m_Movement.MouseDown();

    /// <summary>Steering: the finger is at <paramref name="pos"/> on the ground, having touched down at <paramref name="firstX"/>.</summary>
    public void ChangeMousePosition(Vector3 firstX, Vector3 pos) => m_Movement.UpdateInputDelta(firstX, pos);

    private void SetTrail(bool on)
    {
        if (trailParticleSystem is not ParticleSystem trail)
        {
            return;
        }
        if (on && !trail.isPlaying)
        {
            trail.Play();
        }
        else if (!on && trail.isPlaying)
        {
            trail.Stop();
        }
    }

    private void SetWinParticle(bool on)
    {
        if (winParticle.IsAlive())
        {
            winParticle.SetActive(on);
        }
    }

    private void M_MovementStateChangedEvent(CharacterState? prevState, CharacterState currentState)
    {
        if (currentState == null || !humanAnimator.IsAlive())
        {
            return;
        }
        TypeState kind = currentState.typeState;
        humanAnimator.SetBool(CLIMB_STAIRS_BOOL, kind is StairsUpState or EscalatorUpState);
        humanAnimator.SetBool(FALL_STAIRS_BOOL, kind is StairsDownState);
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        switch (_NewPhase)
        {
            case GamePhase.GAME:
                isGameStarted = true;
                break;
            case GamePhase.MAIN_MENU:
            case GamePhase.SUCCESS:
            case GamePhase.PREFAILURE:
                isGameStarted = false;
                break;
        }
    }
}
