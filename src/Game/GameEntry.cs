using System;
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Level;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Game;

/// <summary>How a host starts the game inside a runtime, and the game's command-line tools that need no window.</summary>
public static class GameEntry
{
    /// <summary>
    /// Sets up the platform services (our local publisher SDK from the command line), registers the boot scene
    /// (build index 0) and the main scene (1), and loads the boot scene at the end of this frame.
    /// </summary>
    public static void Start(EngineRuntime runtime, LaunchOptions options)
    {
        GameLayers.Define();
        if (options.Level is int level)
        {
            // The stage index, as stored and as the designer tools count: 0 is the first level. The whole run's
            // progress then stays in memory, so looking at a level never costs the player their place.
            runtime.Prefs.KeepInMemory = true;
            Prefs.SetInt(DatabaseHelper.LAST_STAGE, level);
        }
        WorldGenerator.s_PlayDebugWorld = options.DebugWorld;
        Level.LevelGenerationManager.s_PlayStoredLevels = options.StoredLevels || options.EditLevels;
        Level.LevelEditor.s_Enabled = options.EditLevels;
        Level.LevelEditor.s_FilePath = options.EditLevels ? Path.Combine(options.DataDirectory, "levels", "LevelData.json") : null;
        Sound.GameAudio.LaunchMuted = options.Mute;
        // The sounds are made while the boot scene loads.
        Sound.SoundBank.Prepare();
        KeyBindings.DebugKeys = options.DebugKeys;
        PlatformServices.InstallLocal(new LocalSdkOptions
        {
            DataDirectory = options.DataDirectory,
            Cohort = options.Cohort,
            ConfigFile = options.ConfigFile,
            Offline = options.Offline,
            Ads = ParseAds(options.Ads),
            Banner = options.AdsBanner,
            StartupDelay = options.SdkDelay,
            Autoplay = options.Autoplay,
            KnownCohorts = CohortNames(),
        });
        SceneManager.RegisterScene(BootSceneBuilder.SceneName, BootSceneBuilder.BuildIndex, BootSceneBuilder.Build);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        if (!string.IsNullOrEmpty(options.TraceFile))
        {
            TraceWriter.Create(options.TraceFile);
        }
        if (options.Autoplay)
        {
            AutoplayBot bot = AutoplayBot.Create(options.Seed ?? 0, options.BotSkill == "human" ? new HumanSkillModel(HumanBotSkill.LoadShipped(), options.Seed ?? 0) : null);
            bot.TakesOffers = options.BotTakesOffers;
        }
        SceneManager.LoadScene(BootSceneBuilder.SceneName);
    }

    /// <summary>Every cohort name the game tests for (the string constants of <see cref="FConstants.ABTest"/>).</summary>
    public static IReadOnlySet<string> CohortNames()
    {
        HashSet<string> names = new(StringComparer.Ordinal);
        foreach (System.Reflection.FieldInfo f in typeof(FConstants.ABTest).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (f.IsLiteral && f.FieldType == typeof(string) && f.GetRawConstantValue() is string name)
            {
                names.Add(name);
            }
        }
        return names;
    }

    private static AdsMode ParseAds(string? ads) => ads switch
    {
        "never" => AdsMode.Never,
        "flaky" => AdsMode.Flaky,
        _ => AdsMode.Always,
    };

