namespace Hefty.Engine;

/// <summary>How a runtime is set up: where progress lives, which clock drives it, the seed.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder for prefs.json and hefty.log; null keeps progress in memory (tests).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>True when no window exists: frames have a fixed delta of 1/60 s.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>The clock; a manual clock when null.</summary>
    public IClock? Clock { get; set; }

    /// <summary>Seed of the global generator and of the shuffle generator; from the clock when null.</summary>
    public int? Seed { get; set; }

    /// <summary>Keep log lines in memory for assertions.</summary>
    public bool CaptureLog { get; set; }

    /// <summary>Write log lines to stderr.</summary>
    public bool LogToStderr { get; set; } = true;

    /// <summary>Window size in pixels as the projection and the UI see it (headless too).</summary>
    public int ScreenWidth { get; set; } = 540;

    public int ScreenHeight { get; set; } = 960;
}
