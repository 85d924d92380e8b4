using System;
using System.Diagnostics;
using System.IO;
using Hefty.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The smallest window loop around the world renderer and the UI painter, for the render benchmark: frames as fast
/// as the machine allows (no frame cap, no MSAA), each timed whole (simulation, drawing and buffer swap) and by part
/// (world, UI, the wait for the rasteriser, the swap), with screenshots taken inside the frame and left out of the
/// timings. The game's own window loop is the host's.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly RaylibWorldRenderer m_Renderer;
    private readonly FontSet m_Fonts;
    private readonly UiPainter m_Ui;
    private readonly UiDrawList m_DrawList = new();
    private bool m_Open;
    private EngineRuntime? m_Runtime;
    private string? m_Screenshot;

    public BenchWindow(int width, int height, string title, string? fontPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be created (no usable OpenGL 3.3 driver?).");
        }
        Raylib.SetTargetFPS(0);
        m_Open = true;
        m_Fonts = FontSet.Load(fontPath);
        m_Ui = new UiPainter(new TextPainter(m_Fonts));
        m_Renderer = new RaylibWorldRenderer(m_Fonts.Font);
        m_Renderer.Load();
    }

    /// <summary>True when an X display is named, so that opening a window will not end the process.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>What the renderer drew in the last frame.</summary>
    public RenderStats Stats => m_Renderer.Stats;

    /// <summary>Caps the frame rate as the game's window does (0: as fast as the machine allows).</summary>
    public void CapFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    /// <summary>Bytes the last frame allocated between the start of its drawing and the end of its buffer swap (the window's own path).</summary>
    public long DrawBytes { get; private set; }

    /// <summary>Runs one runtime frame drawn into the window; returns its wall time in milliseconds.</summary>
    /// <summary>Wait for the rasteriser before the swap, so that the swap times the present alone (costs the overlap with the next frame).</summary>
    public bool Finish { get; set; }

    /// <summary>Draw the world (off: the UI and the present alone, the floor under the world's cost).</summary>
    public bool DrawWorld { get; set; } = true;

    public double Frame(EngineRuntime runtime, double delta, string? screenshotPath = null)
    {
        if (!ReferenceEquals(runtime, m_Runtime))
        {
            m_Runtime = runtime;
            runtime.Render = Render;
        }
        m_Screenshot = screenshotPath;
        runtime.Screen.width = Raylib.GetScreenWidth();
        runtime.Screen.height = Raylib.GetScreenHeight();
        long start = Stopwatch.GetTimestamp();
        runtime.Frame(delta);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Render()
    {
        EngineRuntime runtime = m_Runtime!;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(47, 155, 234, 255));
        if (DrawWorld)
        {
            m_Renderer.Draw(runtime, runtime.Screen.width, runtime.Screen.height);
        }
        DrawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        long tu = Stopwatch.GetTimestamp();
        runtime.Ui.BuildDrawList(m_DrawList);
        m_Ui.Draw(m_DrawList, runtime.Screen.height);
        Rlgl.DrawRenderBatchActive();
        UiMs = Stopwatch.GetElapsedTime(tu).TotalMilliseconds;
        if (Finish)
        {
            long tf = Stopwatch.GetTimestamp();
            GlFlush.Finish();
            FinishMs = Stopwatch.GetElapsedTime(tf).TotalMilliseconds;
        }
        if (m_Screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            string path = Path.GetFullPath(m_Screenshot);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        long t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        SwapMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        // A screenshot frame's image and path are the bench's own, not the window's.
        DrawBytes = m_Screenshot != null ? 0 : GC.GetAllocatedBytesForCurrentThread() - bytes0;
    }

    /// <summary>Milliseconds the last frame spent submitting the world (CPU side).</summary>
    public double DrawMs { get; private set; }

    /// <summary>Milliseconds the last frame spent building and submitting the UI.</summary>
    public double UiMs { get; private set; }

    /// <summary>With <see cref="Finish"/>: milliseconds the last frame waited for the rasteriser after everything was submitted.</summary>
    public double FinishMs { get; private set; }

    /// <summary>Milliseconds the last frame spent in the buffer swap (where software GL does most of its rasterising).</summary>
    public double SwapMs { get; private set; }

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }
        m_Renderer.Unload();
        m_Fonts.Dispose();
        Raylib.CloseWindow();
        m_Open = false;
    }
}
