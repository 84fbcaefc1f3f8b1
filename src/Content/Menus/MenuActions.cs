using Snowdown.Core;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Menus;

/// <summary>
/// The menu buttons' calls into the game controller, which is created after the menus. A level starts only from
/// the menus: a second press while the board fades out must not start the wave twice.
/// </summary>
public sealed class MenuActions : Component
{
    /// <summary>The pre-level Play button: starts the selected level.</summary>
    public void StartLevel()
    {
        if (Game.instance is { gameState: GameState.Menu } game)
        {
            game.InitLevel();
        }
    }

    /// <summary>The failed screen's retry button: plays the level again.</summary>
    public void TryAgain()
    {
        if (Game.instance is { gameState: GameState.Menu } game)
        {
            game.TryAgain();
        }
    }

    /// <summary>The settings' change-mode button: back to the start screen.</summary>
    public void ChangeMode()
    {
        if (Game.instance is { gameState: GameState.Menu } game)
        {
            game.ChangeMode_Click();
        }
    }
}
