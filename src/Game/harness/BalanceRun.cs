namespace Hefty.Game.Harness;

/// <summary>
/// One stage played by the autoplay bot from a fresh boot: how it ended and how its time was spent. Seconds are game
/// seconds at the fixed 1/60 s frame; a figure that could not be measured (the level was lost) is null.
/// </summary>
public sealed class BalanceRun
{
    public int Stage { get; set; }

    public int Seed { get; set; }

    /// <summary>"perfect" or "human".</summary>
    public string Skill { get; set; } = "perfect";

    public bool Won { get; set; }

    /// <summary>Played in the pace session (levels one after another from one boot), not from a fresh boot of its own.</summary>
    public bool Session { get; set; }

    /// <summary>What ended a lost level: an obstacle kind ("ObstacleSaw"), "fat" (it ran out), or "stuck" (no end in time).</summary>
    public string? DeathCause { get; set; }

    /// <summary>Fever rolls started during the level.</summary>
    public int Fevers { get; set; }

    /// <summary>Coins the balance gained from the level's start to the next level's first steering frame.</summary>
    public int CoinsEarned { get; set; }

    /// <summary>The coin balance at the end of the run.</summary>
    public int Balance { get; set; }

    /// <summary>The lowest the balance went during the run.</summary>
    public int LowestBalance { get; set; }

    /// <summary>The least fat the figure had while running.</summary>
    public float LowestFat { get; set; }

    /// <summary>From boot to the first frame the figure can be steered.</summary>
    public double BootToSteer { get; set; }

    /// <summary>Seconds of play: from the first steerable frame to the end line (or the death).</summary>
    public double SteerSeconds { get; set; }

    /// <summary>From the end line to the next level's first steerable frame (null when the level was lost or the next never came).</summary>
    public double? EndToSteer { get; set; }

    /// <summary>The bot bought a hat between the end line and the next level: the shop's draw is the player's own choice, like an offer.</summary>
    public bool HatBought { get; set; }

    /// <summary>Of that, seconds with a full-screen ad up.</summary>
    public double AdSeconds { get; set; }

    /// <summary>Of that, seconds with a gift or present screen up.</summary>
    public double PopupSeconds { get; set; }

    /// <summary>Full-screen ads and popups that came between the end line and the next level.</summary>
    public int Modals { get; set; }
}
