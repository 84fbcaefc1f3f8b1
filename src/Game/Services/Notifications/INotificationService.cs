using System;

namespace Tolvane;

/// <summary>Local notifications: messages the operating system shows later, even when the game is not running.</summary>
public interface INotificationService
{
    /// <summary>Cancels every notification of the game.</summary>
    void CancelAllNotifications();

    /// <summary>Cancels the notification <paramref name="notificationId"/>.</summary>
    void CancelNotification(int notificationId);

    /// <summary>Schedules a notification for <paramref name="when"/>; returns its id.</summary>
    int ScheduleNotification(DateTime when, string title, string message);
}
