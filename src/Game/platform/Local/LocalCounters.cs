/*
 * Keeps the counts of sessions, games, wins and watched rewarded videos directly in Prefs, with no
 * copy in memory, so a read sees whatever was stored last. LocalPublisherSdk counts a session each
 * time one is constructed.
 */
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>The SDK's counters, kept in the key/value store so that they last across launches.</summary>
public sealed class LocalCounters : IAnalyticsCounters
{
    public const string GamesKey = "sdk.gamesPlayed";
    public const string WinsKey = "sdk.successfulGames";
    public const string VideosKey = "sdk.rewardedVideosWatched";
    public const string SessionsKey = "sdk.sessions";

    public int GamesPlayed => Prefs.GetInt(GamesKey);

    public int SuccessfulGames => Prefs.GetInt(WinsKey);

    public int RewardedVideosWatched => Prefs.GetInt(VideosKey);

    public int Sessions => Prefs.GetInt(SessionsKey);

    internal void CountSession() => Add(SessionsKey);

    internal void CountGameStarted() => Add(GamesKey);

    internal void CountGameFinished(bool won)
    {
        // A lost game changes nothing here; it was already counted when it started.
        if (won)
        {
            Add(WinsKey);
        }
    }

    internal void CountRewardedVideoWatched() => Add(VideosKey);

    /// <summary>
    /// Read, add one, write back: a stored 4 becomes 5.
    /// </summary>
    private static void Add(string key) => Prefs.SetInt(key, Prefs.GetInt(key) + 1);
}
