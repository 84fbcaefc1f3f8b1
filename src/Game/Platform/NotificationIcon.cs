namespace Snowdown.Platform;

/// <summary>The local-notification package's small-icon kinds.</summary>
public enum NotificationIcon
{
    /// <summary>A bell.</summary>
    Bell = 0,

    /// <summary>A clock.</summary>
    Clock = 1,

    /// <summary>A calendar event.</summary>
    Event = 2,

    /// <summary>A heart.</summary>
    Heart = 3,

    /// <summary>A message.</summary>
    Message = 4,

    /// <summary>A star.</summary>
    Star = 5,
}
