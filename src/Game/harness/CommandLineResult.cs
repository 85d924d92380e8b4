namespace Hefty.Game.Harness;

/// <summary>The parsed command line: the game's launch options plus what only the host reads (window, screenshot, font).</summary>
public sealed class CommandLineResult
{
    /// <summary>Frame at which <c>--screenshot</c> is written when no <c>--frames</c> is given; the window keeps running.</summary>
    public const int DefaultScreenshotFrame = 120;

    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public LaunchOptions Options { get; } = new();

    /// <summary>What --film asks for; <see cref="FilmOptions.Enabled"/> is false without it.</summary>
    public FilmOptions Film { get; } = new();

    /// <summary><c>--help</c> was given: print the usage and exit 0.</summary>
    public bool ShowHelp { get; set; }

    /// <summary>Why the command line is unusable (print it with the usage and exit 2), or null.</summary>
    public string? Error { get; set; }

    /// <summary>PNG to write, as given (the host makes it absolute), or null.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Window (and headless screen) size in pixels.</summary>
    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>TrueType font to use instead of the system search, or null.</summary>
    public string? FontPath { get; set; }

    /// <summary>True when --size gave the window's size (the remembered size is then not used).</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Where --frame-report writes the window's frame pacing when the run ends, or null.</summary>
    public string? FrameReportPath { get; set; }

    /// <summary>The window's frame rate from --fps, over the game's own; null leaves it to the game.</summary>
    public int? FrameRateCap { get; set; }

    /// <summary>
    /// The frame (1-based) whose picture <c>--screenshot</c> writes: the last frame of <c>--frames N</c>, otherwise
    /// frame <see cref="DefaultScreenshotFrame"/>.
    /// </summary>
    public int ScreenshotFrame => Options.Frames > 0 ? Options.Frames : DefaultScreenshotFrame;

    /// <summary>True when the run opens a window (and so needs a display).</summary>
    public bool NeedsWindow => Error == null && !ShowHelp && !Options.Headless && !Options.CheckContent && Options.DescribeFirst == null;
}
