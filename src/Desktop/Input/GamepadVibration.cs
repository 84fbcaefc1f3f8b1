using System;
using System.Globalization;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Platform;

namespace Snowdown.Desktop.Input;

/// <summary>
/// The desktop's vibration motor: a gamepad's rumble. The desktop input plugs Raylib's gamepad vibration
/// (<c>SetGamepadVibration</c>) into the input system's rumble hook; a hit that would buzz a phone runs both
/// motors for as long. With no hook (no window) requests are ignored and the log says so once.
/// </summary>
public sealed class GamepadVibration : IVibration
{
    /// <summary>How hard both motors run, 0..1: a clear buzz without rattling the pad off the desk.</summary>
    public const float Strength = 0.6f;

    private readonly InputSystem input;
    private readonly EngineLog log;
    private bool told;

    /// <param name="input">The input system whose rumble hook reaches the gamepad.</param>
    /// <param name="log">Where the one line about a missing rumble goes.</param>
    public GamepadVibration(InputSystem input, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(log);
        this.input = input;
        this.log = log;
    }

    /// <inheritdoc />
    public void Vibrate(long milliseconds)
    {
        if (input.Rumble is { } rumble)
        {
            rumble(Strength, Math.Max(0L, milliseconds) / 1000f);
            return;
        }

        if (!told)
        {
            told = true;
            log.Info("Vibration: no gamepad rumble here; " + milliseconds.ToString(CultureInfo.InvariantCulture) + " ms and later requests are ignored");
        }
    }
}
