using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Fever;

/// <summary>
/// Decides when fever starts: surplus food above the fat maximum feeds an overeat gauge, which starts a fever once
/// it is full, and the features that award fever ask here. The fever roll carries each fever out.
/// </summary>
public sealed class FeverManager : Singleton<FeverManager>, ITraceSource
{
    /// <summary>The overeat gauge is in use; set when a manager starts.</summary>
    public static bool m_IsExcessFoodFever;

    /// <summary>Each fever lowers the food benefit; set when a manager starts.</summary>
    public static bool m_IsIncreasignlyHarderFever;


    public const float c_FoodBenefitsAdditionPerFever = -0.25f;
    public const float c_MinFoodBenefits = 0.33f;

    /// <summary>Fat units under the maximum that still count as full: about half a second of the run's burn.</summary>
    public const float c_FullMargin = 2f;

    /// <summary>A fever request within the last share of the track is dropped unless forced.</summary>
    public const float c_LastTrackShare = 0.98f;

    static FeverManager()
    {
        StaticsRegistry.Register(static () =>
        {
            m_IsExcessFoodFever = false;
            m_IsIncreasignlyHarderFever = false;
        });
    }

    /// <summary>The roll this manager drives.</summary>
    public FeverRoll? m_Fever;

    /// <summary>The player figure whose fat is watched.</summary>
    public Character? m_Character;

    /// <summary>Overeat that fills the gauge.</summary>
    public float m_OvereatAmount = 100f;

    /// <summary>Speed at which the shown overeat follows the target, units per second.</summary>
    public float m_FillSpeed = 150f;

    /// <summary>The overfull effect placed on the figure with every level; it registers itself when it starts.</summary>
    public GameObject? m_OvereatParticleTemplate;

    [System.NonSerialized]
    public FeverView? m_FeverView;

    /// <summary>Particle systems that play while the figure is overfull; no duplicates.</summary>
    [System.NonSerialized]
    public List<ParticleSystem> m_OvereatParticles = new();

    /// <summary>Overeat shown on the gauge now.</summary>
    [System.NonSerialized]
    public float m_CurrentOvereat;

    /// <summary>Overeat earned so far in the current fever cycle.</summary>
    [System.NonSerialized]
    public float m_TargetOvereat;

    /// <summary>The game phase is GAME.</summary>
    [System.NonSerialized]
    public bool m_IsPlaying;

    /// <summary>A fever started by this manager is running.</summary>
    [System.NonSerialized]
    public bool IsFeverEnabled;

    /// <summary>Share of the maximum fat the figure keeps when fever ends: 0.7 until the manager starts, then 1.</summary>
    [System.NonSerialized]
    public float m_FeverEndFatPercentage = 0.7f;

    /// <summary>Factor on surplus food before it reaches the gauge.</summary>
    [System.NonSerialized]
    public float m_FoodBenefits = 1f;

    /// <summary>What asked for the fever that runs now (or ran last): "overeat", "key", "delayed", "request".</summary>
    public string LastTrigger { get; private set; } = "";

    /// <summary>Fevers this manager started since the scene was built.</summary>
    public int FeverCount { get; private set; }

    /// <summary>The overeat effects are playing.</summary>
    public bool IsOvereating { get; private set; }

    // Surplus on its way to the gauge (it lands when its icon does), and fever requests waiting for their delay. Lists
    // of due times rather than a routine each: food comes in handfuls, and this makes no garbage.
    private readonly List<PendingOvereat> m_PendingOvereat = new(32);
    private readonly List<float> m_PendingFevers = new(4);
    private GameObject? m_OvereatParticleCopy;
    private bool m_ListeningToRoll;
    private string m_NextTrigger = "request";

    private readonly record struct PendingOvereat(float amount, float at);

    /// <summary>Surplus credits still in flight.</summary>
    public int PendingOvereatCount => m_PendingOvereat.Count;

    /// <summary>Delayed fever requests still waiting.</summary>
    public int PendingFeverCount => m_PendingFevers.Count;

    protected override void Awake()
    {
        m_FeverView = FeverView.TryGet();
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        GameTrace.AddSource(this);
    }

