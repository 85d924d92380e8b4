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
            }
        }
        if (gifterName == null || gifterName.Length < gameTime.Length)
        {
            validation.Reject("fewer sender names than gift times", nameof(gifterName), nameof(gameTime));
        }
        if (activationSuccessfulGameCountBetweenNotifications == 0)
        {
            validation.Reject("0 won games between gifts cannot be counted", nameof(activationSuccessfulGameCountBetweenNotifications));
        }
    }
}
