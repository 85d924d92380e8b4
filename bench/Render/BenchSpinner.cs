using Hefty.Engine;

namespace Hefty.Bench.Render;

/// <summary>Turns a gem about the vertical axis and bobs it, every frame.</summary>
internal sealed class BenchSpinner : Behaviour
{
    public float degreesPerSecond = 120f;
    public float baseHeight;
    public float phase;

    protected override void Update()
    {
        transform.Rotate(Vector3.up, degreesPerSecond * Time.deltaTime, true);
        Vector3 p = transform.position;
        p.y = baseHeight + 0.15f * Mathf.Sin(Time.time * 3f + phase);
        transform.position = p;
    }
}
