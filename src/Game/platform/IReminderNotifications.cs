using System;

namespace Hefty.Game.Platform;

/// <summary>Local reminder notifications scheduled by the game.</summary>
public interface IReminderNotifications
{
    /// <summary>Schedules a notification, replacing an earlier one.</summary>
    void Schedule(string title, string body, DateTime localTime);

    void CancelAll();
}
