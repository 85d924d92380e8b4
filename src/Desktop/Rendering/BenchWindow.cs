using System;
using System.Diagnostics;
using System.IO;
using Hefty.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Hefty.Desktop.Rendering;

/// <summary>
/// The smallest window loop around the world renderer, for the render benchmark: frames as fast as the machine
/// allows (no frame cap, no MSAA), each timed whole (simulation, drawing and buffer swap), with screenshots taken
/// inside the frame and left out of the timings. The game's own window loop is the host's.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    private readonly RaylibWorldRenderer m_Renderer;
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
        m_Renderer = new RaylibWorldRenderer(null, fontPath);
        m_Renderer.Load();
    }

    /// <summary>True when an X display is named, so that opening a window will not end the process.</summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>What the renderer drew in the last frame.</summary>
    public RenderStats Stats => m_Renderer.Stats;

    /// <summary>Runs one runtime frame drawn into the window; returns its wall time in milliseconds.</summary>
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
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        m_Renderer.Draw(runtime, runtime.Screen.width, runtime.Screen.height);
        DrawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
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
    }

    /// <summary>Milliseconds the last frame spent submitting the world (CPU side).</summary>
    public double DrawMs { get; private set; }

    /// <summary>Milliseconds the last frame spent in the buffer swap (where software GL does most of its rasterising).</summary>
    public double SwapMs { get; private set; }

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }
        m_Renderer.Unload();
        Raylib.CloseWindow();
        m_Open = false;
    }
}
