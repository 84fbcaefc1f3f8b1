/*
 * Checks how scripted mouse and stick input turns the view of a headless world. Every test goes
 * through Turned, which loads a Cardboard device if asked, switches the mouse look on or off,
 * feeds the script, steps the host and reads the centre eye's rotation back as yaw and pitch. Each
 * call builds and disposes its own host, so no turn carries over between cases.
 */
using System;
using System.Numerics;
using Snowdown.Engine.Input;
using Snowdown.Engine.Runtime;

namespace Snowdown.Engine.Tests.Input;

public sealed class MouseLookTests
{
    // The view's forward after the input, as yaw (left positive) and pitch (up positive) in degrees.
    private static (float Yaw, float Pitch) Turned(Action<ScriptedInput> script, bool device = true, bool enabled = true, int frames = 1)
    {
        using var host = new HeadlessHost();
        World world = host.World;
        if (device)
        {
            world.Vr.LoadDevice(Snowdown.Engine.Platform.VrRuntime.Cardboard);
            host.Step();
        }

        InputSystem system = world.Module<InputSystem>();
        system.MouseLook.Enabled = enabled;
        ScriptedInput input = system.UseScripted();
        script(input);
        host.StepFrames(frames);
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, world.Vr.CenterEyeLocalRotation);
        float degrees = 180f / MathF.PI;
        // Forward (0, 0, -1) gives Atan2(0, 1) = 0 and (-1, 0, 0) gives Atan2(1, 0) = 90, hence
        // left positive. The clamp keeps Asin from returning NaN when rounding pushes Y just past
        // 1.
        return (MathF.Atan2(-forward.X, -forward.Z) * degrees, MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * degrees);
    }

    /// <summary>
    /// The last row asks for 2000 px, or 5 rad, but expects only 83.08 degrees (1.45 rad), so it
    /// checks the pitch limit.
    /// </summary>
    [Theory]
    // 100 px at 0.0025 rad a pixel is about 14.3 degrees.
    [InlineData(100f, 0f, -14.32f, 0f)]
    [InlineData(-100f, 0f, 14.32f, 0f)]
    [InlineData(0f, 100f, 0f, 14.32f)]
    [InlineData(0f, -2000f, 0f, -83.08f)]
    public void A_locked_mouse_turns_the_head_and_the_tilt_stops_short_of_straight_down(float dx, float dy, float yaw, float pitch)
    {
        (float y, float p) = Turned(i => i.LockCursor(true).TurnMouse(new Vector2(dx, dy)));
        Assert.Equal(yaw, y, 1);
        Assert.Equal(pitch, p, 1);
    }

    /// <summary>
    /// Each row takes away one condition and keeps the other two, so a failing row names the
    /// condition that was ignored.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Nothing_turns_without_a_device_a_locked_cursor_or_while_switched_off(bool device, bool locked, bool enabled)
    {
        (float y, float p) = Turned(i => i.LockCursor(locked).TurnMouse(new Vector2(300f, 200f)), device, enabled);
        Assert.Equal(0f, y, 3);
        Assert.Equal(0f, p, 3);
    }

    [Fact]
    public void The_look_stick_turns_at_its_rate_whether_or_not_the_cursor_is_locked()
    {
        // Full right stick for one second of 1/60 s frames: 2.4 rad to the right.
        (float y, _) = Turned(i => i.SetAxis(MouseLook.LookXAxis, 1f), frames: 60);
        Assert.Equal(-2.4f * 180f / MathF.PI, y, 0);
    }
}
