using Snowdown.Core;
using Snowdown.Engine.Scenes;

namespace Snowdown.Content.Scenes;

/// <summary>
/// The "--level N" launch option: once the game has reached the menus (right after start-up, or after the start
/// screen's choice), selects level N and plays it, once.
/// </summary>
public sealed class LaunchLevelStarter : Component
{
    /// <summary>The level to start.</summary>
    public int level;

    /// <inheritdoc />
    protected override void Update()
    {
        Game? game = Game.instance;
        if (game is null || game.gameState != GameState.Menu)
        {
            return;
        }

        int count = game.spawnManager?.waves.Count ?? 0;
        if (level < 0 || level >= count)
        {
            Log.Warning("--level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": the game has no such level; starting in the menus.");
        }
        else
        {
            // Selected as the map selects it, so every screen after the level captions this level.
            if (game.guiManager is { } gui)
            {
                gui.SelectLevel(level);
            }
            else
            {
                game.DynamicData.levelIndex = level;
            }

            game.InitLevel();
        }

        World.Destroy(this);
    }
}
