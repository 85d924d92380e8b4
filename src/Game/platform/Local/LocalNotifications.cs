using System;
using System.Globalization;
using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>A desktop shows no reminder: the request is written to the log.</summary>
public sealed class LocalNotifications : IReminderNotifications
{
    public int ScheduledCount { get; private set; }

    public void Schedule(string title, string body, DateTime localTime)
    {
        ScheduledCount++;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Reminder scheduled for {0:yyyy-MM-dd HH:mm}: {1} {2}", localTime, title, body));
    }

    public void CancelAll()
    {
    }
}
