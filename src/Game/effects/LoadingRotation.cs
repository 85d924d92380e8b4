using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Spins its object by <see cref="m_Rotation"/> degrees per second (Euler angles), every frame: the loading spinner.</summary>
public sealed class LoadingRotation : Behaviour
{
    public Vector3 m_Rotation;

    protected override void Update() => transform.rotation = transform.rotation * Quaternion.Euler(m_Rotation * Time.deltaTime);
}
