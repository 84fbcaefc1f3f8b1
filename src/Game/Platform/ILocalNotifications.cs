using System;
using System.Numerics;

namespace Snowdown.Platform;

/// <summary>What the game relies on of the Android local-notification package.</summary>
public interface ILocalNotifications
{
    /// <summary>
    /// Shows a notification with the application's icon after <paramref name="delay"/> (possibly negative);
    /// <paramref name="smallIconColor"/> is red, green, blue, alpha in [0, 1]. Returns the notification's id.
    /// </summary>
    int SendNotification(TimeSpan delay, string title, string message, Vector4 smallIconColor, NotificationIcon smallIcon);

    /// <summary>Cancels the notification <paramref name="id"/>.</summary>
    void CancelNotification(int id);

    /// <summary>Cancels every notification of the application.</summary>
    void CancelAllNotifications();
}
