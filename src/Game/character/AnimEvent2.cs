using System;
using Hefty.Engine;

namespace Hefty.Game.Characters;

/// <summary>Relays two animation events to whatever the designer bound to them.</summary>
public sealed class AnimEvent2 : Behaviour
{
    public event Action? OnEvent;
    public event Action? OnEvent2;

    public void CallEvent() => OnEvent?.Invoke();

    public void CallEvent2() => OnEvent2?.Invoke();
}
