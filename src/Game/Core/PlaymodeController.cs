using System.Collections;
using System.Numerics;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Rendering;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Snowdown.Player;

namespace Snowdown.Core;

/// <summary>
/// Switches the VR device, the camera behaviours and the UI input for a play mode. Lives on the game controller's
/// object; the game controller starts the mode routines on itself. The authored references may be missing in small
/// test scenes: each step then skips what it lacks.
/// </summary>
public sealed class PlaymodeController : Component
{
    /// <summary>The gaze and controller-laser UI input.</summary>
    public VrPointerInputModule? _pointerInputModule;

    /// <summary>The touch and mouse UI input.</summary>
    public StandaloneInputModule? _standAloneInputModule;

    /// <summary>Copies the head pose to the camera in magic-window mode.</summary>
    public MagicWindow? _magicWindow;

    /// <summary>Follows the tracked head in the viewer (stereo) mode, as <see cref="_magicWindow"/> does in the flat one.</summary>
    public CardboardCamera? _cardboardCamera;

    /// <summary>The drag-to-look camera of the touch mode.</summary>
    public TouchCamera? _touchCamera;

    /// <summary>The player camera.</summary>
    public Camera? _camera;

    /// <summary>Whether touches and the mouse drive the UI after the last switch (false: the VR pointer does).</summary>
    public bool TouchInputEnabled { get; private set; }

    /// <summary>Touch input on and the VR pointer off, or the other way round.</summary>
    public void SetTouchInputEnabled(bool enabled)
    {
        TouchInputEnabled = enabled;
        if (_standAloneInputModule is not null)
        {
            _standAloneInputModule.Enabled = enabled;
        }

        if (_pointerInputModule is not null)
        {
            _pointerInputModule.Enabled = !enabled;
        }
    }

    /// <summary>Puts the camera back at the rig's origin, looking ahead, with the screen's aspect ratio.</summary>
    public void ResetCamera()
    {
        if (_camera is null)
        {
            return;
        }

        _camera.Transform.LocalRotation = Quaternion.Identity;
        _camera.Transform.LocalPosition = Vector3.Zero;
        _camera.ResetAspect();
    }

    /// <summary>Timed routine over two frames: no VR device, flat picture, touch camera and touch input.</summary>
    public IEnumerator MobileRoutine()
    {
        VrRuntime vr = World.Vr;
        vr.LoadDevice(VrRuntime.NoDevice);
        yield return null;
        vr.StereoEnabled = false;
        SetMagicWindowEnabled(false);
        SetCardboardCameraEnabled(false);
        ResetCamera();
        if (_touchCamera is not null)
        {
            _touchCamera.Reset();
            _touchCamera.Enabled = true;
        }

        SetTouchInputEnabled(true);
    }

    /// <summary>Timed routine over two frames: head tracking without stereo, touch input.</summary>
    public IEnumerator MagicWindowRoutine()
    {
        VrRuntime vr = World.Vr;
        vr.StereoEnabled = false;
        yield return null;
        vr.LoadDevice(VrRuntime.Cardboard);
        SetTouchInputEnabled(true);
        ResetCamera();
        SetCardboardCameraEnabled(false);
        SetMagicWindowEnabled(true);
    }

    /// <summary>Timed routine over two frames: the cardboard viewer in stereo, the VR pointer drives the UI.</summary>
    public IEnumerator CardboardRoutine()
    {
        VrRuntime vr = World.Vr;
        SetMagicWindowEnabled(false);
        if (_touchCamera is not null)
        {
            _touchCamera.Enabled = false;
        }

        ResetCamera();
        vr.LoadDevice(VrRuntime.Cardboard);

        // A viewer turns the picture with the head: without this the stereo pair would stare straight ahead.
        SetCardboardCameraEnabled(true);
        yield return null;

        // The device loads at the end of a frame. Started while a scene is built (after that frame's device
        // switch), the routine wakes before the device is there, and stereo cannot be turned on without one.
        while (vr.PendingDeviceName is not null)
        {
            yield return null;
        }

        vr.StereoEnabled = true;
        SetTouchInputEnabled(false);
    }

    private void SetCardboardCameraEnabled(bool enabled)
    {
        if (_cardboardCamera is not null)
        {
            _cardboardCamera.Enabled = enabled;
        }
    }

    private void SetMagicWindowEnabled(bool enabled)
    {
        if (_magicWindow is not null)
        {
            _magicWindow.Enabled = enabled;
        }
    }
}
