using Snowdown.Engine.Scenes;

namespace Snowdown.Core;

/// <summary>The play-mode chooser shown on first launch and after "change mode"; its buttons start the game in a mode.</summary>
public sealed class StartScreen : Component
{
    /// <summary>Touch mode.</summary>
    public void Mobile_Click() => Choose(GamePlayMode.Mobile);

    /// <summary>Magic-window mode.</summary>
    public void MagicWindow_Click() => Choose(GamePlayMode.MagicWindow);

    /// <summary>Cardboard (VR) mode.</summary>
    public void Cardboard_Click() => Choose(GamePlayMode.Vr);

    private void Choose(GamePlayMode mode)
    {
        Game.instance?.StartGameInMode(mode);
        SceneObject.SetActive(false);
    }
}
