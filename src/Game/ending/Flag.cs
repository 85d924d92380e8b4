using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track;

namespace Hefty.Game.Ending;

/// <summary>A checkpoint flag along a stored level's track: it waves and sparkles as the figure passes.</summary>
public sealed class Flag : Behaviour, ITriggerable
{
    public Animator? flagAnim;
    public ParticleSystem? flagParticle;

    public void TriggerEffect(Character _Character)
    {
        _ = _Character;
        Play("play");
        if (flagParticle.IsAlive())
        {
            flagParticle.Play();
        }
        FlagControl.Instance.FlagEnterHuman(this);
    }

    /// <summary>Plays a state of the flag's animator ("play" or "stop").</summary>
    public void Play(string state)
    {
        if (flagAnim.IsAlive() && flagAnim.controller != null)
        {
            flagAnim.Play(state);
        }
    }
}
