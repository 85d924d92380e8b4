using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Game;

/// <summary>How a host starts the game inside a runtime, and the game's command-line tools that need no window.</summary>
public static class GameEntry
{
    /// <summary>
    /// Sets up the platform services (our local publisher SDK from the command line), registers the boot scene
    /// (build index 0) and the main scene (1), and loads the boot scene at the end of this frame. Returns true.
    /// </summary>
    public static bool Start(EngineRuntime runtime, LaunchOptions options)
    {
        _ = runtime;
        GameLayers.Define();
        if (options.Level is int level)
        {
            // The command line counts levels from 1, as the player sees them.
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, Math.Max(0, level - 1));
        }
        PlatformServices.InstallLocal(new LocalSdkOptions
        {
            DataDirectory = options.DataDirectory,
            Cohort = options.Cohort,
            ConfigFile = options.ConfigFile,
            Offline = options.Offline,
            Ads = ParseAds(options.Ads),
            StartupDelay = options.SdkDelay,
            Autoplay = options.Autoplay,
        });
        SceneManager.RegisterScene(BootSceneBuilder.SceneName, BootSceneBuilder.BuildIndex, BootSceneBuilder.Build);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        if (!string.IsNullOrEmpty(options.TraceFile))
        {
            TraceWriter.Create(options.TraceFile);
        }
        if (options.Autoplay)
        {
            AutoplayBot.Create();
        }
        SceneManager.LoadScene(BootSceneBuilder.SceneName);
        return true;
    }

    private static AdsMode ParseAds(string? ads) => ads switch
    {
        "never" => AdsMode.Never,
        "flaky" => AdsMode.Flaky,
        _ => AdsMode.Always,
    };

    /// <summary>
    /// <c>hefty --check-content</c>: loads every shipped asset and template and reports each fault with its file.
    /// Returns the process exit code: 0 when all is well, 1 when anything is wrong.
    /// </summary>
    public static int CheckContent(LaunchOptions options, TextWriter output, TextWriter error)
    {
        _ = options;
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false });
        GameLayers.Define();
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