    /// <summary>The manager's part of a trace line: the gauge shown and earned, and whether a fever runs.</summary>
    public void WriteTrace(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteStartObject("overeat");
        writer.WriteNumber("shown", m_CurrentOvereat);
        writer.WriteNumber("target", m_TargetOvereat);
        writer.WriteEndObject();
        writer.WriteBoolean("feverEnabled", IsFeverEnabled);
    }

    protected override void Start()
    {
        m_IsExcessFoodFever = true;
        m_IsIncreasignlyHarderFever = true;
        m_FeverEndFatPercentage = 1f;
        if (!m_FeverView.IsAlive())
        {
            m_FeverView = FeverView.TryGet();
        }
        UpdateGauge(0f);
        PlaceOvereatParticle();
        ListenToRoll();
    }

    // The roll's end is heard from the start: a listener is made once, not when the first fever begins.
    private void ListenToRoll()
    {
        if (!m_ListeningToRoll && m_Fever.IsAlive())
        {
            m_Fever.OnFeverDisabled += FeverDisabled;
            m_ListeningToRoll = true;
        }
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
        GameTrace.RemoveSource(this);
        if (m_ListeningToRoll && m_Fever.IsAlive())
        {
            m_Fever.OnFeverDisabled -= FeverDisabled;
        }
    }

    /// <summary>The one entry for every fever award; <paramref name="modifiedTimer"/> -1 uses the roll's own duration.</summary>
    public void TriggerFever(float modifiedTimer, bool ForceActivate)
    {
        string trigger = m_NextTrigger;
        m_NextTrigger = "request";
        if (IsFeverEnabled || !m_Fever.IsAlive())
        {
            return;
        }
        FeverRoll roll = m_Fever;
        if (!ForceActivate && (roll.IsFeverEnabled || roll.TotalTF >= c_LastTrackShare))
        {
            return;
        }
        roll.EnableFever(modifiedTimer);
        if (m_FeverView.IsAlive())
        {
            m_FeverView.TriggerFever();
        }
        IsFeverEnabled = true;
        if (m_IsIncreasignlyHarderFever)
        {
            m_FoodBenefits = Mathf.Max(m_FoodBenefits + c_FoodBenefitsAdditionPerFever, c_MinFoodBenefits);
        }
        // Subscribed once: the listener is idempotent, so a second subscription would change nothing but the cost.
        ListenToRoll();
        LastTrigger = trigger;
        FeverCount++;
        GameTrace.Event("fever", "trigger", trigger);
    }

    /// <summary>A fever request <paramref name="_Delay"/> seconds of game time from now, as an unforced one.</summary>
    public void TriggerFeverWithDelay(float _Delay)
    {
        m_PendingFevers.Add(Time.time + _Delay);
    }

    /// <summary>The roll ended (or was told to end): the manager leaves fever and the gauge drains from the next frame on.</summary>
    public void FeverDisabled()
    {
        bool wasInFever = IsFeverEnabled;
        IsFeverEnabled = false;
        m_TargetOvereat = 0f;
        UpdateGauge(0f);
        if (wasInFever)
        {
            GameTrace.Event("fever", "end", LastTrigger);
        }
    }

    /// <summary>Surplus fat that did not fit under the maximum: it reaches the gauge when its flying icon does, scaled by the food benefit.</summary>
    public void AddOvereat(float _Amount)
    {
        if (IsFeverEnabled || !m_IsExcessFoodFever)
        {
            return;
        }
        float flight = m_FeverView.IsAlive() ? m_FeverView.m_GetFeverDuration : 0f;
        m_PendingOvereat.Add(new PendingOvereat(_Amount, Time.time + flight));
    }

    /// <summary>A flying overeat icon from a world position to the gauge, while overeating.</summary>
    public void UIOvereatAnim(Vector3 _FromPos)
    {
        if (!m_IsExcessFoodFever || !IsOvereating || IsFeverEnabled || !m_FeverView.IsAlive())
        {
            return;
        }
        m_FeverView.GetOvereatAnim(_FromPos);
    }

    /// <summary>Adds a particle system to those that play while overfull, once.</summary>
    public void RegisterOvereatParticle(ParticleSystem _Particles)
    {
        if (!m_OvereatParticles.Contains(_Particles))
        {
            m_OvereatParticles.Add(_Particles);
        }
    }

