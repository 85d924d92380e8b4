using System;

namespace Hefty.Engine;

/// <summary>Resumes in the first frame (after Update) in which the predicate is true.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate)
    {
        this.predicate = predicate;
    }

    public Func<bool> predicate { get; }
}
