using System;
using Hefty.Engine;

namespace Hefty.Game.Retention;

/// <summary>
/// The hook for a reminder that would bring the player back the next day. It schedules nothing: it keeps the
/// reminder's texts and the rule for its time.
/// </summary>
public sealed class LocalPushNotification : Behaviour
{
    public const string notificationTitle = "Push them again!";
    public const string notificationBody = "Eat foods and collect coins to grow bigger than ever!";

    /// <summary>Called at every run start; schedules nothing.</summary>
    public void PushNot()
    {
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
