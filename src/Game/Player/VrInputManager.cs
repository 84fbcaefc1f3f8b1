using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Player;

/// <summary>Chooses controller or gaze input for the loaded VR device.</summary>
public sealed class VrInputManager : Component
{
    /// <summary>Whether the tracked controller drives the pointer (false: gaze).</summary>
    public bool UsesController { get; private set; }

    /// <summary>Picks the input for the device the VR runtime has loaded.</summary>
    public void SelectInputForLoadedDevice()
    {
        VrRuntime vr = World.Vr;

        // Cardboard viewers have no controller; anything else loaded is a headset with one.
        string device = vr.LoadedDeviceName;
        UsesController = device.Length > 0 && device != VrRuntime.NoDevice && device != VrRuntime.Cardboard;
    }
}
