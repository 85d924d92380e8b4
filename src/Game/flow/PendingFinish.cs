using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Flow;

/// <summary>
/// A won level whose finish has not been reported yet. The stage advances the moment the figure crosses the end line,
/// but the win is counted when the result screen is left; this record is written in the same save as the advance, so
/// a game killed in between still reports the win (once) at its next launch.
/// </summary>
public readonly record struct PendingFinish(int stageIndex)
{
    /// <summary>The stored key; it holds the 0-based stage index of the level won, and is absent when nothing is pending.</summary>
    public const string c_Key = "PENDING_FINISH";

    /// <summary>The finish waiting to be reported, if any.</summary>
    public static PendingFinish? Load() => Prefs.HasKey(c_Key) ? new PendingFinish(Prefs.GetInt(c_Key)) : null;

    public void Save() => Prefs.SetInt(c_Key, stageIndex);

    public static void Clear() => Prefs.DeleteKey(c_Key);

    /// <summary>Reports the win to analytics (which counts it) and forgets the record, in the same frame.</summary>
    public void Send()
    {
        PlatformServices.Sdk.Analytics.GameFinished(true, 0, GameController.LevelName(stageIndex));
        Clear();
    }

    /// <summary>At launch: a win left unreported by the last run is reported before anything reads the win count.</summary>
    public static void SendIfPending()
    {
        if (Load() is PendingFinish pending)
        {
            Debug.Log("The last run ended before the win of stage " + pending.stageIndex.ToString(CultureInfo.InvariantCulture) + " was reported; reporting it now.");
            pending.Send();
        }
    }
}
