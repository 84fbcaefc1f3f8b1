using System;
using System.Runtime.InteropServices;
using Snowdown.Engine.Runtime;

namespace Snowdown.Desktop;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a system shutdown) into the same close request as the
/// window's close button: the game leaves as through its quit, the frame loop ends after its frame, and the host's
/// shutdown (the destroy steps, the last save, "Closed cleanly") runs, where the default action would end the
/// process on the spot. The request goes through the world's main-thread queue, since the signal arrives on another
/// thread.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    public ShutdownSignals(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PosixSignal[] signals = OperatingSystem.IsWindows()
            ? [PosixSignal.SIGTERM, PosixSignal.SIGINT]
            : [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
        registrations = new PosixSignalRegistration[signals.Length];
        for (int i = 0; i < signals.Length; i++)
        {
            registrations[i] = PosixSignalRegistration.Create(signals[i], context =>
            {
                context.Cancel = true;
                string name = context.Signal.ToString();
                world.MainThread.Post(() =>
                {
                    world.Log.Info(name + " received: closing");
                    world.Application.RequestClose();
                });
            });
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations)
        {
            r.Dispose();
        }
    }
}
