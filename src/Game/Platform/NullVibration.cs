using System.Globalization;
using Snowdown.Engine.Platform;

namespace Snowdown.Platform;

/// <summary>No vibration motor: requests are ignored; the first one says so in the log.</summary>
public sealed class NullVibration : IVibration
{
    private readonly EngineLog log;
    private bool told;

    /// <param name="log">Where the one information line goes.</param>
    public NullVibration(EngineLog log)
    {
        this.log = log;
    }

    /// <summary>How many vibrations were asked for.</summary>
    public int Requests { get; private set; }

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
        Requests++;
        if (!told)
        {
            told = true;
            log.Info("Vibration (local stand-in): no vibration motor here; " + milliseconds.ToString(CultureInfo.InvariantCulture) + " ms and later requests are ignored");
        }
    }
}
