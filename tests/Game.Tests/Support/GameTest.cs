using System;
using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

/// <summary>A fresh headless runtime with a scripted SDK, torn down after each test.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234 });
        Sdk = new ScriptedSdk();
        Haptics = new ScriptedHaptics();
        Network = new ScriptedReachability();
        PlatformServices.Install(Sdk, Haptics, new ScriptedNotifications(), Network);
    }

    protected EngineRuntime Runtime { get; }

    protected ScriptedSdk Sdk { get; }

    protected ScriptedHaptics Haptics { get; }

    protected ScriptedReachability Network { get; }

    protected void Frames(int count) => Runtime.Frames(count);

    /// <summary>Runs frames of 1/60 s until the scaled or unscaled clock has moved on by the given seconds.</summary>
    protected void Seconds(float seconds) => Runtime.Frames((int)Math.Ceiling(seconds * 60f - 1e-4));

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }
}
