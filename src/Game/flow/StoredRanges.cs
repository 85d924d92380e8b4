using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Platform.Local;

namespace Hefty.Game.Flow;

/// <summary>
/// The ranges the stored progress can hold. The game itself never writes a value outside them, so one outside them
/// comes from a damaged or edited file: it is clamped into range at launch, with a warning naming the key.
/// </summary>
public static class StoredRanges
{
    private static readonly (string Key, int Min, int Max)[] s_Ranges =
    {
        (DatabaseHelper.LAST_STAGE, 0, int.MaxValue),
        (PendingFinish.c_Key, 0, int.MaxValue),
        (GemControl.GEM, 0, int.MaxValue),
        (UpItemsControl.POWER, 0, int.MaxValue),
        (UpItemsControl.COIN, 0, int.MaxValue),
        (RewardManager.c_UnlockIndex, 0, int.MaxValue),
        (Character.SELECTED_HUMAN_KEY, 0, int.MaxValue),
        (GenderControl.GENDER, 0, 2),
        (LocalCounters.GamesKey, 0, int.MaxValue),
        (LocalCounters.WinsKey, 0, int.MaxValue),
        (LocalCounters.VideosKey, 0, int.MaxValue),
        (LocalCounters.SessionsKey, 0, int.MaxValue),
    };

    /// <summary>Clamps every known key that holds an int outside its range. Returns the number of keys changed.</summary>
    public static int ClampAll()
    {
        int changed = 0;
        foreach ((string key, int min, int max) in s_Ranges)
        {
            if (!Prefs.HasKey(key))
            {
                continue;
            }
            int value = Prefs.GetInt(key, min);
            int clamped = value < min ? min : value > max ? max : value;
            if (clamped != value)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "The stored value {0} = {1} is out of range; it was set to {2}.", key, value, clamped));
                Prefs.SetInt(key, clamped);
                changed++;
            }
        }
        return changed;
    }
}
