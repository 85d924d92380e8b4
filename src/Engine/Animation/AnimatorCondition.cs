namespace Hefty.Engine;

/// <summary>One test of a transition on a parameter. Designer data.</summary>
public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}
