using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Given draws for a generator, in order, so a test can say what the dice show instead of hunting for a seed:
/// <c>Rand.Script(new ScriptedDraws().Value(0.25f).Index(2))</c> makes the next <c>Rand.value</c> 0.25 and the next
/// <c>Rand.Range(a, b)</c> (a &lt; b) a + 2. Running out of draws is an error, so a test never silently falls back.
/// </summary>
public sealed class ScriptedDraws : IRandomSource
{
    private readonly Queue<ulong> m_Draws = new();

    public int Remaining => m_Draws.Count;

    /// <summary>The next draw read as <see cref="RandomGenerator.Value"/> (or a float range) gives <paramref name="u"/> (0..1).</summary>
    public ScriptedDraws Value(float u)
    {
        if (!(u >= 0f && u <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(u), u, "a value draw lies in 0..1");
        }
        ulong steps = (ulong)Math.Round(u * (double)((1UL << 24) - 1));
        m_Draws.Enqueue(steps << 40);
        return this;
    }

    /// <summary>The next integer range draw gives its low end plus <paramref name="offset"/> (which must be below the range's size).</summary>
    public ScriptedDraws Index(int offset)
    {
        if (offset < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(offset), offset, "an index draw is 0 or more");
        }
        m_Draws.Enqueue((ulong)offset);
        return this;
    }

    /// <summary>A raw 64-bit draw.</summary>
    public ScriptedDraws Raw(ulong draw)
    {
        m_Draws.Enqueue(draw);
        return this;
    }

    public ulong NextULong() => m_Draws.Count > 0
        ? m_Draws.Dequeue()
        : throw new InvalidOperationException("the scripted random draws ran out");
}
