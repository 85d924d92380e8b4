using System;
using Hefty.Engine;

namespace Hefty.Game.Tests.Characters;

/// <summary>A fresh headless runtime per test, with the log captured and statics reset.</summary>
public abstract class CharacterTest : IDisposable
{
    protected CharacterTest()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234 });
    }

    protected EngineRuntime Runtime { get; }

    protected void Frames(int count) => Runtime.Frames(count);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }
}
