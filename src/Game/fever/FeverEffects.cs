using Hefty.Engine;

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

    private void EffectsOn()
    {
        m_EnableFeverEvent.Invoke();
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
        for (int i = 0; i < m_FeverParticles.Length; i++)
        {
            if (m_FeverParticles[i].IsAlive())
            {
                m_FeverParticles[i].Stop(true);
            }
        }
    }
}