    /// <summary>
    /// <c>hefty --check-content</c>: loads every shipped asset and template and reports each fault with its file, then
    /// checks the level data rules (<see cref="LevelDataCheck"/>), the level end's (<see cref="Ending.EndingContentCheck"/>) and the stored level records' (<see cref="Level.StoredLevelCheck"/>). Warnings are printed but pass. Returns the process
    /// exit code: 0 when all is well, 1 when anything is wrong.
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
        int faults = errors.Count;
        foreach (string fault in TextFaults())
        {
            error.WriteLine(fault);
            faults++;
        }
        int warnings = 0;
        List<LevelDataFault> dataFaults = LevelDataCheck.Run();
        GameObject? generator = Resources.Load<GameObject>(MainSceneBuilder.c_WorldGenerator);
        WorldGenerator? g = generator != null ? generator.GetComponent<WorldGenerator>() : null;
        if (g != null)
        {
            dataFaults.AddRange(Ending.EndingContentCheck.Run(g));
        }
        dataFaults.AddRange(Level.StoredLevelCheck.Run());
        foreach (LevelDataFault f in dataFaults)
        {
            error.WriteLine(f.ToString());
            if (f.IsWarning)
            {
                warnings++;
            }
            else
            {
                faults++;
            }
        }
        int files = Directory.Exists(Path.Combine(root, "GameData"))
            ? Directory.GetFiles(Path.Combine(root, "GameData"), "*.json", SearchOption.AllDirectories).Length
            : 0;
        string warned = warnings > 0 ? $", {warnings} warning(s)" : "";
        output.WriteLine(faults == 0
            ? $"hefty: {files} content files checked, no faults{warned}."
            : $"hefty: {files} content files checked, {faults} fault(s){warned}.");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// The shipped text table's faults, as the game reports them when it loads it, and every key the screens look up
    /// that the table lacks.
    /// </summary>
    public static List<string> TextFaults()
    {
        string path = new LocalSdkOptions().LocalizationTable;
        Dictionary<string, string> texts = new(StringComparer.Ordinal);
        List<string> faults = LocalLocalization.Check(Resources.Load<LocalizationTable>(path), path, texts);
        List<string> used = new();
        foreach (System.Reflection.FieldInfo f in typeof(FConstants.Localization).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (f.GetValue(null) is string key)
            {
                used.Add(key);
            }
            else if (f.GetValue(null) is string[] keys)
            {
                used.AddRange(keys);
            }
        }
        foreach (string key in used)
        {
            if (!texts.ContainsKey(key))
            {
                faults.Add($"{path}: no text for the key \"{key}\", which the game shows.");
            }
        }
        return faults;
    }

    /// <summary>
    /// <c>hefty --balance-report FILE --stages A-B</c>: plays the stages with the autoplay bot, headless, and writes the
    /// balance figures as an HTML page with plots and as JSON (see <see cref="BalanceReport"/>). Returns the exit code.
    /// </summary>
    public static int WriteBalanceReport(LaunchOptions options, TextWriter output, TextWriter error) => BalanceReport.Run(options, output, error);

    /// <summary>
    /// <c>hefty --describe-level N[-M]</c>: composes stage indices <see cref="LaunchOptions.DescribeFirst"/> to
    /// <see cref="LaunchOptions.DescribeLast"/> for <c>--cohort</c> and <c>--unlocks</c> and prints a JSON array with
    /// one object per stage, one stage a line. The store is kept in memory: the player's data is never read or
    /// written. Returns 0 when every stage composed without a logged fault, else 1 (the faults are in the objects).
    /// </summary>
    public static int DescribeLevels(LaunchOptions options, TextWriter output, TextWriter error)
    {
        using EngineRuntime runtime = new(new RuntimeOptions { LogToStderr = false, CaptureLog = true, Seed = options.Seed ?? 0 });
        GameLayers.Define();
        LevelDescriber? describer = LevelDescriber.Create(options.Cohort, options.Unlocks ?? 0, error);
        if (describer == null)
        {
            return 1;
        }
        int first = options.DescribeFirst ?? 0;
        int last = options.DescribeLast ?? first;
        int faulty = 0;
        output.WriteLine("[");
        for (int stage = first; stage <= last; stage++)
        {
            if (!describer.Describe(stage, output))
            {
                faulty++;
            }
            output.WriteLine(stage < last ? "," : "");
        }
        output.WriteLine("]");
        if (faulty > 0)
        {
            error.WriteLine($"hefty: {faulty} of {last - first + 1} stage(s) composed with a fault; see \"faults\".");
        }
        return faulty == 0 ? 0 : 1;
    }
}
