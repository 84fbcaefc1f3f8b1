using System.Collections.Generic;
using Snowdown.Engine.Input;
using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>The play-mode chooser shown on first launch and after "change mode"; its buttons start the game in a mode.</summary>
public sealed class StartScreen : Component
{
    // The chooser has its own fixed view: while it shows, the cursor is free to point at a button.
    /// <inheritdoc />
    protected override void OnEnable() => World.Module<InputSystem>().MouseLook.Enabled = false;

    /// <inheritdoc />
    protected override void OnDisable() => World.Module<InputSystem>().MouseLook.Enabled = true;

    /// <summary>Touch mode.</summary>
    public void Mobile_Click() => Choose(GamePlayMode.Mobile, "mobile");

    /// <summary>Magic-window mode.</summary>
    public void MagicWindow_Click() => Choose(GamePlayMode.MagicWindow, "window");

    /// <summary>Cardboard (VR) mode.</summary>
    public void Cardboard_Click() => Choose(GamePlayMode.Vr, "cardboard");

    // The screen hides itself at once, so a second click on it cannot start a second mode.
    private void Choose(GamePlayMode mode, string analyticsName)
    {
        Game? game = Game.instance;
        game?.Analytics.Custom("play_mode", new Dictionary<string, object> { ["mode"] = analyticsName });
        game?.StartGameInMode(mode);
        SceneObject.SetActive(false);
    }
}