    /// <summary>
    /// A level is restarted: the gauge empties, the food benefit returns to 1 and the figure stops overeating. A running
    /// roll goes on. The overfull effect is placed afresh and registers itself when it starts.
    /// </summary>
    public void ResetFeverManager()
    {
        m_OvereatParticles.Clear();
        m_CurrentOvereat = 0f;
        m_TargetOvereat = 0f;
        m_FoodBenefits = 1f;
        // Surplus and requests from the level that ended belong to it, not to the next one.
        m_PendingOvereat.Clear();
        m_PendingFevers.Clear();
        StopOvereating();
        PlaceOvereatParticle();
    }

    protected override void Update()
    {
        float now = Time.time;
        RunDue(now);
        if (KeyBindings.Pressed(KeyAction.StartFever))
        {
            m_NextTrigger = "key";
            TriggerFever(-1f, false);
        }
        if (m_IsPlaying && m_IsExcessFoodFever && !IsFeverEnabled)
        {
            OvereatStep(Time.deltaTime);
        }
    }

    private void RunDue(float now)
    {
        for (int i = 0; i < m_PendingOvereat.Count; i++)
        {
            PendingOvereat p = m_PendingOvereat[i];
            if (p.at > now)
            {
                continue;
            }
            m_PendingOvereat.RemoveAt(i--);
            // The factor is the one in force when the icon lands; a fever that started meanwhile takes none of it.
            if (!IsFeverEnabled && m_IsExcessFoodFever)
            {
                m_TargetOvereat += p.amount * m_FoodBenefits;
            }
        }
        for (int i = 0; i < m_PendingFevers.Count; i++)
        {
            if (m_PendingFevers[i] > now)
            {
                continue;
            }
            m_PendingFevers.RemoveAt(i--);
            m_NextTrigger = "delayed";
            TriggerFever(-1f, false);
        }
    }

    private void OvereatStep(float dt)
    {
        // The run burns fat every frame, so a figure eating at its maximum sits just under it between bites.
        if (m_Character.IsAlive() && m_Character.fatValue >= m_Character.MaxFatValue - c_FullMargin)
        {
            StartOvereating();
        }
        else
        {
            StopOvereating();
        }
        m_CurrentOvereat = Mathf.MoveTowards(m_CurrentOvereat, m_TargetOvereat, m_FillSpeed * dt);
        UpdateGauge(m_CurrentOvereat / m_OvereatAmount);
        if (m_CurrentOvereat >= m_OvereatAmount && m_TargetOvereat >= m_OvereatAmount)
        {
            m_NextTrigger = "overeat";
            TriggerFever(-1f, false);
        }
    }

    private void StartOvereating()
    {
        if (IsOvereating)
        {
            return;
        }
        IsOvereating = true;
        for (int i = 0; i < m_OvereatParticles.Count; i++)
        {
            if (m_OvereatParticles[i].IsAlive())
            {
                m_OvereatParticles[i].Play(true);
            }
        }
    }

    private void StopOvereating()
    {
        if (!IsOvereating)
        {
            return;
        }
        IsOvereating = false;
        UpdateGauge(0f);
        for (int i = 0; i < m_OvereatParticles.Count; i++)
        {
            if (m_OvereatParticles[i].IsAlive())
            {
                m_OvereatParticles[i].Stop(true);
            }
        }
    }

    private void UpdateGauge(float fill)
    {
        if (m_FeverView.IsAlive())
        {
            m_FeverView.UpdateFeverView(fill);
        }
    }

    /// <summary>A fresh copy of the overfull effect on the figure, in place of the last level's.</summary>
    private void PlaceOvereatParticle()
    {
        if (m_OvereatParticleCopy.IsAlive())
        {
            Destroy(m_OvereatParticleCopy);
        }
        m_OvereatParticleCopy = null;
        if (m_OvereatParticleTemplate == null || !m_Character.IsAlive())
        {
            return;
        }
        m_OvereatParticleCopy = Instantiate(m_OvereatParticleTemplate, m_Character.transform, false);
        m_OvereatParticleCopy.name = m_OvereatParticleTemplate.name;
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase is GamePhase.MAIN_MENU or GamePhase.GAME or GamePhase.SUCCESS or GamePhase.FAILURE)
        {
            m_IsPlaying = _NewPhase == GamePhase.GAME;
        }
    }
}
