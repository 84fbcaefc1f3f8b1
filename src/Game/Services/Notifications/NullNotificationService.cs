using System;
using Snowdown.Engine.Platform;

namespace Tolvane;

/// <summary>No notifications: every call is only logged by name; scheduling answers 0.</summary>
public sealed class NullNotificationService : INotificationService
{
    private readonly EngineLog log;

    /// <param name="log">Where the calls are logged.</param>
    public NullNotificationService(EngineLog log)
    {
        this.log = log;
    }

    /// <inheritdoc />
    public void CancelAllNotifications() => log.Info("NullNotificationService.CancelAllNotifications");

    /// <inheritdoc />
    public void CancelNotification(int notificationId) => log.Info("NullNotificationService.CancelNotification");

    /// <inheritdoc />
    public int ScheduleNotification(DateTime when, string title, string message)
    {
        log.Info("NullNotificationService.ScheduleNotification");
        return 0;
    }
}
