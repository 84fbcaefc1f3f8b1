using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class NullVibrationTests
{
    [Fact]
    public void RequestsAreCountedAndTheMissingMotorIsLoggedOnce()
    {
        var log = new EngineLog();
        var vibration = new NullVibration(log);

        vibration.Vibrate(100);
        vibration.Vibrate(100);
        vibration.Vibrate(250);

        Assert.Equal(3, vibration.Requests);
        Assert.Equal(1, log.Count("Vibration (local stand-in)", LogLevel.Information));
    }
}
