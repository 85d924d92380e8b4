using System;
using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>Relays an animation event to whatever the designer bound to it.</summary>
public sealed class AnimEvent : Behaviour
{
    public event Action? OnEvent;

    /// <summary>Called by an animation event.</summary>
    public void CallEvent() => OnEvent?.Invoke();
}
