/*
 * Checks NullNotificationService, which logs each call and answers 0, and
 * AndroidNotificationService, which turns a delivery time into a delay from the clock's current
 * time and passes it to a package. LocalNotificationSchedule acts as that package and keeps what
 * was scheduled, so the tests inspect its list.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Platform;
using Snowdown.Platform;
using Tolvane;

namespace Snowdown.GameTests.Services;

public sealed class NotificationServiceTests
{
    private static readonly DateTimeOffset Now = new(2024, 6, 1, 18, 0, 0, TimeSpan.Zero);

    [Fact]
    public void TheNullServiceAnswersZeroAndLogsEveryCallByName()
    {
        var log = new EngineLog();
        var service = new NullNotificationService(log);

        Assert.Equal(0, service.ScheduleNotification(Now.DateTime, "t", "m"));
        // The second call gets 0 again, so ids from this service do not tell notifications apart.
        Assert.Equal(0, service.ScheduleNotification(Now.DateTime.AddDays(1), "t", "m"));
        service.CancelNotification(3);
        service.CancelAllNotifications();

        Assert.Equal(2, log.Count("NullNotificationService.ScheduleNotification", LogLevel.Information));
        Assert.Equal(1, log.Count("NullNotificationService.CancelNotification", LogLevel.Information));
        Assert.Equal(1, log.Count("NullNotificationService.CancelAllNotifications", LogLevel.Information));
    }

    /// <summary>
    /// The negative row is a time already past: 17:30 against a clock at 18:00 gives a delay of
    /// minus 30 minutes, which is neither raised to zero nor refused.
    /// </summary>
    [Theory]
    [InlineData(90.0)]
    [InlineData(-30.0)]
    public void TheDelayFromNowGoesToThePackageUnchangedWithARedMessageIcon(double minutes)
    {
        var package = new LocalNotificationSchedule(new EngineLog());
        // The clock stands still, so the delay is exactly the minutes added and can be compared
        // without tolerance.
        var service = new AndroidNotificationService(package, new FixedClock(Now));

        int id = service.ScheduleNotification(Now.DateTime.AddMinutes(minutes), "Snow!", "Come back");

        ScheduledNotification sent = Assert.Single(package.Scheduled);
        Assert.Equal(sent.Id, id);
        Assert.Equal(TimeSpan.FromMinutes(minutes), sent.Delay);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), sent.SmallIconColor);
        Assert.Equal(NotificationIcon.Message, sent.SmallIcon);
        Assert.Equal(("Snow!", "Come back"), (sent.Title, sent.Message));
    }

    [Fact]
    public void CancelsReachThePackage()
    {
        var log = new EngineLog();
        var package = new LocalNotificationSchedule(log);
        var service = new AndroidNotificationService(package, new FixedClock(Now));
        int a = service.ScheduleNotification(Now.DateTime.AddHours(1), "a", "a");
        int b = service.ScheduleNotification(Now.DateTime.AddHours(2), "b", "b");
        service.ScheduleNotification(Now.DateTime.AddHours(3), "c", "c");

        Assert.NotEqual(a, b);
        service.CancelNotification(a);
        // Only the cancelled entry goes; the others keep the order in which they were scheduled.
        Assert.Equal(new[] { "b", "c" }, Array.ConvertAll(new[] { package.Scheduled[0], package.Scheduled[1] }, n => n.Title));
        service.CancelAllNotifications();
        Assert.Empty(package.Scheduled);
        // The log was given to the package and not to the service, so this line comes from the
        // package.
        Assert.True(log.Contains("local stand-in"));
    }
}
