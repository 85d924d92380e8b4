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

    protected EngineRuntime Runtime { get; private set; }

    /// <summary>
    /// Starts the game process again on a data folder: a fresh runtime and statics, the same scripted SDK (so the
    /// analytics events of every launch add up, as a server sees them).
    /// </summary>
    protected void LaunchOn(string dataDirectory)
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234, DataDirectory = dataDirectory });
        Hefty.Game.Flow.GameLayers.Define();
        PlatformServices.Install(Sdk, Haptics, new ScriptedNotifications(), Network);
    }

    /// <summary>What a kill -9 leaves: a copy of the data folder as it is on disk now, in a new folder.</summary>
    protected string KillCopy(string dataDirectory)
    {
        string copy = TempFolder("hefty-killed-");
        foreach (string file in System.IO.Directory.GetFiles(dataDirectory))
        {
            System.IO.File.Copy(file, System.IO.Path.Combine(copy, System.IO.Path.GetFileName(file)));
        }
        return copy;
    }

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
