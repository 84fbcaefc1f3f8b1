using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Hides a HUD part while a popup is open: they meet in the same part of the view, and the HUD's dark panel drawn
/// over the popup made its text unreadable. A popup stops the game, and the banner's clock with it, so the banner
/// shows the rest of its time once the popup is gone; the part's own opacity comes back then.
/// </summary>
public sealed class BannerYieldsToPopups : Component
{
    /// <summary>The part's group.</summary>
    public CanvasGroup? group;

    private bool hidden;
    private float saved;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (group is null)
        {
            return;
        }

        if (Game.instance is { isLookingAtPopup: true })
        {
            if (!hidden)
            {
                hidden = true;
                saved = group.Alpha;
            }

            group.Alpha = 0f;
        }
        else if (hidden)
        {
            hidden = false;
            group.Alpha = saved;
        }
    }
}
