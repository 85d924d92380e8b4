using System.Collections.Generic;

namespace Hefty.Game.Harness;

/// <summary>What the player (or a bot, or CI) asked for on the command line. Filled by the host, read by the game.</summary>
public sealed class LaunchOptions
{
    /// <summary>No window; frames run with a fixed delta of 1/60 s.</summary>
    public bool Headless { get; set; }

    /// <summary>End after this many frames (exit code 0); 0 runs until quit.</summary>
    public int Frames { get; set; }

    /// <summary>A bot plays through the same touch input a player uses.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Every level is the world generator's debug chunks (the test chunk) followed by the level end.</summary>
    public bool DebugWorld { get; set; }

    /// <summary>The window opens the level editor on the stored levels.</summary>
    public bool EditLevels { get; set; }

    /// <summary>Every level is built from the stored level records instead of generated.</summary>
    public bool StoredLevels { get; set; }

    /// <summary>The developer's shortcut keys work (F starts a fever).</summary>
    public bool DebugKeys { get; set; }

    /// <summary>Stage index (0-based) to store before boot, or null.</summary>
    public int? Level { get; set; }

    /// <summary>The cohort the local publisher SDK reports, or null for none.</summary>
    public string? Cohort { get; set; }

    /// <summary>Remote configuration file, or null for the data folder's remote-config.json.</summary>
    public string? ConfigFile { get; set; }

    public int? Seed { get; set; }

    /// <summary>Folder for progress, settings and the log.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>No network: no ads, the offline gate applies.</summary>
    public bool Offline { get; set; }

    /// <summary>"always", "never" or "flaky".</summary>
    public string Ads { get; set; } = "always";

    /// <summary>The local ads draw their banner strip when the game asks for one.</summary>
    public bool AdsBanner { get; set; }

    /// <summary>
    /// Seconds before the SDK's start-up finishes; null means never. The desktop's services are local and ready at
    /// once, so by default they finish on their first tick and the menu is not held back by a pretend network.
    /// </summary>
    public double? SdkDelay { get; set; } = 0;

    /// <summary>File that receives a trace of the run, or null.</summary>
    public string? TraceFile { get; set; }

    /// <summary>Load every shipped asset and template, report the faults and exit (no window).</summary>
    public bool CheckContent { get; set; }

    /// <summary>First stage index (0-based) to describe and exit (no window), or null.</summary>
    public int? DescribeFirst { get; set; }

    /// <summary>Last stage index (inclusive) to describe; equals <see cref="DescribeFirst"/> for a single stage.</summary>
    public int? DescribeLast { get; set; }

    /// <summary>Unlock rewards obtained for <c>--describe-level</c> (the stored "UnlockIndex" it pretends), or null for 0.</summary>
    public int? Unlocks { get; set; }

    /// <summary>WAV file that receives the run's sound instead of the sound device, or null.</summary>
    public string? AudioOut { get; set; }

    /// <summary>Start muted (the stored setting stays as it is).</summary>
    public bool Mute { get; set; }

    /// <summary>How the autoplay bot plays: "perfect" or "human"; null plays perfect (and the balance report plays both).</summary>
    public string? BotSkill { get; set; }

    /// <summary>The autoplay bot takes the offers a video pays for (default); the balance report plays without them.</summary>
    public bool BotTakesOffers { get; set; } = true;

    /// <summary>The balance report's HTML file (its figures go to the same name with .json), or null.</summary>
    public string? BalanceReport { get; set; }

    /// <summary>First and last stage index the balance report plays.</summary>
    public int StagesFirst { get; set; }

    public int StagesLast { get; set; } = 10;

    /// <summary>Seeds per stage and skill in the balance report.</summary>
    public int Seeds { get; set; } = 4;

    /// <summary>Processes the balance report plays in at once, or null for the machine's cores (at most 8).</summary>
    public int? Jobs { get; set; }

    /// <summary>Anything the host did not interpret itself, for the game's own use.</summary>
    public Dictionary<string, string> Extra { get; } = new();
}
