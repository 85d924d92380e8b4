using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>A move to another state when every condition holds (and, with an exit time, once that time is reached). Designer data.</summary>
public sealed class AnimatorTransition
{
    public string destination = "";
    public List<AnimatorCondition> conditions = new();

    /// <summary>Wait until the source state reaches <see cref="exitTime"/> (normalised) before leaving.</summary>
    public bool hasExitTime;
    public float exitTime = 1f;

    /// <summary>Crossfade length in seconds.</summary>
    public float duration;
}
