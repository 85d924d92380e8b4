using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Bench;

/// <summary>A block behaviour's worth of designer data for <see cref="CloneBench"/>.</summary>
public sealed class BenchPush : Behaviour
{
    public int points = 10;
    public float pushSpeed = 2f;
    public Color color = Color.white;
    public Vector3 offset = new(0f, 1f, 0f);
    public BenchBox? trigger;
    public BenchLabel? label;
    public List<Transform> pieces = new();
    public AnimationCurve wobble = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
}
