using Hefty.Engine;

namespace Hefty.Bench.Render;

/// <summary>Swings the body's fat shape between thin (-30) and huge (150) every few seconds.</summary>
internal sealed class BenchMorph : Behaviour
{
    public SkinnedMeshRenderer body = null!;
    public float period = 4f;

    protected override void Update()
    {
        float t = Mathf.PingPong(Time.time * 2f / period, 1f);
        body.SetBlendShapeWeight(0, Mathf.Lerp(-30f, 150f, Mathf.SmoothStep(0f, 1f, t)));
    }
}
