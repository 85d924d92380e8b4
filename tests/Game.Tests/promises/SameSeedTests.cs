using System.Text;
using Xunit;

namespace Hefty.Game.Tests.Promises;

/// <summary>The same seed plays the same game: the bot's run of two levels and more gives the same trace, byte for byte.</summary>
public sealed class SameSeedTests
{
    [Fact]
    public void Two_autoplay_runs_with_the_same_seed_write_the_same_trace()
    {
        byte[] first = PromiseRuns.Trace(PromiseRuns.Folder("hefty-seed-a-"), 5000);
        byte[] second = PromiseRuns.Trace(PromiseRuns.Folder("hefty-seed-b-"), 5000);

        // Two whole levels were played: the trace reaches the third stage.
        Assert.Contains("\"stage\":2,", Encoding.UTF8.GetString(first));
        Assert.Equal(first, second);
    }
}
