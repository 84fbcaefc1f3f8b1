using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>No vibration motor: requests are counted and ignored; the log says so once, when the stand-in is made.</summary>
public sealed class NullVibration : IVibration
{
    /// <param name="log">Where the one information line goes, written now: a first rumble in play then costs nothing.</param>
    public NullVibration(EngineLog log)
    {
        log.Info("Vibration (local stand-in): no vibration motor here; requests are ignored");
    }

    /// <summary>How many vibrations were asked for.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc />
    public void Vibrate(long milliseconds) => Requests++;
}
