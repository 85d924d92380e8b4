using System.Collections.Generic;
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
    /// Returns the process exit code: 0 when all is well, 1 when anything is wrong.
    /// </summary>
    public static int CheckContent(LaunchOptions options, TextWriter output, TextWriter error)
    {
        _ = options;
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false });
        string root = Resources.ContentRoot;
        List<ContentError> errors = ContentCheck.Run(root);
        foreach (ContentError e in errors)
        {
            error.WriteLine(e.ToString());
        }
        int files = Directory.Exists(Path.Combine(root, "GameData"))
            ? Directory.GetFiles(Path.Combine(root, "GameData"), "*.json", SearchOption.AllDirectories).Length
            : 0;
        output.WriteLine(errors.Count == 0
            ? $"hefty: {files} content files checked, no faults."
            : $"hefty: {files} content files checked, {errors.Count} fault(s).");
        return errors.Count == 0 ? 0 : 1;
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
