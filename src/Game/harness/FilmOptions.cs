namespace Hefty.Game.Harness;

/// <summary>What <c>--film</c> asks of the window: where the frames go, which frames, and the script of actions.</summary>
public sealed class FilmOptions
{
    /// <summary>The last frame filmed when neither <c>--to</c> nor <c>--frames</c> says.</summary>
    public const int DefaultLength = 300;

    /// <summary>The folder for the frames and the contact sheet; null when not filming.</summary>
    public string? Directory { get; set; }

    public int Every { get; set; } = 1;

    public int From { get; set; } = 1;

    /// <summary>The last frame kept; null for the run's <c>--frames</c>, else <see cref="DefaultLength"/>.</summary>
    public int? To { get; set; }

    public string? ScriptPath { get; set; }

    /// <summary>The parsed <see cref="ScriptPath"/>, read by the host before the window opens.</summary>
    public FilmScript? Script { get; set; }

    public bool Enabled => Directory != null;

    /// <summary>True for the frames that are written: From, From + Every, ... up to the last.</summary>
    /// <summary>The last frame filmed for a run of <paramref name="frames"/> frames (0: no limit).</summary>
    public int LastFrame(int frames) => To ?? (frames > 0 ? frames : DefaultLength);

    public bool Keeps(int frame, int last) => frame >= From && frame <= last && (frame - From) % Every == 0;
}
