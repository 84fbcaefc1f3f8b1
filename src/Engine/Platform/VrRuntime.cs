using System;
using System.Collections.Generic;
using System.Numerics;
using Snowdown.Engine.Mathematics;

namespace Snowdown.Engine.Platform;

/// <summary>
/// The VR runtime as the game sees it: which head-mounted device is loaded, whether the picture is drawn in stereo,
/// the centre-eye pose, recentring and the user's handedness. The host feeds the tracked head pose each frame with
/// <see cref="SetHeadPose"/> and draws stereo when <see cref="StereoEnabled"/> is on.
/// <para>
/// Loading a device is deferred: <see cref="LoadDevice"/> only records the request, and the frame loop applies it at
/// the end of the frame with <see cref="ApplyPendingDevice"/>, so code that loads a device must wait a frame before it
/// sees <see cref="LoadedDeviceName"/> change. The last request of a frame wins. "None" (any case) unloads the device;
/// a name the host does not offer leaves no device loaded and logs a warning. Unloading turns stereo off; stereo
/// cannot be turned on without a device. Main thread only.
/// </para>
/// </summary>
public sealed class VrRuntime
{
    /// <summary>The device name that unloads the current device.</summary>
    public const string NoDevice = "None";

    /// <summary>The phone-viewer device (head tracking, optionally stereo).</summary>
    public const string Cardboard = "cardboard";

    private readonly List<string> availableDevices;
    private readonly EngineLog? log;
    private string? pendingDevice;
    private bool stereoEnabled;
    private Vector3 headPosition;
    private Quaternion headRotation = Quaternion.Identity;
    private Vector3 originPosition;
    private Quaternion originYawInverse = Quaternion.Identity;

    /// <param name="availableDevices">The device names the host can drive; by default only <see cref="Cardboard"/>.</param>
    /// <param name="log">Where a request for a device the host lacks is reported.</param>
    public VrRuntime(IEnumerable<string>? availableDevices = null, EngineLog? log = null)
    {
        this.availableDevices = new List<string>(availableDevices ?? [Cardboard]);
        this.log = log;
    }

    /// <summary>The loaded device's name: "" before any load, "None" after unloading or a failed load.</summary>
    public string LoadedDeviceName { get; private set; } = string.Empty;

    /// <summary>The device requested this frame and not yet applied, or null.</summary>
    public string? PendingDeviceName => pendingDevice;

    /// <summary>Whether a real device is loaded (not "" and not "None").</summary>
    public bool IsDevicePresent { get; private set; }

    /// <summary>Whether the picture is drawn as a stereo pair. Setting it on without a device leaves it off.</summary>
    public bool StereoEnabled
    {
        get => stereoEnabled;
        set => stereoEnabled = value && IsDevicePresent;
    }

    /// <summary>The hand the user holds the controller in; the host or the user's settings set it.</summary>
    public VrHandedness Handedness { get; set; } = VrHandedness.Right;

    /// <summary>How many times tracking was recentred.</summary>
    public int RecenterCount { get; private set; }

    /// <summary>The centre eye's position relative to the tracking origin at the last recentre; zero without a device.</summary>
    public Vector3 CenterEyeLocalPosition =>
        IsDevicePresent ? Vector3.Transform(headPosition - originPosition, originYawInverse) : Vector3.Zero;

    /// <summary>The centre eye's rotation relative to the heading at the last recentre; identity without a device.</summary>
    public Quaternion CenterEyeLocalRotation =>
        IsDevicePresent ? Quaternion.Normalize(originYawInverse * headRotation) : Quaternion.Identity;

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame.</summary>
    public void LoadDevice(string name) => pendingDevice = name ?? NoDevice;

    /// <summary>Applies the device requested this frame, if any. The frame loop calls this at the end of every frame.</summary>
    public void ApplyPendingDevice()
    {
        if (pendingDevice is null)
        {
            return;
        }

        string requested = pendingDevice;
        pendingDevice = null;
        string? found = null;
        if (!string.Equals(requested, NoDevice, StringComparison.OrdinalIgnoreCase) && requested.Length > 0)
        {
            foreach (string device in availableDevices)
            {
                if (string.Equals(device, requested, StringComparison.OrdinalIgnoreCase))
                {
                    found = device;
                    break;
                }
            }

            if (found is null)
            {
                log?.Warning("VR device '" + requested + "' is not available; no VR device is loaded.");
            }
        }

        LoadedDeviceName = found ?? NoDevice;
        IsDevicePresent = found is not null;
        if (!IsDevicePresent)
        {
            stereoEnabled = false;
        }
    }

    /// <summary>The tracked head pose in the tracker's own frame; the host sets it once per frame before the game's update.</summary>
    public void SetHeadPose(Vector3 position, Quaternion rotation)
    {
        headPosition = position;
        headRotation = rotation;
    }

    /// <summary>
    /// Makes the current head position the origin and the current heading straight ahead: later poses are reported
    /// relative to them. Tilt is kept, only the turn about the vertical is reset.
    /// </summary>
    public void Recenter()
    {
        originPosition = headPosition;
        originYawInverse = Quaternion.Conjugate(Rotation.YawOnly(headRotation));
        RecenterCount++;
    }
}
