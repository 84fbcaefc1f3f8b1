using System.Diagnostics;
using System.Globalization;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>
/// Measures start-up in real time: from the scene load that creates it to the game controller's first frame, which
/// calls <see cref="Stop"/>. The one stopwatch of the game.
/// </summary>
public sealed class StartupTimer : Component
{
#pragma warning disable RS0030 // Start-up is measured in wall-clock time on purpose; nothing in the game runs on this watch.
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    /// <summary>Stops the watch and logs "STARTUP : " with the elapsed time (hours:minutes:seconds.fraction) as a warning.</summary>
    public void Stop()
    {
        _stopwatch.Stop();
        Log.Warning("STARTUP : " + _stopwatch.Elapsed.ToString(@"hh\:mm\:ss\.fffffff", CultureInfo.InvariantCulture));
    }
#pragma warning restore RS0030
}
