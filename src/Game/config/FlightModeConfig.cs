using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the offline gate.</summary>
public sealed class FlightModeConfig : IConfigRecord
{
    /// <summary>The gate is active.</summary>
    public bool FlightModeEnabled = true;

    /// <summary>Games that may be started offline before the gate blocks.</summary>
    public int AllowedGames = 1;

    /// <summary>Block with the offline pop-up.</summary>
    public bool UsePopUp = true;

    /// <summary>Text of the pop-up (the scene's text is kept when this is empty).</summary>
    public string PopUpText = "It seems that you're not connected to the internet. Check your connection to continue playing.";

    /// <summary>Prepare the local video ads of the gate.</summary>
    public bool UseFakeAd;

    /// <summary>Delivered by the service, not used by the game.</summary>
    public bool ForceNoInterstitial;

    /// <summary>Seconds before the local ad's close button appears.</summary>
    public int AdSeconds = 5;

    public void Validate(ConfigValidation validation)
    {
        validation.RequireRange(AllowedGames, 0, nameof(AllowedGames), "number of games");
        validation.RequireRange(AdSeconds, 0, nameof(AdSeconds), "number of seconds");
    }
}
