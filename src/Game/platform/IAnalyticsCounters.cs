namespace Hefty.Game.Platform;

/// <summary>Counters the SDK keeps across launches.</summary>
public interface IAnalyticsCounters
{
    /// <summary>Games started (counted at every game-started event).</summary>
    int GamesPlayed { get; }

    /// <summary>Games won (counted at a game-finished event that reports a win).</summary>
    int SuccessfulGames { get; }

    /// <summary>Rewarded videos watched to the end (counted when a completion reports success).</summary>
    int RewardedVideosWatched { get; }

    /// <summary>Launches of the game (counted at start-up).</summary>
    int Sessions { get; }
}
