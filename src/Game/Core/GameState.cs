namespace Snowdown.Core;

/// <summary>Where the game is: the start screen, the menus, a running level, or a level just lost or abandoned.</summary>
public enum GameState
{
    /// <summary>The start screen is shown; no play mode chosen yet.</summary>
    PreMenu = 0,

    /// <summary>The menus; no level is running.</summary>
    Menu = 1,

    /// <summary>A level is running.</summary>
    Game = 2,

    /// <summary>A level was just lost or abandoned; the game returns to <see cref="Menu"/> within the same operation.</summary>
    GameOver = 3,
}
