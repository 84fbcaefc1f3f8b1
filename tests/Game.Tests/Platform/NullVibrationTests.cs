/*
 * Checks that NullVibration logs its notice once, at construction, and that later requests only
 * raise a counter without allocating.
 */
using System;
using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class NullVibrationTests
{
    [Fact]
    public void RequestsAreCountedAndTheMissingMotorIsLoggedOnceWhenMade()
    {
        var log = new EngineLog();
        var vibration = new NullVibration(log);
        Assert.Equal(1, log.Count("Vibration (local stand-in)", LogLevel.Information));

        // A hit's buzz in play writes nothing and costs nothing.
        vibration.Vibrate(100);
        // Measured after a first call, so one-time costs such as compiling the method are not
        // counted. The counter is per thread, so other threads cannot disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        vibration.Vibrate(100);
        vibration.Vibrate(250);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(3, vibration.Requests);
        Assert.Equal(1, log.Count("Vibration (local stand-in)", LogLevel.Information));
    }
}
