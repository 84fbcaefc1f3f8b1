using System.Collections.Generic;
using System.Globalization;
using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;
using Loc = Snowdown.Localization.Localization;

namespace Snowdown.UI;

/// <summary>
/// One level on the level map: its number, best stars and lock, and the button that selects it. Also serves as a
/// plain star display on the pre-level and results screens.
/// </summary>
public sealed class LevelMapItem : Component
{
    /// <summary>The level this item stands for, 0-based (set from its place in the map list).</summary>
    public int levelNumberIndex;

    /// <summary>Shows <see cref="levelNumberIndex"/> + 1.</summary>
    public UiText? levelNumberText;

    /// <summary>The lock overlay.</summary>
    public SceneObject? locked;

    /// <summary>The frame: white when the level is open, half-transparent black while it is not unlocked.</summary>
    public Image? frame;

    /// <summary>Stars to show, 0 to 3.</summary>
    public int numberOfStars;

    /// <summary>Star art by count: entry 0 shows one star, entry 1 two, entry 2 three.</summary>
    public List<SceneObject> stars = new();

    /// <summary>A Santa level also needs the GUI manager's total of stars.</summary>
    public bool isSantaLevel;

    /// <summary>The results screen counts this level's parcels out of 1.</summary>
    public bool setParcelScoreTo1;

    /// <summary>Shows the star art for <see cref="numberOfStars"/>; a count outside 1..3 shows none.</summary>
    public void UpdateStarsVisuals()
    {
        foreach (SceneObject star in stars)
        {
            star?.SetActive(false);
        }

        if (numberOfStars >= 1 && numberOfStars <= 3 && numberOfStars <= stars.Count)
        {
            stars[numberOfStars - 1]?.SetActive(true);
        }
    }

    /// <summary>The item was tapped: selects its level and opens the pre-level screen, if the level may be played.</summary>
    public void SetLevelNumber()
    {
        Game? game = Game.instance;
        GUIManager? gui = game?.guiManager;
        if (game is null || gui is null)
        {
            return;
        }

        if (game.Data.levelIndex < levelNumberIndex)
        {
            // A locked level says what opens it, rather than doing nothing.
            Notice(string.Format(CultureInfo.InvariantCulture, Loc.Get("Map-Win-First-Key"), levelNumberIndex));
            return;
        }

        if (isSantaLevel && game.Data.totalStars < gui.santaUnlockAmount)
        {
            Log.Info("Not enoguh stars!");
            Notice(string.Format(CultureInfo.InvariantCulture, Loc.Get("Map-Stars-Needed-Key"), gui.santaUnlockAmount - game.Data.totalStars));
            return;
        }

        gui.UpdateLevelMap(levelNumberIndex);
        gui.UpdatePreLevelScreen(levelNumberIndex);
        gui.SwitchState(2);
    }

    private void Notice(string message) => World.FindFirst<MapNotice>()?.Show(message);

    /// <summary>Writes the level number into its label.</summary>
    public void ShowNumber()
    {
        if (levelNumberText is not null)
        {
            levelNumberText.text = (levelNumberIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Start() => UpdateStarsVisuals();
}
