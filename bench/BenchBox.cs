using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>A collider-sized component for <see cref="CloneBench"/>.</summary>
public sealed class BenchBox : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.one;
    public bool isTrigger;
}
