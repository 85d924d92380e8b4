namespace Hefty.Engine;

/// <summary>What a particle system does when it has finished: stopped and its last particle gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the system's object.</summary>
    Disable,
}
