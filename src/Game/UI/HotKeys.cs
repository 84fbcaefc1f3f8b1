using Snowdown.Core;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.UI;

/// <summary>
/// The desktop's keyboard shortcuts that belong to the game rather than the window: R starts the re-centre countdown
/// (as the HUD's re-centre button does), F3 shows or hides the frame-rate readout; the player's key bindings
/// (<see cref="KeyBindings"/>) replace both keys when the game starts.
/// </summary>
public sealed class HotKeys : Behaviour
{
    /// <summary>The key that re-centres the view.</summary>
    public KeyCode recenterKey = KeyCode.R;

    /// <summary>The key that shows or hides <see cref="frameRate"/>.</summary>
    public KeyCode frameRateKey = KeyCode.F3;

    /// <summary>The frame-rate readout; hidden until asked for.</summary>
    public SceneObject? frameRate;

    private InputSystem? input;

    /// <inheritdoc />
    protected override void Awake()
    {
        input = World.Module<InputSystem>();
        KeyBindings keys = World.Module<KeyBindings>();
        recenterKey = keys[KeyAction.Recentre];
        frameRateKey = keys[KeyAction.FrameRate];
    }

    /// <inheritdoc />
    protected override void Update()
    {
        InputState state = input!.State;
        if (state.GetKeyDown(recenterKey) && Game.instance is { } game && game.PlayMode != GamePlayMode.None)
        {
            game.RecenterButton();
        }

        if (state.GetKeyDown(frameRateKey) && frameRate is not null)
        {
            frameRate.SetActive(!frameRate.ActiveSelf);
        }
    }
}
