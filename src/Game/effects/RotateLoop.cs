using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Turns its object by the Euler angles <see cref="m_Rotation"/> (degrees) every frame: a fixed step per frame, not per second.</summary>
public sealed class RotateLoop : Behaviour
{
    public Vector3 m_Rotation;

    protected override void Update() => transform.rotation = transform.rotation * Quaternion.Euler(m_Rotation);
}
