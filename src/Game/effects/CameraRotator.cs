using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Swings its object round the vertical axis by <see cref="speed"/> degrees per second (a slowly turning showcase camera).</summary>
public sealed class CameraRotator : Behaviour
{
    public float speed = 5f;

    protected override void Update()
    {
        Vector3 e = transform.eulerAngles;
        e.y += speed * Time.deltaTime;
        transform.eulerAngles = e;
    }
}
