using System;
using System.Globalization;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Harness;
using Hefty.Game.Platform;
using Hefty.Game.Platform.Local;

namespace Hefty.Bench;

/// <summary>The real main scene in a fresh runtime, started at a stage and, with the bot, already running.</summary>
internal static class RealGame
{
    private static int s_Starts;

    /// <summary>
    /// Builds the main scene at stage index <paramref name="stage"/> and steps it through the boot, the menu and the
    /// level build. With <paramref name="autoplay"/> the bot presses start (as <c>--autoplay</c> does) and the run is
    /// under way on return; without it the run is started directly.
    /// </summary>
    public static EngineRuntime Start(int stage, bool autoplay, string? label, int width = 540, int height = 960)
    {
        StaticsRegistry.ResetAll();
        // A fresh player each time: what one run bought or unlocked does not change the next (a steady run plays the first run's level as it played).
        string data = Path.Combine(Path.GetTempPath(), "hefty-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + (++s_Starts).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = false, DataDirectory = data, ScreenWidth = width, ScreenHeight = height });
        PlatformServices.InstallLocal(new LocalSdkOptions { DataDirectory = data, StartupDelay = 0, Ads = AdsMode.Never });
        GameLayers.Define();
        Prefs.SetInt(DatabaseHelper.LAST_STAGE, stage);
        SceneManager.RegisterScene(MainSceneBuilder.SceneName, MainSceneBuilder.BuildIndex, MainSceneBuilder.Build);
        SceneManager.LoadScene(MainSceneBuilder.SceneName);
        AutoplayBot? bot = autoplay ? AutoplayBot.Create() : null;
        // The boot's loading screen and the level's build come first; the bot presses start once the menu is up.
        for (int i = 0; i < 240 || (bot != null && bot.Starts == 0 && i < 1200); i++)
        {
            rt.Frame(1.0 / 60.0);
        }
        if (bot == null)
        {
            GameController.Instance.StartGame();
        }
        else if (bot.Starts == 0 && label != null)
        {
            Console.WriteLine(label + ": the bot had not started the run after 1200 frames");
        }
        return rt;
    }
}
