using System.Collections;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.Sound;
using Hefty.Game.UI;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end's show, on the generated end section: the runner crossing the end volume walks onto the diving board,
/// the power gauge swings until the player taps, the runner jumps off the board (in slow motion when strong) onto the
/// blob below, and the launched body is catapulted along the bonus row to the platform the power earns; there physics
/// takes it and the landing pays out.
/// </summary>
public sealed class Ending_New : Singleton<Ending_New>
{
    /// <summary>The row whose values the coin upgrade refreshes; the same row the shot aims at.</summary>
    public BonusPlatformGenerator m_BonusPlatformGenerator = null!;

    /// <summary>Layers of the colliders that may start the ending.</summary>
    public LayerMask m_TargetLayer;

    /// <summary>Seconds of the walk to the board.</summary>
    public float m_GoToStartDuration = 1.5f;

    /// <summary>The frame of the walk.</summary>
    public Transform m_StartTr = null!;

    /// <summary>The take-off point at the board's end.</summary>
    public Transform m_JumpTr = null!;

    /// <summary>The sideways share of the walk over its time.</summary>
    public AnimationCurve m_SideCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public DivingBoard m_DivingBoard = null!;

    /// <summary>Seconds of the jump off the board.</summary>
    public float m_JumpDuration = 1f;

    public AnimationCurve m_JumpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Where the jump lands.</summary>
    public Transform m_JumpImpactTr = null!;

    /// <summary>Height of the jump's arc, metres.</summary>
    public float m_JumpPower = 3f;

    /// <summary>Power at or above which the jump plays in slow motion.</summary>
    public float m_SlowMoTriggerValue = 0.8f;

