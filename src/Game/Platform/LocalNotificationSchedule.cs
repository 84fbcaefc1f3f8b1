using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>
/// A local stand-in for the Android local-notification package: notifications are kept in an in-process
/// schedule with ids and logged; nothing reaches the operating system.
/// </summary>
public sealed class LocalNotificationSchedule : ILocalNotifications
{
    private readonly EngineLog log;
    private readonly List<ScheduledNotification> scheduled = new();
    private int nextId = 1;

    /// <param name="log">Where every request is logged.</param>
    public LocalNotificationSchedule(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>The notifications waiting, in the order they were sent.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    /// <inheritdoc />
    public int SendNotification(TimeSpan delay, string title, string message, Vector4 smallIconColor, NotificationIcon smallIcon)
    {
        int id = nextId++;
        scheduled.Add(new ScheduledNotification(id, delay, title, message, smallIconColor, smallIcon));
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Notifications (local stand-in): #{id} \"{title}\" in {delay}, kept in-process only"));
        return id;
    }

    /// <inheritdoc />
    public void CancelNotification(int id)
    {
        int removed = scheduled.RemoveAll(n => n.Id == id);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Notifications (local stand-in): cancel #{id} ({removed} removed)"));
    }

    /// <inheritdoc />
    public void CancelAllNotifications()
    {
        int removed = scheduled.Count;
        scheduled.Clear();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Notifications (local stand-in): cancel all ({removed} removed)"));
    }
}
