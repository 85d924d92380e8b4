using Hefty.Engine;

namespace Hefty.Bench.Render;

/// <summary>Moves the benchmark's body along the road centre line in fixed steps, as the game's runner moves.</summary>
internal sealed class BenchRunner : Behaviour
{
    public float speed = 12f;
    public float distance;

    protected override void FixedUpdate()
    {
        distance += speed * Time.fixedDeltaTime;
        Vector3 p = RenderBenchScene.RoadCentre(distance);
        Vector3 ahead = RenderBenchScene.RoadCentre(distance + 1f);
        transform.SetPositionAndRotation(p, Quaternion.LookRotation(ahead - p));
    }
}
