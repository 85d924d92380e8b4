using Hefty.Engine;

namespace Hefty.Game.Fever;

/// <summary>The overfull effect: stopped when it starts, and handed to the fever manager, which plays it while the figure is overfull.</summary>
public sealed class OvereatParticle : Behaviour
{
    public ParticleSystem m_Particles = null!;

    protected override void Start()
    {
        if (!m_Particles.IsAlive())
        {
            return;
        }
        m_Particles.Stop(true);
        m_Particles.Clear(true);
        FeverManager? manager = FeverManager.TryGet();
        if (manager != null)
        {
            manager.RegisterOvereatParticle(m_Particles);
        }
    }
}
