using Hefty.Engine;

namespace Hefty.Bench.Render;

/// <summary>A plain scripted camera behind and above the body, following its drawn (interpolated) pose.</summary>
internal sealed class BenchFollowCamera : Behaviour
{
    public InterpolatedTransform target = null!;
    public Vector3 offset = new(0f, 5.5f, -8.5f);
    public Vector3 lookAhead = new(0f, 0.5f, 7f);

    protected override void LateUpdate()
    {
        Vector3 p = target.position;
        Quaternion q = target.rotation;
        transform.position = p + q * offset;
        transform.LookAt(p + q * lookAhead);
    }
}
