using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game;

/// <summary>How a host starts the game inside a runtime, and the game's command-line tools that need no window.</summary>
public static class GameEntry
{
    /// <summary>Registers the game's scenes and starts its boot. Returns false while the game has no scenes of its own.</summary>
    public static bool Start(EngineRuntime runtime, LaunchOptions options)
    {
        _ = runtime;
        _ = options;
        return false;
    }

    /// <summary>
    /// <c>hefty --check-content</c>: loads every shipped asset and template and reports each fault with its file.
    /// Returns the process exit code. Until the game ships content there is nothing to check.
    /// </summary>
    public static int CheckContent(LaunchOptions options, TextWriter output, TextWriter error)
    {
        _ = options;
        _ = error;
        output.WriteLine("hefty: --check-content is not available yet: the game ships no content to check.");
        return 0;
    }

    /// <summary>
    /// <c>hefty --describe-level N[-M]</c>: prints what stages <see cref="LaunchOptions.DescribeFirst"/> to
    /// <see cref="LaunchOptions.DescribeLast"/> are made of. Returns the process exit code. Until the level generator
    /// exists there are no stages to describe.
    /// </summary>
    public static int DescribeLevels(LaunchOptions options, TextWriter output, TextWriter error)
    {
        _ = error;
        output.WriteLine($"hefty: --describe-level {options.DescribeFirst}-{options.DescribeLast} is not available yet: the game has no level generator.");
        return 0;
    }
}
