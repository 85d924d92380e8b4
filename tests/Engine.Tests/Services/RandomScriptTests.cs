/*
 * Checks that scripted draws replace a generator's random ones, and that they use up none of its
 * seeded sequence.
 */
using System;
using Xunit;

namespace Hefty.Engine.Tests.Services;

public sealed class RandomScriptTests
{
    [Fact]
    public void Scripted_draws_come_out_as_given_and_the_seeded_sequence_resumes_untouched()
    {
        RandomGenerator seeded = new(42);
        RandomGenerator reference = new(42);
        float first = reference.Value();

        // Index 3 in Range(10, 20) gives 10 + 3 = 13, and Value 1 in Range(2, 4) gives the upper
        // end, 4.
        seeded.Script(new ScriptedDraws().Value(0.25f).Index(3).Value(1f).Value(0f));
        Assert.Equal(0.25f, seeded.Value(), 5);
        Assert.Equal(13, seeded.Range(10, 20));
        Assert.Equal(4f, seeded.Range(2f, 4f));
        Assert.Equal(0f, seeded.Value());
        seeded.Script(null);

        Assert.Equal(first, seeded.Value());
        // Both generators have made one seeded draw by now, so their second must agree.
        Assert.Equal(reference.NextULong(), seeded.NextULong());
    }

    [Fact]
    public void Running_out_of_draws_is_an_error_not_a_fallback()
    {
        RandomGenerator g = new(1);
        g.Script(new ScriptedDraws().Index(0));
        // This takes the only scripted draw.
        g.Range(0, 5);

        Assert.Throws<InvalidOperationException>(() => g.Value());
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedDraws().Value(1.5f));
    }
}
