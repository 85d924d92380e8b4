namespace Hefty.Engine;

/// <summary>A method called by name on the animator object's components when the clip passes a normalised time. Designer data.</summary>
public sealed class AnimationEvent
{
    /// <summary>0..1 of the clip.</summary>
    public float normalizedTime;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";
}
