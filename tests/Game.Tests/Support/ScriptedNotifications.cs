/*
 * Holds reminders in the order they were scheduled; CancelAll empties the list, so only those
 * scheduled after it remain.
 */
using System;
using System.Collections.Generic;
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

public sealed class ScriptedNotifications : IReminderNotifications
{
    public List<(string Title, string Body, DateTime When)> Scheduled { get; } = new();

    public void Schedule(string title, string body, DateTime localTime) => Scheduled.Add((title, body, localTime));

    public void CancelAll() => Scheduled.Clear();
}
