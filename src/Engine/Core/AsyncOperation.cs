using System;

namespace Hefty.Engine;

/// <summary>A scene load in progress. Progress stops at 0.9 until activation is allowed; done after the swap.</summary>
public sealed class AsyncOperation
{
    internal int m_FramesLoading;

    /// <summary>0..0.9 while loading, 1 once the new scene is active.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the old scene stays.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Raised once, in the frame the swap happens.</summary>
    public event Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
