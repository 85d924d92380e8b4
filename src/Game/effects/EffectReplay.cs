using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Plays the particle system on its object from the start every time the object is switched on (pooled and re-shown effects).</summary>
public sealed class EffectReplay : Behaviour
{
    protected override void OnEnable()
    {
        ParticleSystem? p = GetComponent<ParticleSystem>();
        if (p != null)
        {
            p.Stop(false);
            p.Play(false);
        }
    }
}
