using System;
using System.Collections;
using Hefty.Engine;

namespace Hefty.Game.Common;

/// <summary>Small timed helpers run on the caller's own component.</summary>
public static class ActionHelper
{
    /// <summary>A routine that waits <paramref name="_Delay"/> seconds of game time, then calls the callback if set.</summary>
    public static IEnumerator DelayedAction(float _Delay, Action? _Callback)
    {
        yield return new WaitForSeconds(_Delay);
        _Callback?.Invoke();
    }
}