    /// <summary>The time scale over a slow-motion jump (must stay above 0).</summary>
    public AnimationCurve m_TimeScaleCurve = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.3f), new Keyframe(1f, 1f));

    /// <summary>Two bodies whose first blend shape is cross-faded during the jump (the blob squashing), if any.</summary>
    public SkinnedMeshRenderer? m_StartBlobRend;
    public SkinnedMeshRenderer? m_EndBlobRend;

    /// <summary>Share of the jump after which the cross-fade starts.</summary>
    public float m_InflatePercent = 0.5f;

    public AnimationCurve m_InflateCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public ParticleSystem? m_ImpactParticles;

    /// <summary>The launched body.</summary>
    public Rigidbody m_PropulsionHuman = null!;

    public EndRagdoll m_EndMan = null!;

    /// <summary>The row the catapult aims at (the same row as <see cref="m_BonusPlatformGenerator"/>).</summary>
    public BonusPlatformGenerator m_PlatformGenerator = null!;

    /// <summary>Flight seconds per platform index, and the shortest flight (x).</summary>
    public float m_PropDurationMult = 0.15f;
    public Vector2 m_MinMaxPropDuration = new(1f, 3f);

    /// <summary>Arc height per platform index, and the lowest arc (x).</summary>
    public float m_PropPowerMult = 1.2f;
    public Vector2 m_MinMaxPropPower = new(3f, 15f);

    public AnimationCurve m_PropulsionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [System.NonSerialized]
    public Transform? m_PropulsionCamTarget;

    /// <summary>Power at or above which the shot is a mega jump.</summary>
    public float m_MegaJumpPercentTrigger = 0.95f;

    public ParticleSystem? m_PropulsionParticles;
    public GameObject? m_PropulsionTrail;
    public ParticleSystem? m_RewardParticles;

    /// <summary>Particles of the reward burst at power 0 (x) and 1 (y).</summary>
    public Vector2 m_MinMaxRewardParticles = new(10f, 60f);

    [System.NonSerialized]
    public Character? m_Character;

    [System.NonSerialized]
    public CharacterAnimationEvents? m_AnimEvents;

    /// <summary>Power of the shot, 0 to 1.</summary>
    [System.NonSerialized]
    public float m_PropulsionPowerPercent;

    [System.NonSerialized]
    public Ending_CameraManager? m_EndCameraManager;

    [System.NonSerialized]
    public BonusPlatform? m_BonusPlatform;

    [System.NonSerialized]
    public Transform? m_CameraTarget;

    [System.NonSerialized]
    public EndingFSM m_EndingFSM = null!;

    [System.NonSerialized]
    public bool m_MegaJump;

    /// <summary>The player sees a full-screen advert at the jump.</summary>
    [System.NonSerialized]
    public bool IsFSOnLevelEndCohort;

    private NewEndingView? m_Gauge;
    private DivingBoard? m_ListeningBoard;

    protected override void Awake()
    {
        m_EndingFSM = EndingFSM.Instance;
        m_EndCameraManager = Ending_CameraManager.Instance;
        EndingFSM.onChangeState += OnChangeState;
        ListenToGauge();
    }

    protected override void OnDestroy()
    {
        EndingFSM.onChangeState -= OnChangeState;
        if (m_Gauge.IsAlive())
        {
            m_Gauge.onEndingInput -= ReceiveInput;
        }
        if (m_AnimEvents.IsAlive() && m_ListeningBoard.IsAlive())
        {
            m_AnimEvents.onDivingBoardStep -= m_ListeningBoard.PlayBoardAnimation;
        }
    }

    protected override void Start()
    {
        IsFSOnLevelEndCohort = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_FSOnLevelEnd)
            || FConstants.ABTest.IsInCohort(FConstants.ABTest.c_FSOnLevelEndRetest);
    }

    /// <summary>Right after the world generator built the end section and its row: the show waits at its start.</summary>
    public void Init()
    {
        HumanControl? human = HumanControl.TryGet();
        Character? runner = human != null && human.m_Character.IsAlive() ? human.m_Character : null;
        Ending_CameraManager cams = m_EndCameraManager ??= Ending_CameraManager.Instance;
        if (m_PropulsionHuman.IsAlive())
        {
            cams.SetPropulsionCharacterTarget(m_PropulsionHuman.transform);
        }
        if (runner != null)
        {
            cams.SetMiniGameCameraTarget(runner.transform);
        }
        cams.AlignTo(m_StartTr.IsAlive() ? m_StartTr : transform);
        m_EndingFSM.ChangeEndState(EndState.NONE);
        if (cams.m_GameCamera.IsAlive())
        {
            cams.ChangeCamera(cams.m_GameCamera);
        }
        // The new level opens on the run's camera at once: no sweep back from the last level's final view (a finger
        // pressed during such a sweep would steer by a moving camera).
        Camera? main = Camera.main;
        main?.GetComponent<CameraBrain>()?.Cut();
        StopParticles(m_RewardParticles);
        StopParticles(m_ImpactParticles);
        StopParticles(m_PropulsionParticles);
        if (m_PropulsionTrail.IsAlive())
        {
            m_PropulsionTrail.SetActive(false);
        }
        m_MegaJump = false;
    }

    /// <summary>A collider entered the end volume: the runner's starts the show, once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_EndingFSM.GetCurrentState != EndState.NONE)
        {
            return;
        }
        if ((m_TargetLayer.value & (1 << other.gameObject.layer)) == 0)
        {
            return;
        }
        Character? runner = other.GetComponentInParent<Character>();
        if (runner != null)
        {
            StartEnding(runner);
        }
    }

    /// <summary>
    /// The runner crossed the end: end mode, the payout armed, the progress bar full, and the walk to the board. Only
    /// once, from <see cref="EndState.NONE"/>.
    /// </summary>
    public void StartEnding(Character runner)
    {
        if (m_EndingFSM.GetCurrentState != EndState.NONE)
        {
            return;
        }
        // A ball rolling in stops here, at once and whole: the walk to the board needs the running figure.
        FeverRoll? roll = runner.GetComponentInChildren<FeverRoll>(true);
        if (roll != null)
        {
            roll.EndAtTrackEnd();
        }
        runner.EndMode();
        runner.EndPushed();
        LevelControl.TryGet()?.Completed();
        m_Character = runner;
        if (runner.humanRig.IsAlive())
        {
            GoToBoard(runner.humanRig);
        }
        Human? body = runner.CurrentHumanVisual;
        m_AnimEvents = body.IsAlive() ? body.GetComponent<CharacterAnimationEvents>() : null;
        if (m_AnimEvents != null && m_DivingBoard.IsAlive())
        {
            m_ListeningBoard = m_DivingBoard;
            m_AnimEvents.onDivingBoardStep += m_DivingBoard.PlayBoardAnimation;
        }
    }

    /// <summary>The gauge's tap with its value (0 to 1); heard only while the gauge waits for it.</summary>
    public void ReceiveInput(float _PropulsionPercent)
    {
        if (m_EndingFSM.GetCurrentState != EndState.WAITFORINPUT)
        {
            return;
        }
        float fat = m_Character.IsAlive() ? m_Character.FatRatio : 0f;
        m_PropulsionPowerPercent = fat * _PropulsionPercent;
        Debug.Log("Propulsion percent : " + m_PropulsionPowerPercent.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (m_PropulsionPowerPercent >= m_MegaJumpPercentTrigger)
        {
            m_PropulsionPowerPercent = 1f;
            m_MegaJump = true;
        }
        m_EndingFSM.RecordTap(_PropulsionPercent, m_PropulsionPowerPercent);
        m_EndingFSM.ChangeEndState(EndState.JUMP);
    }

    private void GoToBoard(Rigidbody body)
    {
        m_EndingFSM.ChangeEndState(EndState.GOTOEND);
        Ending_CameraManager cams = m_EndCameraManager!;
        m_CameraTarget = cams.m_InGameCameratarget;
        if (m_CameraTarget.IsAlive())
        {
            // The board camera's target starts where the run's camera target was.
            Transform? run = Cameras.CameraController.TryGet()?.m_InGameCameraTarget;
            if (run.IsAlive())
            {
                m_CameraTarget.SetPositionAndRotation(run.position, run.rotation);
            }
        }
        StartCoroutine(GoToStart(body, () => m_EndingFSM.ChangeEndState(EndState.WAITFORINPUT)));
        if (cams.m_MiniGameCamera.IsAlive())
        {
            cams.ChangeCamera(cams.m_MiniGameCamera);
        }
    }

    /// <summary>
    /// The walk: forward along the start's axes at an even pace and sideways along the side curve, from where the body
    /// crossed the volume to the take-off point, the camera target sliding along; it ends on the first frame past the
    /// duration, where the last frame put it.
    /// </summary>
    private IEnumerator GoToStart(Rigidbody body, System.Action onEnd)
    {
        body.isKinematic = true;
        float t = 0f;
        Vector3 start = body.position;
        Vector3 direction = Quaternion.Inverse(m_StartTr.rotation) * (m_JumpTr.position - start);
        Vector3 camStart = m_CameraTarget.IsAlive() ? m_CameraTarget.position : start;
        Vector3 camEnd = m_JumpTr.position;
        while (t < m_GoToStartDuration)
        {
            float k = Mathf.Clamp01(t / m_GoToStartDuration);
            Vector3 local = new(direction.x * m_SideCurve.Evaluate(k), 0f, k * direction.z);
            Vector3 next = start + m_StartTr.rotation * local;
            if (body.IsAlive())
            {
                Transform bt = body.transform;
                Vector3 look = next - bt.position;
                look.y = 0f;
                if (look.sqrMagnitude > 1e-8f)
                {
                    bt.rotation = Quaternion.LookRotation(look);
                }
                bt.position = next;
            }
            if (m_CameraTarget.IsAlive())
            {
                m_CameraTarget.position = camStart + (camEnd - camStart) * k;
            }
            t += Time.deltaTime;
            yield return null;
        }
        onEnd();
    }

    private void OnChangeState(EndState newState)
    {
        switch (newState)
        {
            case EndState.WAITFORINPUT:
                ListenToGauge();
                m_Gauge?.Show();
                break;
            case EndState.JUMP:
                Jump();
                break;
            case EndState.PROPULSION:
                Sfx.Play(SoundId.Launch, 0.9f + 0.3f * Mathf.Clamp01(m_PropulsionPowerPercent));
                Propulsion(m_PropulsionPowerPercent);
                break;
        }
    }

    private void Jump()
    {
        if (IsFSOnLevelEndCohort)
        {
            Flow.FairAds.ShowCapped(null, "LevelEnd");
        }
        StartCoroutine(JumpRoutine());
        if (m_MegaJump)
        {
            m_Gauge?.DisplayMaxPower();
            A.Vibrate(A.Vib.Big);
        }
        StartCoroutine(ActionHelper.DelayedAction(0.5f, () => m_Gauge?.Hide()));
    }

    /// <summary>Whether this jump plays in slow motion: strong enough, and the player has not asked for less motion.</summary>
    public bool IsSlowMotion => m_PropulsionPowerPercent >= m_SlowMoTriggerValue && !GameSettings.ReduceMotion;

    private IEnumerator JumpRoutine()
    {
        Transform runner = m_Character.IsAlive() ? m_Character.transform : transform;
        runner.TweenJump(m_JumpImpactTr.position, m_JumpPower, 1, m_JumpDuration).SetEase(m_JumpCurve);
        float t = 0f;
        float inflateTime = (1f - m_InflatePercent) * m_JumpDuration;
        bool slow = IsSlowMotion;
        while (t < m_JumpDuration)
        {
            t += Time.deltaTime;
            if (t / m_JumpDuration > m_InflatePercent)
            {
                float u = inflateTime > 0f ? (t - m_JumpDuration * m_InflatePercent) / inflateTime : 1f;
                float c = Mathf.Clamp01(m_InflateCurve.Evaluate(u));
                SetBlob(c * 100f);
            }
            if (m_CameraTarget.IsAlive() && runner.IsAlive())
            {
                m_CameraTarget.position = runner.position;
            }
            if (slow)
            {
                TimeScaleArbiter.Set(TimeScaleLayer.SlowMotion, m_TimeScaleCurve.Evaluate(t / m_JumpDuration));
            }
            yield return null;
        }
        SetBlob(100f);
        TimeScaleArbiter.Clear(TimeScaleLayer.SlowMotion);
        if (m_ImpactParticles.IsAlive())
        {
            m_ImpactParticles.Play(true);
        }
        m_EndingFSM.ChangeEndState(EndState.PROPULSION);
    }

    private void SetBlob(float startWeight)
    {
        if (m_StartBlobRend.IsAlive())
        {
            m_StartBlobRend.SetBlendShapeWeight(0, startWeight);
        }
        if (m_EndBlobRend.IsAlive())
        {
            m_EndBlobRend.SetBlendShapeWeight(0, 100f - startWeight);
        }
    }

    /// <summary>The flight time and arc height for a platform index: per index, never below the minimums.</summary>
    public void FlightFor(int index, out float duration, out float height)
    {
        height = Mathf.Max(m_MinMaxPropPower.x, m_PropPowerMult * index);
        duration = Mathf.Max(m_MinMaxPropDuration.x, m_PropDurationMult * index);
    }

    private void Propulsion(float power)
    {
        Ending_CameraManager cams = m_EndCameraManager!;
        if (cams.m_PropulsionCamera.IsAlive())
        {
            cams.ChangeCamera(cams.m_PropulsionCamera);
        }
        m_BonusPlatform = m_PlatformGenerator.IsAlive() ? m_PlatformGenerator.GetPlatformByPercent(power) : null;
        if (!m_PropulsionHuman.IsAlive() || m_BonusPlatform == null)
        {
            Debug.LogError("The level end has no launched body or no bonus platform: the level cannot pay out");
            return;
        }
        Transform body = m_PropulsionHuman.transform;
        // Off its stand but kept in the level's world, so it goes with the world when the next level is built.
        WorldGenerator? generator = WorldGenerator.TryGet();
        GameObject? world = generator != null ? generator.GeneratedWorld : null;
        body.SetParent(world.IsAlive() ? world.transform : null, true);
        FlightFor(m_BonusPlatform.index, out float d, out float h);
        Vector3 target = m_BonusPlatform.m_ImpactTr.IsAlive() ? m_BonusPlatform.m_ImpactTr.position : m_BonusPlatform.transform.position;
        body.TweenJump(target, h, 1, d).SetEase(m_PropulsionCurve).OnComplete(EndOfPropulsion);
        Vector3 e = body.eulerAngles;
        Vector3 spin = new(e.x + h * Rand.Range(-15f, 15f), e.y + h * Rand.Range(-15f, 15f), e.z + h * Rand.Range(-15f, 15f));
        body.TweenRotate(spin, d, RotateMode.PerAxis);
        m_PropulsionCamTarget = cams.m_PropulsionCameraTarget;
        if (m_EndMan.IsAlive())
        {
            m_EndMan.PlayAnimation();
            Animator? anim = m_EndMan.GetComponent<Animator>();
            if (anim != null && anim.controller != null && anim.controller.FindState("fall") != null)
            {
                anim.Play("fall");
            }
        }
        if (power >= 1f)
        {
            if (m_PropulsionParticles.IsAlive())
            {
                m_PropulsionParticles.Play(true);
            }
            if (m_PropulsionTrail.IsAlive())
            {
                m_PropulsionTrail.SetActive(true);
            }
        }
        cams.PropulsionCameraAnim(d);
    }

    protected override void Update()
    {
        if (m_EndingFSM.GetCurrentState != EndState.PROPULSION || !m_PropulsionHuman.IsAlive())
        {
            return;
        }
        Vector3 p = m_PropulsionHuman.transform.position;
        if (m_PropulsionCamTarget.IsAlive())
        {
            m_PropulsionCamTarget.position = p;
        }
        if (m_PropulsionParticles.IsAlive())
        {
            m_PropulsionParticles.transform.position = p;
        }
    }

    private void EndOfPropulsion()
    {
        if (m_PropulsionHuman.IsAlive())
        {
            m_PropulsionHuman.isKinematic = false;
        }
        m_EndingFSM.ChangeEndState(EndState.FINISHED);
        m_EndCameraManager?.ChangeToFinalCamera(m_PropulsionPowerPercent);
        if (m_RewardParticles.IsAlive() && m_BonusPlatform.IsAlive())
        {
            ParticleSystem burst = m_RewardParticles;
            float share = Mathf.Clamp01(m_PropulsionPowerPercent);
            int count = (int)(m_MinMaxRewardParticles.x + (m_MinMaxRewardParticles.y - m_MinMaxRewardParticles.x) * share);
            burst.bursts.Clear();
            burst.bursts.Add(new ParticleBurst(0f, count));
            Transform at = m_BonusPlatform.m_ImpactTr.IsAlive() ? m_BonusPlatform.m_ImpactTr : m_BonusPlatform.transform;
            burst.transform.position = at.position;
            burst.Play(true);
        }
        StopParticles(m_PropulsionParticles);
        if (m_PropulsionTrail.IsAlive())
        {
            m_PropulsionTrail.SetActive(false);
        }
    }

    private void ListenToGauge()
    {
        if (m_Gauge.IsAlive())
        {
            return;
        }
        m_Gauge = NewEndingView.TryGet();
        if (m_Gauge != null)
        {
            m_Gauge.onEndingInput += ReceiveInput;
        }
    }

    private static void StopParticles(ParticleSystem? system)
    {
        if (system.IsAlive())
        {
            system.Stop(true);
        }
    }
}
