using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Tells the player, once, that damaged saved progress was set aside and where the copy is. One sits on the start
/// screen and one on the main menu: whichever shows first after the records are read takes the message (the
/// game hands it out once), and it goes when that screen is left.
/// </summary>
public sealed class SavedProgressNotice : Component
{
    /// <summary>The label the message goes to.</summary>
    public Text? label;

    private bool asked;

    /// <inheritdoc />
    protected override void Update()
    {
        Game? game = Game.instance;
        if (asked || label is null || game is null || !game.SavedProgressRead)
        {
            return;
        }

        asked = true;
        string? notice = game.TakeSavedProgressNotice();
        label.Value = notice ?? string.Empty;
        label.Enabled = notice != null;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (asked && label is not null)
        {
            label.Value = string.Empty;
            label.Enabled = false;
        }
    }
}
