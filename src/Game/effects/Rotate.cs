using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Turns its object in its own axes by <see cref="eulerAngles"/> × <see cref="speed"/> degrees per second, every frame.</summary>
public sealed class Rotate : Behaviour
{
    public float speed;

    /// <summary>Degrees per second about the object's own x, y and z, before <see cref="speed"/>.</summary>
    public Vector3 eulerAngles;

    protected override void Update() => transform.Rotate(eulerAngles * speed * Time.deltaTime);
}
