using Snowdown.Core;
using Snowdown.Engine.Scenes;
using Snowdown.Engine.UI;

namespace Snowdown.UI;

/// <summary>
/// Hides the HUD banner while a popup is open: the two meet in the same part of the view, and the banner's dark
/// panel drawn over the popup made its text unreadable. A popup stops the game, and the banner's clock with it, so
/// the banner shows the rest of its time once the popup is gone.
/// </summary>
public sealed class BannerYieldsToPopups : Component
{
    /// <summary>The banner's group.</summary>
    public CanvasGroup? group;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (group is not null && Game.instance is { isLookingAtPopup: true })
        {
            group.Alpha = 0f;
        }
    }
}
