using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the rank reveal.</summary>
public sealed class RevealRankConfig : IConfigRecord
{
    /// <summary>The feature exists.</summary>
    public bool enabled;

    public bool fsAlwaysReplacesRV;

    public bool canDowngradeToFs;

    /// <summary>Minimum session count.</summary>
    public int activationStartSession = -1;

    /// <summary>Minimum won games.</summary>
    public int activationSuccessfulGameCount = 2;

    /// <summary>Won games between two reveals (the won-game count must be a multiple of it).</summary>
    public int activationSuccessfulGameCountBetweenNotifications = 3;

    /// <summary>Minimum rewarded videos watched.</summary>
    public int activationNbRVWatched = -1;

    /// <summary>Show the notification badge.</summary>
    public bool hasNotification = true;

    public void Validate(ConfigValidation validation)
    {
        validation.RequireBetweenCount(activationSuccessfulGameCountBetweenNotifications, nameof(activationSuccessfulGameCountBetweenNotifications));
    }
}
