/*
 * Brackets each test with a reset of process-wide state, since xUnit builds one instance per test
 * case and disposes it afterwards, while Resources.ContentRoot and KitLog.Lines are static.
 */
using System;
using System.IO;

namespace Hefty.Engine.Tests.Content;

/// <summary>A fresh runtime and an empty content root in a temporary folder for each test.</summary>
public abstract class ContentTestBase : IDisposable
{
    protected ContentTestBase()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Seed = 1 });
        Root = Path.Combine(Path.GetTempPath(), "hefty-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Resources.ContentRoot = Root;
        KitLog.Lines.Clear();
        // A negative index means the name has no layer yet, so Define is skipped when KitBlocks is
        // still registered.
        if (Layers.NameToLayer("KitBlocks") < 0)
        {
            Layers.Define(9, "KitBlocks");
            Layers.Define(10, "KitWalls");
        }
    }

    protected EngineRuntime Runtime { get; }

    protected string Root { get; }

    protected void WriteFile(string contentPath, string json)
    {
        // contentPath carries no extension and may name folders: "GameData/Holder" becomes
        // GameData/Holder.json under Root, with GameData created first.
        string full = Path.Combine(Root, contentPath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
