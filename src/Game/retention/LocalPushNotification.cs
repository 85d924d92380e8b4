using System;
using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>
/// The hook for a reminder that would bring the player back the next day. A desktop game has no notification centre,
/// so nothing is shown: each run start logs the time the reminder would now be due, in place of the earlier one.
/// </summary>
public sealed class LocalPushNotification : Behaviour
{
    public const string notificationTitle = "Push them again!";
    public const string notificationBody = "Eat foods and collect coins to grow bigger than ever!";

    /// <summary>The reminder time set by the last run start, or null before the first.</summary>
    public DateTime? Scheduled { get; private set; }

    /// <summary>Called at every run start: the reminder moves to the time <see cref="EstimateTime()"/> gives, logged once per change; nothing is shown.</summary>
    public void PushNot()
    {
        DateTime at = EstimateTime();
        if (Scheduled == at)
        {
            return;
        }
        Scheduled = at;
        Debug.Log("Reminder: \"" + notificationTitle + "\" would be due at "
            + at.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + " (a desktop game shows no notification).");
    }

    public void CallDailyReward(DateTime estimatedDate)
    {
        _ = estimatedDate;
    }

    /// <summary>16:00 plus the current minutes and seconds on the following day, in local time.</summary>
    public DateTime EstimateTime() => EstimateTime(EngineRuntime.Current.Clock.Now);

    /// <summary>The reminder time for a given local time: that time plus (40 - its hour) hours.</summary>
    public static DateTime EstimateTime(DateTime now) => now.AddHours(40 - now.Hour);
}
