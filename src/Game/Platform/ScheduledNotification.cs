using System;
using System.Numerics;

namespace Snowdown.Platform;

/// <summary>A notification in the local schedule.</summary>
/// <param name="Id">Its id (1 = first of the run).</param>
/// <param name="Delay">The delay it was sent with (negative for a time in the past).</param>
/// <param name="Title">Its title.</param>
/// <param name="Message">Its text.</param>
/// <param name="SmallIconColor">Red, green, blue, alpha.</param>
/// <param name="SmallIcon">The small icon's kind.</param>
public sealed record ScheduledNotification(int Id, TimeSpan Delay, string Title, string Message, Vector4 SmallIconColor, NotificationIcon SmallIcon);
