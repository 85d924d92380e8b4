using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>A world-space label's worth of designer data for <see cref="CloneBench"/>.</summary>
public sealed class BenchLabel : Behaviour
{
    public string text = "10";
    public Color color = Color.white;
    public float fontSize = 64f;
}
