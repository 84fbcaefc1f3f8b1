/*
 * Checks how GamepadVibration turns millisecond requests into calls of InputSystem's Rumble hook,
 * using a headless host, so neither a gamepad nor a window is needed.
 */
using System.Collections.Generic;
using Snowdown.Desktop.Input;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Runtime;

namespace Snowdown.Desktop.Tests;

public sealed class GamepadVibrationTests
{
    [Fact]
    public void A_vibration_runs_the_gamepads_motors_for_as_long()
    {
        using var host = new HeadlessHost();
        InputSystem input = host.World.Module<InputSystem>();
        var rumbles = new List<(float Strength, float Seconds)>();
        input.Rumble = (strength, seconds) => rumbles.Add((strength, seconds));
        var vibration = new GamepadVibration(input, host.World.Log);

        vibration.Vibrate(250);
        vibration.Vibrate(-5);

        // Milliseconds become seconds: 250 gives 0.25. The negative request still reaches the
        // hook, but with its length raised to 0, and both carry the same Strength.
        Assert.Equal([(GamepadVibration.Strength, 0.25f), (GamepadVibration.Strength, 0f)], rumbles);
    }

    [Fact]
    public void Without_a_gamepad_hook_requests_are_ignored_and_logged_once()
    {
        using var host = new HeadlessHost();
        // Rumble is left unassigned here, which stands for a machine without gamepad motors.
        var vibration = new GamepadVibration(host.World.Module<InputSystem>(), host.World.Log);

        vibration.Vibrate(100);
        vibration.Vibrate(100);

        var entries = new List<LogEntry>();
        host.World.Log.CopyRecent(entries);
        // Two requests were made, so a single entry shows that the second was ignored silently.
        Assert.Single(entries, e => e.Message.StartsWith("Vibration: no gamepad rumble here", System.StringComparison.Ordinal));
    }
}
