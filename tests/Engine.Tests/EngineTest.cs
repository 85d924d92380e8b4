using System;
using Hefty.Engine;

namespace Hefty.Engine.Tests;

/// <summary>A fresh headless runtime per test, with the log captured and statics reset.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1234 });
    }

    protected EngineRuntime Runtime { get; }

    protected void Frames(int count) => Runtime.Frames(count);

    protected void Frame() => Runtime.Frame(1.0 / 60.0);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }
}
