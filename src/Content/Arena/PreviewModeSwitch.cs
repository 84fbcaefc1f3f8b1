using System.Collections;
using Snowdown.Engine.Input;
using Snowdown.Engine.Platform;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Arena;

/// <summary>
/// Puts the preview in a play mode the way the game's play-mode routines do: mobile unloads the VR device,
/// magic window loads "cardboard" without stereo, VR loads it and turns stereo on a frame later (a device loads
/// at the end of a frame). F1, F2 and F3 switch between them; Escape quits.
/// </summary>
public sealed class PreviewModeSwitch : Behaviour
{
    /// <summary>The play-mode value to start in (0 none, 1 mobile, 2 magic window, 3 VR).</summary>
    public int StartMode { get; set; }

    /// <summary>The mode last applied.</summary>
    public int Mode { get; private set; }

    /// <summary>Switches to <paramref name="mode"/> over the next two frames.</summary>
    public void Apply(int mode)
    {
        Mode = mode;
        StopAllRoutines();
        StartRoutine(Switch(mode));
    }

    /// <inheritdoc />
    protected override void Start() => Apply(StartMode);

    /// <inheritdoc />
    protected override void Update()
    {
        InputState input = World.Module<InputSystem>().State;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            World.Application.Quit();
        }
        else if (input.GetKeyDown(KeyCode.F1))
        {
            Apply(1);
        }
        else if (input.GetKeyDown(KeyCode.F2))
        {
            Apply(2);
        }
        else if (input.GetKeyDown(KeyCode.F3))
        {
            Apply(3);
        }
    }

    private IEnumerator Switch(int mode)
    {
        VrRuntime vr = World.Vr;
        vr.StereoEnabled = false;
        vr.LoadDevice(mode is 2 or 3 ? VrRuntime.Cardboard : VrRuntime.NoDevice);
        yield return null;
        vr.StereoEnabled = mode == 3;
    }
}
