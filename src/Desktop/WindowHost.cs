using System;
using Hefty.Game.Harness;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.IO;
using System.Threading.Tasks;
using Hefty.Desktop.Rendering;
using Hefty.Engine;
using Hefty.Game;
using Hefty.Game.Flow;
using Raylib_cs;

namespace Hefty.Desktop;

/// <summary>
/// The game in a raylib window: one runtime frame per window frame with the measured real delta, the mouse as
/// touch 0, focus and minimising as notifications, and the drawing (3D world, then UI) inside the runtime's render
/// step. Ends on closing the window, on <c>--frames N</c>, when the game quits, or on Ctrl+C.
/// </summary>
internal sealed class WindowHost
{
    private const int c_DefaultFrameRate = 60;
    private const int c_MinWindowSize = 160;

    private readonly CommandLineResult m_CommandLine;
    private readonly string? m_ScreenshotPath;
    private readonly UiDrawList m_DrawList = new();
    private IWorldRenderer m_World = new NullWorldRenderer();

    private EngineRuntime m_Runtime = null!;
    private FontSet m_Fonts = null!;
    private UiPainter m_Ui = null!;

    /// <summary>The mouse position last reported to the game (game pixels), to report moves only.</summary>
    private Engine.Vector2 m_LastMouse = new(float.NaN, float.NaN);
    private int m_AppliedFrameRate = -1;
    private bool m_Focused = true;
    private bool m_EverFocused;
    private bool m_Minimised;
    private bool m_F12Pending;
    private bool m_ScreenshotFailed;
    private bool m_RenderFaultLogged;
    private FilmRecorder? m_Film;
    private PlayArea m_Area;
    private RenderTexture2D m_PlayTarget;
    private bool m_HasPlayTarget;
    private bool m_Fullscreen;

    private WindowHost(CommandLineResult commandLine)
    {
        m_CommandLine = commandLine;
        m_ScreenshotPath = commandLine.ScreenshotPath != null ? Path.GetFullPath(commandLine.ScreenshotPath) : null;
    }

