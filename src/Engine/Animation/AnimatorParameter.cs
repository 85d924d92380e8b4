namespace Hefty.Engine;

/// <summary>A named parameter of an animator controller with its default value. Designer data.</summary>
public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
