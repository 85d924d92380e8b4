using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Effects;

/// <summary>The celebration confetti: two particle systems played and stopped together.</summary>
public sealed class ConfettiFollower : Singleton<ConfettiFollower>
{
    public ParticleSystem? particle;
    public ParticleSystem? particle1;

    /// <summary>Both systems start.</summary>
    public void StartFollow()
    {
        if (particle.IsAlive())
        {
            particle.Play();
        }
        if (particle1.IsAlive())
        {
            particle1.Play();
        }
    }

    /// <summary>Both systems stop emitting; the confetti out finishes falling.</summary>
    public void Stop()
    {
        if (particle.IsAlive())
        {
            particle.Stop();
        }
        if (particle1.IsAlive())
        {
            particle1.Stop();
        }
    }
}
