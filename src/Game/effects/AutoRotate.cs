using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Turns its object in its own axes by <see cref="m_Rotation"/> degrees per second, every frame (gems, food on show).</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 m_Rotation;

    protected override void Update() => transform.Rotate(m_Rotation * Time.deltaTime);
}
