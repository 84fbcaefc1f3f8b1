using System;
using System.Numerics;
using Snowdown.Platform;

namespace Tolvane;

/// <summary>
/// Local notifications through the Android local-notification package: a red "message" small icon, shown
/// after the delay from now to the requested time (a time in the past gives a negative delay, passed on as is).
/// </summary>
public sealed class AndroidNotificationService : INotificationService
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    private readonly ILocalNotifications notifications;
    private readonly TimeProvider clock;

    /// <param name="notifications">The local-notification package (not owned).</param>
    /// <param name="clock">The current local time; the system clock unless given.</param>
    public AndroidNotificationService(ILocalNotifications notifications, TimeProvider? clock = null)
    {
        this.notifications = notifications;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <inheritdoc />
    public void CancelAllNotifications() => notifications.CancelAllNotifications();

    /// <inheritdoc />
    public void CancelNotification(int notificationId) => notifications.CancelNotification(notificationId);

    /// <inheritdoc />
    public int ScheduleNotification(DateTime when, string title, string message)
    {
        DateTimeOffset now = clock.GetLocalNow();

        // A UTC time compared with local wall time would be off by the zone offset.
        TimeSpan delay = when.Kind == DateTimeKind.Utc ? when - now.UtcDateTime : when - now.DateTime;
        return notifications.SendNotification(delay, title, message, Red, NotificationIcon.Message);
    }
}
