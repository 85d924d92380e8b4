using System;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>A fresh headless runtime with a scripted SDK, torn down after each test.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234 });
        // The game names its layers at boot; content (the chunks' pickups among it) refers to them by name.
        Hefty.Game.Flow.GameLayers.Define();
        Sdk = new ScriptedSdk();
        Haptics = new ScriptedHaptics();
        Network = new ScriptedReachability();
        PlatformServices.Install(Sdk, Haptics, new ScriptedNotifications(), Network);
    }

    protected EngineRuntime Runtime { get; }

    protected ScriptedSdk Sdk { get; }

    protected ScriptedHaptics Haptics { get; }

    protected ScriptedReachability Network { get; }

    private readonly System.Collections.Generic.List<string> m_Folders = new();

    /// <summary>A new empty folder under the system's temporary folder, removed after the test.</summary>
    protected string TempFolder(string prefix)
    {
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(path);
        m_Folders.Add(path);
        return path;
    }

    protected void Frames(int count) => Runtime.Frames(count);

    /// <summary>Runs frames of 1/60 s until the scaled or unscaled clock has moved on by the given seconds.</summary>
    protected void Seconds(float seconds) => Runtime.Frames((int)Math.Ceiling(seconds * 60f - 1e-4));

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        foreach (string folder in m_Folders)
        {
            try
            {
                System.IO.Directory.Delete(folder, true);
            }
            catch (System.IO.IOException)
            {
            }
        }
        GC.SuppressFinalize(this);
    }
}
