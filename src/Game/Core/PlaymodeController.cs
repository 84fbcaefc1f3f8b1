using System.Collections;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>
/// Switches the VR device and the UI input for a play mode. For now: the device, stereo rendering and which input
/// drives the UI; the camera behaviours come with the player rig.
/// </summary>
public sealed class PlaymodeController : Component
{
    /// <summary>Whether touches and the mouse drive the UI (false: the VR pointer does).</summary>
    public bool TouchInputEnabled { get; private set; }

    /// <summary>Touch input on, or the VR pointer on.</summary>
    public void SetTouchInputEnabled(bool enabled) => TouchInputEnabled = enabled;

    /// <summary>Timed routine: no VR device, touch input.</summary>
    public IEnumerator MobileRoutine()
    {
        VrRuntime vr = World.Vr;
        vr.LoadDevice(VrRuntime.NoDevice);
        yield return null;
        vr.StereoEnabled = false;
        SetTouchInputEnabled(true);
    }

    /// <summary>Timed routine: head tracking without stereo, touch input.</summary>
    public IEnumerator MagicWindowRoutine()
    {
        VrRuntime vr = World.Vr;
        vr.StereoEnabled = false;
        yield return null;
        vr.LoadDevice(VrRuntime.Cardboard);
        SetTouchInputEnabled(true);
    }

    /// <summary>Timed routine: the cardboard viewer in stereo, the VR pointer drives the UI.</summary>
    public IEnumerator CardboardRoutine()
    {
        VrRuntime vr = World.Vr;
        vr.LoadDevice(VrRuntime.Cardboard);
        yield return null;

        // The device loads at the end of a frame; started before the first frame, the routine is one frame early.
        while (vr.PendingDeviceName is not null)
        {
            yield return null;
        }

        vr.StereoEnabled = true;
        SetTouchInputEnabled(false);
    }
}
