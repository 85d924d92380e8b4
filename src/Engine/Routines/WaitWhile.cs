using System;

namespace Hefty.Engine;

/// <summary>Resumes in the first frame (after Update) in which the predicate is false.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate)
    {
        this.predicate = predicate;
    }

    public Func<bool> predicate { get; }
}
