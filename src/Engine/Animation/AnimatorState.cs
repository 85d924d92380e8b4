using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>A state of an animator: a clip, its playback speed, its transitions and hooks. Designer data.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1f;

    /// <summary>A float parameter that multiplies the state's speed (empty for none).</summary>
    public string speedParameter = "";
    public List<AnimatorTransition> transitions = new();

    /// <summary>Behaviours told when the state is entered and left.</summary>
    public List<AnimatorStateHook> hooks = new();
}
