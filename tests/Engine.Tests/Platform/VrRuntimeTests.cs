/*
 * Drives a VrRuntime directly, without a world or a host. The Frame helper stands for one turn of
 * the loop: it runs the action, then calls ApplyPendingDevice, so a LoadDevice request stays
 * pending inside the action and shows in LoadedDeviceName after it. The device tests rest on that
 * order; the pose tests load a device first, because without one the centre eye ignores
 * SetHeadPose. xUnit builds a new instance of the class for each test case, so runtime state and
 * warning counts do not carry over.
 */
using System.Numerics;
using Snowdown.Engine.Mathematics;
using Snowdown.Engine.Platform;

namespace Snowdown.Engine.Tests.Platform;

public sealed class VrRuntimeTests : System.IDisposable
{
    private readonly EngineLog log = new();
    private readonly VrRuntime vr;

    public VrRuntimeTests() => vr = new VrRuntime(log: log);

    public void Dispose() => log.Dispose();

    // One frame of the loop as far as the VR runtime is concerned: the game's code runs, then the end of the frame.
    private void Frame(System.Action? game = null)
    {
        // The action must come before ApplyPendingDevice, or a request made in it would wait for
        // the next Frame call and the assertions after Frame would see the old device.
        game?.Invoke();
        vr.ApplyPendingDevice();
    }

    /// <summary>
    /// Compares by the angle between the rotations and not by components, since q and -q describe
    /// the same rotation.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => Rotation.Angle(a, b) < 0.05f;

    [Fact]
    public void A_device_loads_at_the_end_of_the_frame()
    {
        Assert.Equal(string.Empty, vr.LoadedDeviceName);
        Assert.False(vr.IsDevicePresent);

        Frame(() =>
        {
            // The request alone changes PendingDeviceName; the loaded name stays as it was until
            // the action has returned.
            vr.LoadDevice("cardboard");
            Assert.Equal(string.Empty, vr.LoadedDeviceName);
            Assert.Equal("cardboard", vr.PendingDeviceName);
        });

        Assert.Equal("cardboard", vr.LoadedDeviceName);
        Assert.True(vr.IsDevicePresent);
        Assert.Null(vr.PendingDeviceName);
    }

    /// <summary>
    /// The name matches without regard to case and is reported in one fixed spelling: "Cardboard"
    /// comes back as "cardboard", "none" as "None". An unsupported name such as "daydream" ends as
    /// "None" with one warning in the log.
    /// </summary>
    [Theory]
    [InlineData("None", "None", false)]
    [InlineData("none", "None", false)]
    [InlineData("Cardboard", "cardboard", true)]
    [InlineData("daydream", "None", false)]
    public void The_loaded_name_follows_the_request(string requested, string loaded, bool present)
    {
        Frame(() => vr.LoadDevice(requested));

        Assert.Equal(loaded, vr.LoadedDeviceName);
        Assert.Equal(present, vr.IsDevicePresent);
        Assert.Equal(requested == "daydream" ? 1 : 0, log.WarningCount);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins()
    {
        Frame(() =>
        {
            // The second request overwrites the pending one, so cardboard is never reported as
            // loaded here.
            vr.LoadDevice("cardboard");
            vr.LoadDevice("None");
        });

        Assert.Equal("None", vr.LoadedDeviceName);
    }

    [Fact]
    public void Stereo_needs_a_device_and_goes_off_when_it_unloads()
    {
        // Setting the flag without a device does not throw; it has no effect and reads back false.
        vr.StereoEnabled = true;
        Assert.False(vr.StereoEnabled);

        Frame(() => vr.LoadDevice("cardboard"));
        vr.StereoEnabled = true;
        Assert.True(vr.StereoEnabled);

        // Unloading clears the flag by itself; the test does not set it to false.
        Frame(() => vr.LoadDevice("None"));
        Assert.False(vr.StereoEnabled);
    }

    [Fact]
    public void Recentre_makes_later_poses_relative_to_the_heading_and_place_at_that_moment()
    {
        Frame(() => vr.LoadDevice("cardboard"));
        var start = new Vector3(1f, 1.7f, 2f);
        // The three angles are pitch, heading and roll: here 20° of tilt and a heading of 90°.
        vr.SetHeadPose(start, Rotation.Euler(20f, 90f, 0f));
        Assert.True(Near(Rotation.Euler(20f, 90f, 0f), vr.CenterEyeLocalRotation));

        vr.Recenter();

        // The tilt stays, the heading is straight ahead again, and the head is at the origin.
        Assert.True(Near(Rotation.Euler(20f, 0f, 0f), vr.CenterEyeLocalRotation));
        // The reference point includes the height, so the 1.7 in Y goes to 0 as well.
        Assert.True(Vector3.Distance(Vector3.Zero, vr.CenterEyeLocalPosition) < 1e-5f);

        // Turn a further 30° left and step one metre along the old heading (world -X).
        vr.SetHeadPose(start + new Vector3(-1f, 0f, 0f), Rotation.Euler(20f, 120f, 0f));

        // The heading is the difference from the one at Recenter, 120° - 90° = 30°, while the tilt
        // stays absolute at 20°.
        Assert.True(Near(Rotation.Euler(20f, 30f, 0f), vr.CenterEyeLocalRotation));
        // The step is turned into the recentred frame as well as shifted: world (-1, 0, 0) at a
        // reference heading of 90° becomes (0, 0, -1), straight ahead.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), vr.CenterEyeLocalPosition) < 1e-5f);
        Assert.Equal(1, vr.RecenterCount);
    }

    [Fact]
    public void Without_a_device_the_centre_eye_rests_at_the_origin()
    {
        // A pose is accepted without a device, but the centre eye still reads zero and identity.
        vr.SetHeadPose(new Vector3(1f, 2f, 3f), Rotation.Euler(0f, 45f, 0f));

        Assert.Equal(Vector3.Zero, vr.CenterEyeLocalPosition);
        Assert.Equal(Quaternion.Identity, vr.CenterEyeLocalRotation);
    }

    [Fact]
    public void Handedness_defaults_to_right()
    {
        Assert.Equal(VrHandedness.Right, vr.Handedness);
        vr.Handedness = VrHandedness.Left;
        // Pins the numeric value of Left, so reordering the enum members would fail here.
        Assert.Equal(1, (int)vr.Handedness);
    }
}
