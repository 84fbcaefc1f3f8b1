using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Lets the keyboard and gamepad move through the controls wherever the game shows them (start screen, menus,
/// results) and keeps them off during a level, where the same buttons throw, shield and walk; a popup that stops
/// the level's time takes them back, so its button can be pressed without a pointer, and so does looking down at
/// the way back to the menus (the quit-to-menu check has handed input to the menus then).
/// </summary>
public sealed class MenuNavigationSwitch : Behaviour
{
    private UiNavigation? navigation;
    private QuitToMenuCheck? quitCheck;

    /// <inheritdoc />
    protected override void Awake() => navigation = World.Module<UiNavigation>();

    /// <inheritdoc />
    protected override void Update()
    {
        Game? game = Game.instance;
        bool playing = game is not null && game.gameState == GameState.Game;
        if (playing && quitCheck is null)
        {
            quitCheck = World.FindFirst<QuitToMenuCheck>();
        }

        navigation!.Enabled = !playing || World.Time.TimeScale == 0f || quitCheck is { _isInQuitMode: true };
    }
}
