using Hefty.Engine;
using Hefty.Game.Sound;

namespace Hefty.Game.Fever;

/// <summary>The roll's look beyond the ball itself: its particles (the flame trail, the speed lines) and designer events, on while a fever runs.</summary>
public sealed class FeverEffects : Behaviour
{
    public FeverRoll m_Fever = null!;

    public ParticleSystem[] m_FeverParticles = System.Array.Empty<ParticleSystem>();

    public readonly UiEvent m_EnableFeverEvent = new();

    public readonly UiEvent m_DisableFeverEvent = new();

    private FeverRoll? m_Listened;

    protected override void Awake()
    {
        if (m_Fever.IsAlive())
        {
            m_Listened = m_Fever;
            m_Fever.OnFeverTriggered += EffectsOn;
            m_Fever.OnFeverDisabled += EffectsOff;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Listened != null)
        {
            m_Listened.OnFeverTriggered -= EffectsOn;
            m_Listened.OnFeverDisabled -= EffectsOff;
            m_Listened = null;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < m_FeverParticles.Length; i++)
        {
            if (m_FeverParticles[i].IsAlive())
            {
                m_FeverParticles[i].Stop(true);
            }
        }
    }

    /// <summary>Seconds between two turns of the rolling sound.</summary>
    public const float c_RollSoundEvery = 0.5f;

    private bool m_Rolling;
    private float m_NextRollSound;

    protected override void Update()
    {
        if (m_Rolling && Time.time >= m_NextRollSound)
        {
            m_NextRollSound = Time.time + c_RollSoundEvery;
            Sfx.Play(SoundId.FeverRoll);
        }
    }

    private void EffectsOn()
    {
        m_EnableFeverEvent.Invoke();
        Sfx.Play(SoundId.FeverStart);
        m_Rolling = true;
        m_NextRollSound = Time.time + c_RollSoundEvery;
        for (int i = 0; i < m_FeverParticles.Length; i++)
        {
            if (m_FeverParticles[i].IsAlive())
            {
                m_FeverParticles[i].Play(true);
            }
        }
    }

    private void EffectsOff()
    {
        m_DisableFeverEvent.Invoke();
        if (m_Rolling)
        {
            // The listeners hear a disable even when no fever ran: only a real end is heard.
            Sfx.Play(SoundId.FeverEnd);
            m_Rolling = false;
        }
        for (int i = 0; i < m_FeverParticles.Length; i++)
        {
            if (m_FeverParticles[i].IsAlive())
            {
                m_FeverParticles[i].Stop(true);
            }
        }
    }
}
