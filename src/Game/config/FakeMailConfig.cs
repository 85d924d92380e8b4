using Hefty.Game.Platform;

namespace Hefty.Game.Config;

/// <summary>Remote tuning of the mail gifts.</summary>
public sealed class FakeMailConfig : IConfigRecord
{
    /// <summary>The feature exists.</summary>
    public bool enabled;

    public bool fsAlwaysReplacesRV;

    public bool canDowngradeToFs;

    /// <summary>Activation threshold: sessions.</summary>
    public int activationStartSession = -1;

    /// <summary>Activation threshold: won games.</summary>
    public int activationSuccessfulGameCount = -1;

    /// <summary>Won games between two gifts.</summary>
    public int activationSuccessfulGameCountBetweenNotifications = -1;

    /// <summary>Activation threshold: rewarded videos watched.</summary>
    public int activationNbRVWatched = -1;

    /// <summary>Show the notification badge.</summary>
    public bool hasNotification = true;

    /// <summary>Seconds of play before gift 0, 1, 2.</summary>
    public int[] gameTime = { 10, 15, 20 };

    /// <summary>Coins of gift 0, 1, 2.</summary>
    public int[] coinsAmount = { 100, 200, 500 };

    /// <summary>Sender name shown for gift 0, 1, 2.</summary>
    public string[] gifterName = { "ChunkyMonk77", "SnackAttack", "BigBellyBob" };

    /// <summary>After the last gift, start again with the first.</summary>
    public bool isLooping = true;

    /// <summary>The gift after <paramref name="currentIndex"/>, or -1 when the sequence has ended (always -1 for an empty list).</summary>
    public int GetNextIndex(int currentIndex)
    {
        int count = gameTime == null ? 0 : gameTime.Length;
        if (count == 0)
        {
            return -1;
        }
        int next = currentIndex + 1;
        if (isLooping)
        {
            return next % count;
        }
        return next < count ? next : -1;
    }

    public void Validate(ConfigValidation validation)
    {
        if (gameTime == null || gameTime.Length == 0)
        {
            validation.Reject("an empty list of gift times", nameof(gameTime));
            return;
        }
        foreach (int t in gameTime)
        {
            if (t < 0 || t > ConfigValidation.c_MaxAmount)
            {
                validation.Reject(t < 0 ? "a negative game time" : $"a game time above {ConfigValidation.c_MaxAmount}", nameof(gameTime));
                break;
            }
        }
        if (coinsAmount == null || coinsAmount.Length < gameTime.Length)
        {
            validation.Reject("fewer coin amounts than gift times", nameof(coinsAmount), nameof(gameTime));
        }
        else
        {
            foreach (int c in coinsAmount)
            {
                if (c < 0)
                {
                    validation.Reject("a negative coin amount would take coins away", nameof(coinsAmount));
                    break;
                }
                if (c > ConfigValidation.c_MaxAmount)
                {
                    validation.Reject($"a coin amount above {ConfigValidation.c_MaxAmount}", nameof(coinsAmount));
                    break;
                }
            }
        }
        if (gifterName == null || gifterName.Length < gameTime.Length)
        {
            validation.Reject("fewer sender names than gift times", nameof(gifterName), nameof(gameTime));
        }
        validation.RequireBetweenCount(activationSuccessfulGameCountBetweenNotifications, nameof(activationSuccessfulGameCountBetweenNotifications));
    }
}
