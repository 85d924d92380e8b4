using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The particle effects in a figure's effect slots: the running trail of light dusty puffs kicked up behind the feet
/// (its cone and rate the character sets from the figure's size every frame), and the dark footstep puffs of a very
/// fat figure.
/// </summary>
public static class FigureEffects
{
    /// <summary>Puts the trail's particle system on <paramref name="slot"/>, pointing back and a little up from the heels.</summary>
    public static ParticleSystem AddTrail(GameObject slot)
    {
        // The slot's forward is the emission axis: turned round to face back along the run, tipped up a little.
        slot.transform.localPosition = new Vector3(0f, 0.08f, -0.15f);
        slot.transform.localRotation = Quaternion.Euler(-20f, 180f, 0f);
        ParticleSystem p = slot.GetComponent<ParticleSystem>() ?? slot.AddComponent<ParticleSystem>();
        p.simulationSpace = ParticleSimulationSpace.World;
        p.emissionRate = FatnessVisualValues.GetTrailRate(1f);
        p.shapeAngle = FatnessVisualValues.GetTrailAngle(1f);
        p.startLifetime = 0.6f;
        p.startSpeed = 2f;
        p.startSize = 0.3f;
        p.startColor = new Color(0.96f, 0.93f, 0.86f, 0.75f);
        p.colorOverLifetime = Fade(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        p.gravityModifier = -0.03f;
        p.maxParticles = 128;
        p.loop = true;
        p.duration = 1f;
        // The rate climbs with the figure's size: room for the most the trail can have out, taken with the figure.
        p.Reserve(p.maxParticles);
        p.Play(false);
        return p;
    }

    /// <summary>Puts the footsteps' particle system on <paramref name="slot"/>: small dark puffs close to the ground.</summary>
    public static ParticleSystem AddFootsteps(GameObject slot)
    {
        slot.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        slot.transform.localRotation = Quaternion.Euler(-80f, 0f, 0f);
        ParticleSystem p = slot.GetComponent<ParticleSystem>() ?? slot.AddComponent<ParticleSystem>();
        p.simulationSpace = ParticleSimulationSpace.World;
        p.emissionRate = 9f;
        p.shapeAngle = 70f;
        p.startLifetime = 0.45f;
        p.startSpeed = 0.7f;
        p.startSize = 0.16f;
        p.startColor = new Color(0.25f, 0.21f, 0.18f, 0.8f);
        p.colorOverLifetime = Fade(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        p.gravityModifier = 0.1f;
        p.maxParticles = 32;
        p.loop = true;
        p.duration = 1f;
        p.Play(false);
        return p;
    }

    private static Gradient Fade(Color from, Color to) => new(from, to);
}
