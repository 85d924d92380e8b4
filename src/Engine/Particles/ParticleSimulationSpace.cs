namespace Hefty.Engine;

/// <summary>Where a particle system's particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object (positions are in its local space).</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world: a moving emitter leaves a trail.</summary>
    World,
}