    /// <summary>
    /// A hardware driver smooths the world's edges for little cost: the window is opened again, before anything is
    /// loaded into it, asking for 4x multisampling (the driver is only known once a window exists). A driver that
    /// refuses gets the plain window back.
    /// </summary>
    private void ReopenMultisampled()
    {
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(m_CommandLine.Width, m_CommandLine.Height, "Hefty");
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(m_CommandLine.Width, m_CommandLine.Height, "Hefty");
        }
    }

    /// <summary>Opens the window and runs the game; returns the exit code. The caller has checked that a display exists.</summary>
    public static int Run(CommandLineResult commandLine) => new WindowHost(commandLine).Run();

    private int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA at first: under software GL it costs about 2 ms a frame; the UI shapes fade their own edges.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(m_CommandLine.Width, m_CommandLine.Height, "Hefty");
        if (Raylib.IsWindowReady() && GraphicsDriver.IsHardware(GlRenderer.Name()))
        {
            ReopenMultisampled();
        }
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("hefty: the window could not be created (no usable OpenGL 3.3 driver?). Run with --headless, or under xvfb-run.");
            return 2;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(c_MinWindowSize, c_MinWindowSize);

        using StopSignal stop = new();
        if (m_CommandLine.Film.Enabled)
        {
            m_Film = new FilmRecorder(m_CommandLine.Film, m_CommandLine.Options.Frames);
            if (!m_Film.Prepare())
            {
                Raylib.CloseWindow();
                return 2;
            }
        }
        // Filming runs on game time, as headless does, so the same script films the same frames.
        IClock clock = m_Film != null ? new ManualClock() : new RealClock();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        // Starting the game (content, the boot scene) needs no GL, so it runs on a worker while this thread, the only
        // one that may talk to GL, rasterises the fonts and loads the shaders: a tenth of a second off every launch.
        Task<EngineRuntime> starting = Task.Run(() => HostSession.Start(m_CommandLine, clock, width, height));
        m_Fonts = FontSet.Load(m_CommandLine.FontPath);
        // The world's labels share the UI's font atlas.
        m_World = new RaylibWorldRenderer(m_Fonts.Font);
        m_Ui = new UiPainter(new TextPainter(m_Fonts));
        m_World.Load();
        m_Runtime = starting.GetAwaiter().GetResult();
        RestoreWindow();
        HostAudio audio = HostAudio.Open(m_Runtime, m_CommandLine.Options, window: true);
        int exitCode = 0;
        try
        {
            m_Runtime.Render = Render;
            if (m_Film != null)
            {
                FilmLoop(stop, m_Film);
            }
            else
            {
                Loop(stop);
            }
            if (m_ScreenshotFailed || (m_Film != null && m_Film.Failed) || GameFault.Fatal != null)
            {
                exitCode = 1;
            }
        }
        finally
        {
            RememberWindow();
            HostSession.Stop(m_Runtime);
            m_Film?.Dispose();
            if (m_HasPlayTarget)
            {
                Raylib.UnloadRenderTexture(m_PlayTarget);
            }
            audio.Dispose();
            m_World.Unload();
            m_Fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private void Loop(StopSignal stop)
    {
        int frames = m_CommandLine.Options.Frames;
        long last = Stopwatch.GetTimestamp();
        bool first = true;
        while (!Raylib.WindowShouldClose() && !stop.Requested && !m_Runtime.QuitRequested)
        {
            ApplyFrameRate();
            PollWindow();
            PollInput();
            long now = Stopwatch.GetTimestamp();
            double delta = first ? 1.0 / m_AppliedFrameRate : Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            first = false;
            m_Runtime.Frame(delta);
            RecordPacing(delta);
            if (frames > 0 && m_Runtime.FrameCount >= frames)
            {
                break;
            }
        }
        SavePacing();
    }

    private FramePacingReport? m_Pacing;
    private Hefty.Engine.Vector3 m_LastCameraAt;

    /// <summary>With --frame-report: the frame's own time, the steps it ran and how far the drawn camera moved.</summary>
    private void RecordPacing(double delta)
    {
        if (m_CommandLine.FrameReportPath == null)
        {
            return;
        }
        m_Pacing ??= new FramePacingReport();
        Hefty.Engine.Camera? cam = Hefty.Engine.Camera.main;
        Hefty.Engine.Vector3 at = cam != null ? cam.transform.position : default;
        double moved = m_Pacing.Frames == 0 ? 0.0 : (at - m_LastCameraAt).magnitude;
        m_LastCameraAt = at;
        m_Pacing.Add(delta, m_Runtime.TimeState.StepsThisFrame, moved);
    }

    private void SavePacing()
    {
        string? path = m_CommandLine.FrameReportPath;
        if (path == null || m_Pacing == null)
        {
            return;
        }
        if (m_Pacing.TrySave(Path.GetFullPath(path), out string? error))
        {
            Console.WriteLine("hefty: frame report " + m_Pacing.Summary());
        }
        else
        {
            Console.Error.WriteLine("hefty: could not write the frame report " + path + ": " + error);
        }
    }

    /// <summary>
    /// The filmed run: fixed 1/60 s frames as fast as the machine draws them, no real mouse, keys or focus (only the
    /// script's actions), until the last filmed frame; then the contact sheets.
    /// </summary>
    private void FilmLoop(StopSignal stop, FilmRecorder film)
    {
        Raylib.SetTargetFPS(0);
        FilmScript? script = m_CommandLine.Film.Script;
        while (!Raylib.WindowShouldClose() && !stop.Requested && !m_Runtime.QuitRequested && m_Runtime.FrameCount < film.LastFrame)
        {
            PollSize();
            script?.Apply(m_Runtime.FrameCount + 1, m_Runtime.Input, m_Runtime.Screen.height, m_Area.X);
            m_Runtime.Frame(HeadlessHost.FrameDelta);
        }
        film.WriteContactSheets();
    }

    /// <summary>The window opens at the size and place it had when the last run ended, unless --size says otherwise.</summary>
    private void RestoreWindow()
    {
        if (m_Film != null || m_CommandLine.SizeGiven || !WindowSettings.TryRead(out int x, out int y, out int w, out int h))
        {
            return;
        }
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(x, y);
    }

    private void RememberWindow()
    {
        if (m_Film != null || m_Fullscreen || Raylib.IsWindowMinimized())
        {
            return;
        }
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        WindowSettings.Write((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private void ApplyFrameRate()
    {
        // --fps wins over the game's own rate; unset (or 0 and below) means the platform's default, 60 here as on a phone.
        int wanted = m_CommandLine.FrameRateCap ?? (m_Runtime.TargetFrameRate > 0 ? m_Runtime.TargetFrameRate : c_DefaultFrameRate);
        if (wanted != m_AppliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            m_AppliedFrameRate = wanted;
        }
    }

    /// <summary>The game sees only its play area: a landscape window draws it as a centred portrait strip.</summary>
    private void PollSize()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            return;
        }
        m_Area = PlayArea.For(w, h);
        if (m_Area.Width != m_Runtime.Screen.width || m_Area.Height != m_Runtime.Screen.height)
        {
            m_Runtime.Screen.width = m_Area.Width;
            m_Runtime.Screen.height = m_Area.Height;
        }
    }

    private void PollWindow()
    {
        ApplyFullscreen();
        PollSize();
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager (a virtual display) a window is never focused; that is no loss of focus.
        m_EverFocused |= focused;
        if (m_EverFocused && focused != m_Focused)
        {
            m_Focused = focused;
            m_Runtime.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != m_Minimised)
        {
            m_Minimised = minimised;
            m_Runtime.NotifyPause(minimised);
        }
    }

    private void PollInput()
    {
        InputState input = m_Runtime.Input;
        System.Numerics.Vector2 mouse = Raylib.GetMousePosition();
        // The game's screen origin is the bottom left of its play area.
        Engine.Vector2 position = new(mouse.X - m_Area.X, m_Runtime.Screen.height - mouse.Y);
        // Only a real move is reported: a still mouse leaves the pointer to whoever else drives it (the autoplay bot).
        if (position.x != m_LastMouse.x || position.y != m_LastMouse.y)
        {
            m_LastMouse = position;
            input.PointerMove(position);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.PointerScroll(wheel);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(position);
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            input.PointerUp();
        }
        KeyMap.Poll(input);
        if (KeyMap.Pressed(KeyAction.Screenshot))
        {
            m_F12Pending = true;
        }
    }

    /// <summary>The runtime's render step: the whole picture of the frame, then the screenshot if one is due.</summary>
    private void Render()
    {
        int w = m_Runtime.Screen.width;
        int h = m_Runtime.Screen.height;
        Raylib.BeginDrawing();
        try
        {
            bool boxed = m_Area.Boxed && EnsurePlayTarget(w, h);
            if (boxed)
            {
                Raylib.BeginTextureMode(m_PlayTarget);
            }
            Raylib.ClearBackground(new Raylib_cs.Color(47, 155, 234, 255));
            m_World.Draw(m_Runtime, w, h);
            m_Runtime.Ui.BuildDrawList(m_DrawList);
            m_Ui.Draw(m_DrawList, h);
            if (boxed)
            {
                Raylib.EndTextureMode();
                DrawBoxed(w, h);
            }
            m_Film?.Capture(m_Runtime.FrameCount);
            TakeDueScreenshots();
        }
        catch (Exception e)
        {
            // A drawing fault must not end the game loop; say so once rather than every frame.
            if (!m_RenderFaultLogged)
            {
                m_RenderFaultLogged = true;
                Debug.LogError($"hefty: drawing failed: {e}");
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>A target of the play area's size for a landscape window; false when it cannot be made (then the play fills the window).</summary>
    private bool EnsurePlayTarget(int w, int h)
    {
        if (m_HasPlayTarget && m_PlayTarget.Texture.Width == w && m_PlayTarget.Texture.Height == h)
        {
            return true;
        }
        if (m_HasPlayTarget)
        {
            Raylib.UnloadRenderTexture(m_PlayTarget);
        }
        m_PlayTarget = Raylib.LoadRenderTexture(w, h);
        m_HasPlayTarget = Raylib.IsRenderTextureValid(m_PlayTarget);
        return m_HasPlayTarget;
    }

    /// <summary>The play area in the middle of the window, with side bars in a dark shade of the world's fog.</summary>
    private void DrawBoxed(int w, int h)
    {
        Engine.Color fog = RenderSettings.fogColor;
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(fog.r * 90f), (byte)(fog.g * 90f), (byte)(fog.b * 90f), (byte)255));
        TargetBlit.DrawOpaque(m_PlayTarget.Texture, new Rectangle(m_Area.X, 0, w, h));
        // The strip's edges, slightly darker, so the play area reads as a card on the bars.
        Raylib.DrawRectangle(m_Area.X - 6, 0, 6, h, new Raylib_cs.Color(0, 0, 0, 60));
        Raylib.DrawRectangle(m_Area.X + w, 0, 6, h, new Raylib_cs.Color(0, 0, 0, 60));
    }

    /// <summary>Follows the stored fullscreen setting (F11 or the settings panel flip it): borderless over the whole screen.</summary>
    private void ApplyFullscreen()
    {
        if (m_Film != null)
        {
            return;
        }
        bool wanted = GameSettings.Fullscreen;
        if (wanted == m_Fullscreen)
        {
            return;
        }
        if (wanted)
        {
            RememberWindow();
        }
        Raylib.ToggleBorderlessWindowed();
        m_Fullscreen = wanted;
    }

    private void TakeDueScreenshots()
    {
        int frame = m_Runtime.FrameCount;
        if (m_ScreenshotPath != null && frame == m_CommandLine.ScreenshotFrame && !Screenshot.Write(m_ScreenshotPath))
        {
            m_ScreenshotFailed = true;
        }
        if (m_F12Pending)
        {
            m_F12Pending = false;
            string folder = Path.Combine(Path.GetFullPath(m_CommandLine.Options.DataDirectory), "screenshots");
            Screenshot.Write(Path.Combine(folder, $"hefty-{frame}.png"));
        }
    }
}
