using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>The states, transitions and parameters an animator plays. A shared asset.</summary>
public sealed class AnimatorController : EngineObject
{
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();

    /// <summary>Transitions tried from every state.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();

    /// <summary>The state the animator starts in (the first state when empty).</summary>
    public string defaultState = "";

    public AnimatorState? FindState(string stateName)
    {
        foreach (AnimatorState s in states)
        {
            if (s.name == stateName)
            {
                return s;
            }
        }
        return null;
    }
}
